using Orvalle.Platform.Runtime;
using ConfigFlags = Raylib_cs.ConfigFlags;
using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>Applies the application's frame-rate target and vertical sync whenever the game changes them.</summary>
internal sealed class FrameRateSettings
{
    private int appliedTarget = int.MinValue;
    private int appliedVSync = int.MinValue;

    public void Apply(ApplicationSettings settings)
    {
        if (settings.TargetFrameRate != appliedTarget)
        {
            appliedTarget = settings.TargetFrameRate;
            Rl.SetTargetFPS(Math.Max(appliedTarget, 0));
        }

        if (settings.VSyncCount != appliedVSync)
        {
            appliedVSync = settings.VSyncCount;
            if (appliedVSync > 0)
            {
                Rl.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Rl.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }
}
