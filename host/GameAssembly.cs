using Orvalle.Backend.Raylib;
using Orvalle.SamplePack;

namespace Orvalle.Host;

/// <summary>The program names the game to the engine (its start-up hooks build the scene) and to the desktop (its icon).</summary>
public static class GameAssembly
{
    // Big enough for a task bar or a title bar (menus and docks take the 256-pixel PNG of the archives); drawn in about 10 ms.
    private const int IconSize = 64;

    /// <summary>Named here rather than found by a scan, so a trimmed or ahead-of-time compiled program keeps them.</summary>
    public static IReadOnlyList<Action> Hooks { get; } = [ZembraBootstrap.BuildGame];

    /// <summary>The window's icon, drawn in code when a window opens.</summary>
    public static WindowIcon WindowIcon() => new(IconSize, IconSize, GameIcon.Pixels(IconSize));
}
