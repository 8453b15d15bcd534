using System.Reflection;

namespace Orvalle.Host;

/// <summary>The program names the game to the engine: its start-up hooks build the scene.</summary>
public static class GameAssembly
{
    public static IReadOnlyList<Assembly> Hooks { get; } = [typeof(ZembraBootstrap).Assembly];
}
