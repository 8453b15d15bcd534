using Orvalle.Platform.Core;
using Orvalle.Platform.Runtime;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// Keeps the screen awake while the game asks for it ("the screen never sleeps"): the screen saver
/// and display sleep are held off through the system's own call and let go when the game stops
/// asking or the window closes. Where the system offers no such call the game runs on as before.
/// </summary>
internal sealed class ScreenSleepInhibitor(EngineLog log) : IDisposable
{
    private IScreenAwakeHold? hold;
    private bool unavailable;

    /// <summary>Follows the game's sleep setting; called once a frame.</summary>
    public void Apply(ApplicationSettings settings)
    {
        var wanted = settings.SleepTimeout == ApplicationSettings.NeverSleep;
        if (wanted && hold is null && !unavailable)
        {
            hold = Acquire();
            unavailable = hold is null;
        }
        else if (!wanted && hold is not null)
        {
            Release();
        }

        hold?.Renew();
    }

    public void Dispose() => Release();

    private IScreenAwakeHold? Acquire()
    {
        IScreenAwakeHold? acquired = null;
        if (OperatingSystem.IsWindows())
        {
            acquired = WindowsExecutionState.Acquire();
        }
        else if (OperatingSystem.IsMacOS())
        {
            acquired = MacDisplaySleepAssertion.Acquire();
        }
        else if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            acquired = X11ScreenSaverHold.Acquire();
        }

        if (acquired is null)
        {
            log.Warning("The screen saver could not be held off; the screen may sleep during a run.");
        }

        return acquired;
    }

    private void Release()
    {
        hold?.Dispose();
        hold = null;
    }
}
