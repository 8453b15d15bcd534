namespace Orvalle;

public static class RunnerEnvironment
{
    public static void Apply(bool preview) => throw new NotImplementedException();
}
