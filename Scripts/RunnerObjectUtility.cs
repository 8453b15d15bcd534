namespace Orvalle;

public static class RunnerObjectUtility
{
    public static void DestroyObject(EngineObject? target) => throw new NotImplementedException();
}
