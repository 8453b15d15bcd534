namespace Orvalle.App;

/// <summary>The program names the game to the engine: its start-up hooks build the scene.</summary>
public static class GameAssembly
{
    /// <summary>Named here rather than found by a scan, so a trimmed or ahead-of-time compiled program keeps them.</summary>
    public static IReadOnlyList<Action> Hooks { get; } = [ZembraBootstrap.BuildGame];
}
