using Orvalle.Platform.Core;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// Settles the anti-aliasing before the window opens. Unasked, a software renderer gets the
/// post-process pass (multisampling costs it about half the frame again) and a GPU gets MSAA.
/// </summary>
internal static class AntiAliasingChoice
{
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "SWR", "Software Rasterizer"];

    public static AntiAliasing Pick(AntiAliasing? requested, EngineLog log)
    {
        var mode = requested ?? ForRenderer(GlRendererProbe.Renderer());
        if (mode != AntiAliasing.Msaa)
        {
            return mode;
        }

        var refusal = MultisampleProbe.Problem();
        if (refusal is null)
        {
            return AntiAliasing.Msaa;
        }

        log.Warning($"4x multisampling is not available ({refusal}); edges are smoothed by a post-process pass instead.");
        return AntiAliasing.Fxaa;
    }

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
