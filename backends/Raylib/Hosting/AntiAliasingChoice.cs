namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// The anti-aliasing the probe before the window settles on. Unasked, a software renderer gets the
/// post-process pass (multisampling costs it about half the frame again) and a GPU gets MSAA.
/// </summary>
internal static class AntiAliasingChoice
{
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "SWR", "Software Rasterizer"];

    /// <summary>The cheap choice for a GL renderer name; an unknown renderer is taken for a GPU.</summary>
    public static AntiAliasing ForRenderer(string? renderer) =>
        renderer is not null && IsSoftware(renderer) ? AntiAliasing.Fxaa : AntiAliasing.Msaa;

    public static bool IsSoftware(string renderer)
    {
        foreach (var name in SoftwareRenderers)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
