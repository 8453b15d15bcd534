namespace Orvalle;

public static class ZembraBootstrap
{
    [RunAfterSceneLoad]
    public static void BuildGame() => throw new NotImplementedException();
}
