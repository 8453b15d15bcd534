using System.Runtime.InteropServices;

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

    public static bool CanBeHad => NativeLibrary.TryLoad("libXss.so.1", out var library) && Free(library);

    public static X11ScreenSaverProbe Open(string name)
    {
        var display = XOpenDisplay(name);
        return display == IntPtr.Zero ? throw new InvalidOperationException("Could not open display " + name) : new X11ScreenSaverProbe(display);
    }

    /// <summary>The server starts its screen saver after <paramref name="seconds"/> without input.</summary>
    public void SetTimeout(int seconds)
    {
        _ = XSetScreenSaver(display, seconds, 0, DontPreferBlanking, AllowExposures);
        _ = XFlush(display);
    }

    /// <summary>Ends a showing screen saver and restarts the idle count, as input would.</summary>
    public void Reset()
    {
        _ = XForceScreenSaver(display, ForceReset);
        _ = XFlush(display);
    }

    public bool SaverOnNow()
    {
        var info = new SaverInfo();
        return XScreenSaverQueryInfo(display, XDefaultRootWindow(display), ref info) != 0 && info.State == SaverOn;
    }

    /// <summary>True once the saver shows within <paramref name="timeout"/>.</summary>
    public bool WaitForSaver(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!SaverOnNow())
        {
            if (DateTime.UtcNow >= deadline)
            {
                return false;
            }

            Thread.Sleep(100);
        }

        return true;
    }

    public void Dispose() => _ = XCloseDisplay(display);

    private static bool Free(IntPtr library)
    {
        NativeLibrary.Free(library);
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SaverInfo
    {
        public nuint Window;
        public int State;
        public int Kind;
        public nuint TilOrSince;
        public nuint Idle;
        public nuint EventMask;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSetScreenSaver(IntPtr display, int timeout, int interval, int preferBlanking, int allowExposures);

    [DllImport("libX11.so.6")]
    private static extern int XForceScreenSaver(IntPtr display, int mode);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libXss.so.1")]
    private static extern int XScreenSaverQueryInfo(IntPtr display, nuint drawable, ref SaverInfo info);
}
