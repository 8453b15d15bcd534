using Orvalle.Backend.Raylib.Native.X11;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// Holds off the X server's screen saver (and the monitor's power saving) through a connection of its
/// own: suspended through the screen-saver extension (libXss) where it is installed, else reset every
/// few seconds. The server lifts a suspension when its connection closes, even if the game dies.
/// </summary>
internal sealed class X11ScreenSaverHold : IScreenAwakeHold
{
    // Counted in calls, one a frame: about five seconds at 60 frames a second, and about thirty
    // while the unfocused window rests; both well inside the shortest usual timeout of a minute.
    private const int ResetInterval = 300;

    private readonly IntPtr display;
    private readonly bool suspended;
    private int framesSinceReset;

    private X11ScreenSaverHold(IntPtr display, bool suspended)
    {
        this.display = display;
        this.suspended = suspended;
    }

    /// <summary>The hold, or null when no X display can be reached.</summary>
    public static X11ScreenSaverHold? Acquire()
    {
        var display = X11Connection.Open(null);
        if (display == IntPtr.Zero)
        {
            return null;
        }

        var hold = new X11ScreenSaverHold(display, TrySuspend(display, true));
        hold.Reset();
        return hold;
    }

    public void Renew()
    {
        if (suspended || ++framesSinceReset < ResetInterval)
        {
            return;
        }

        Reset();
    }

    public void Dispose()
    {
        if (suspended)
        {
            TrySuspend(display, false);
        }

        _ = Xlib.XFlush(display);
        X11Connection.Close(display);
    }

    private static bool TrySuspend(IntPtr display, bool suspend)
    {
        try
        {
            XScreenSaver.XScreenSaverSuspend(display, suspend ? 1 : 0);
            _ = Xlib.XFlush(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Restarts the server's idle count and ends a screen saver already showing.</summary>
    private void Reset()
    {
        framesSinceReset = 0;
        _ = Xlib.XResetScreenSaver(display);
        _ = Xlib.XFlush(display);
    }
}
