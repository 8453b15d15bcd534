using System.Numerics;
using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Input;

/// <summary>
/// Converts raylib's pointer position into render pixels, the space the engine's screen size, the
/// HUD layout and the GUI events use. Under the high-DPI flag raylib scales the pointer to logical
/// (screen) units, which differ from render pixels by the display's content scale.
/// </summary>
internal static class PointerScale
{
    public static Vector2 ToRenderPixels(Vector2 screenPosition) => screenPosition * RenderPerScreen();

    private static Vector2 RenderPerScreen() => new(
        Ratio(Rl.GetRenderWidth(), Rl.GetScreenWidth()),
        Ratio(Rl.GetRenderHeight(), Rl.GetScreenHeight()));

    // A minimised window can report a zero size; the pointer then keeps its raylib value.
    private static float Ratio(int render, int screen) => render > 0 && screen > 0 ? render / (float)screen : 1f;
}
