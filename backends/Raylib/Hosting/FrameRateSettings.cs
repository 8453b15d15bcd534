using Orvalle.Platform.Runtime;
using ConfigFlags = Raylib_cs.ConfigFlags;
using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>Applies the application's frame-rate target and vertical sync whenever the game changes them.</summary>
internal sealed class FrameRateSettings
{
    private int appliedTarget = int.MinValue;
    private int appliedVSync = int.MinValue;

    /// <summary>For timing frames: no frame-rate wait and no vertical sync, whatever the game asks.</summary>
    public bool Uncapped { get; init; }

    public void Apply(ApplicationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var target = Uncapped ? 0 : settings.TargetFrameRate;
        var vSync = Uncapped ? 0 : settings.VSyncCount;
        if (target != appliedTarget)
        {
            appliedTarget = target;
            Rl.SetTargetFPS(Math.Max(appliedTarget, 0));
        }

        if (vSync != appliedVSync)
        {
            appliedVSync = vSync;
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
