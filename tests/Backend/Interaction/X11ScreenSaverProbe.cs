using System.Runtime.InteropServices;
using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Interaction;

/// <summary>A connection to an X display that sets its screen-saver timeout and reads whether the saver is on, as xset would.</summary>
internal sealed class X11ScreenSaverProbe : IDisposable
{
    private const int SaverOn = 1;
    private const int ForceReset = 0;
    private const int DontPreferBlanking = 0;
    private const int AllowExposures = 1;
    private readonly IntPtr display;

    private X11ScreenSaverProbe(IntPtr display) => this.display = display;

    public static bool CanBeHad => NativeLibrary.TryLoad(NativeMethods.Xss, out var library) && Free(library);

    public static X11ScreenSaverProbe Open(string name)
    {
        var display = NativeMethods.XOpenDisplay(name);
        return display == IntPtr.Zero ? throw new InvalidOperationException("Could not open display " + name) : new X11ScreenSaverProbe(display);
    }

    /// <summary>The server starts its screen saver after <paramref name="seconds"/> without input.</summary>
    public void SetTimeout(int seconds)
    {
        _ = NativeMethods.XSetScreenSaver(display, seconds, 0, DontPreferBlanking, AllowExposures);
        _ = NativeMethods.XFlush(display);
    }

    /// <summary>Ends a showing screen saver and restarts the idle count, as input would.</summary>
    public void Reset()
    {
        _ = NativeMethods.XForceScreenSaver(display, ForceReset);
        _ = NativeMethods.XFlush(display);
    }

    public bool SaverOnNow()
    {
        var info = default(NativeMethods.ScreenSaverInfo);
        return NativeMethods.XScreenSaverQueryInfo(display, NativeMethods.XDefaultRootWindow(display), ref info) != 0 && info.State == SaverOn;
    }

    /// <summary>True once the saver shows within <paramref name="timeout"/>.</summary>
    public bool WaitForSaver(TimeSpan timeout) => Poll.Until(SaverOnNow, timeout);

    public void Dispose() => _ = NativeMethods.XCloseDisplay(display);

    private static bool Free(IntPtr library)
    {
        NativeLibrary.Free(library);
        return true;
    }
}
