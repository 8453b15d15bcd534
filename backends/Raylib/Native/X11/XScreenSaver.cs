using System.Runtime.InteropServices;

namespace Orvalle.Backend.Raylib.Native.X11;

/// <summary>The screen-saver extension's call (libXss), missing on some systems.</summary>
internal static partial class XScreenSaver
{
    [LibraryImport("libXss.so.1")]
    public static partial void XScreenSaverSuspend(IntPtr display, int suspend);
}
