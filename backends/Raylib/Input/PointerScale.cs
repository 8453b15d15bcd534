using System.Numerics;
using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Input;

/// <summary>
/// Puts the pointer in logical pixels, the space the engine's screen size, the HUD layout and the
/// GUI events use. Under the high-DPI flag raylib scales the pointer with a factor it fixes when
/// the window opens, while the screen size it reports after a resize is no longer logical; so its
/// scale is switched off and the window's own cursor coordinates are divided by the content
/// scale: they are pixels on X11 and Windows, and already points on macOS. The player's HUD size
/// divides them as well.
/// </summary>
internal static class PointerScale
{
    /// <summary>Called once the window is open.</summary>
    public static void UseWindowCoordinates() => Rl.SetMouseScale(1f, 1f);

    public static Vector2 ToLogicalPixels(Vector2 windowPosition) =>
        OperatingSystem.IsMacOS() ? windowPosition / Hosting.RaylibWindow.HudFactor : windowPosition / Hosting.RaylibWindow.Scale;
}
