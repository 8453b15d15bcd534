using System.Numerics;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// The monitor's content scale: render pixels per logical pixel. The game lays out in logical
/// pixels, so the HUD keeps its physical size on a dense screen, while the 3D picture uses every
/// render pixel.
/// </summary>
internal static class ContentScale
{
    /// <summary>The horizontal scale the window library reports, or 1 when it reports nothing usable.</summary>
    public static float Of(Vector2 windowScale) => windowScale.X is > 0f and < 16f ? windowScale.X : 1f;

    public static int ToLogical(int renderPixels, float scale) => Math.Max(1, (int)MathF.Round(renderPixels / scale));
}
