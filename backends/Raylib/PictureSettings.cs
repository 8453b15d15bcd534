namespace Orvalle.Backend.Raylib;

/// <summary>
/// How the window's picture is made: its anti-aliasing, and the scale the 3D scene is drawn at
/// before the post-process pass scales it up to the window (the GUI is always drawn at full size).
/// </summary>
/// <param name="AntiAliasing">The anti-aliasing the window settled on.</param>
/// <param name="RenderScale">The scale asked for (bounded to 0.5..1); null picks it from the window's size.</param>
/// <param name="SoftwareRenderer">Whether the GL renders in software, where every pixel counts.</param>
public sealed record PictureSettings(AntiAliasing AntiAliasing, float? RenderScale = null, bool SoftwareRenderer = false)
{
    public const float MinScale = 0.5f;

    public const float MaxScale = 1f;

    // A software renderer keeps the scene near 1280x720's pixel count, the size whose frame it
    // draws in time; below half the size the upscaled picture turns soft.
    private const float AutoPixels = 1280f * 720f;

    /// <summary>
    /// The 3D scene's scale at a render size: 1 unless the post-process pass draws it; the asked
    /// scale, bounded; unasked, on a software renderer the scale that keeps the scene near
    /// 1280x720 pixels (never below half), on a GPU 1.
    /// </summary>
    public float ScaleFor(int width, int height)
    {
        if (AntiAliasing != AntiAliasing.Fxaa || width <= 0 || height <= 0)
        {
            return MaxScale;
        }

        if (RenderScale is { } asked)
        {
            return Bound(asked);
        }

        return SoftwareRenderer ? Bound(MathF.Sqrt(AutoPixels / (width * (float)height))) : MaxScale;
    }

    /// <summary>The scene's size in pixels for a render size and a scale (at least 1x1).</summary>
    public static (int Width, int Height) SceneSize(int width, int height, float scale) =>
        scale >= MaxScale ? (width, height) : (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));

    /// <summary>A scale brought into 0.5..1; one that is not a number means full size.</summary>
    public static float Bound(float scale) => float.IsFinite(scale) ? Math.Clamp(scale, MinScale, MaxScale) : MaxScale;
}
