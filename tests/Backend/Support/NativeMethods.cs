/*
 * Declares the Xlib, screen-saver and C library calls that the test helpers use to talk to an X
 * server and to change the environment native code sees. Connection calls take the pointer that
 * XOpenDisplay returned, and failure comes back as a return value for the caller to check, not as
 * an exception. Window ids, atoms and masks are C unsigned longs, passed here as ulong, which
 * matches 64-bit Unix.
 */
using System.Runtime.InteropServices;

namespace Orvalle.Backend.Tests.Support;

/// <summary>The native calls of the window tests: libX11 and libXss, which the game itself loads, and the C library's environment.</summary>
internal static unsafe partial class NativeMethods
{
    private const string X11 = "libX11.so.6";
    private const string C = "libc";

    /// <summary>The screen-saver extension's library, which the window host loads to hold off the saver.</summary>
    public const string Xss = "libXss.so.1";

    /// <summary>
    /// Returns zero when the display cannot be opened, so test the pointer before passing it on.
    /// </summary>
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr XOpenDisplay(string name);

    /// <summary>
    /// Sends requests still queued before closing, which is why TestDisplay can set a property and
    /// close without XFlush.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    public static partial IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport(X11)]
    public static partial int XFree(IntPtr data);

    /// <summary>
    /// The handler is process-wide, not per connection. The previous one is returned; keep it to
    /// put back.
    /// </summary>
    [LibraryImport(X11)]
    public static partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    /// <summary>
    /// Same native function, taking the raw pointer the call above returned, since that may not be
    /// a managed function.
    /// </summary>
    [LibraryImport(X11, EntryPoint = "XSetErrorHandler")]
    public static partial IntPtr XRestoreErrorHandler(IntPtr handler);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    public static partial ulong XDefaultRootWindow(IntPtr display);

    /// <summary>
    /// The element count is in units of format bits: with format 8 it equals the byte count.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XChangeProperty(IntPtr display, ulong window, ulong property, ulong type, int format, int mode, byte[] data, int elements);

    [LibraryImport(X11)]
    public static partial int XSendEvent(IntPtr display, ulong window, int propagate, long eventMask, long[] xevent);

    [LibraryImport(X11)]
    public static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    public static partial int XSetScreenSaver(IntPtr display, int timeout, int interval, int preferBlanking, int allowExposures);

    [LibraryImport(X11)]
    public static partial int XForceScreenSaver(IntPtr display, int mode);

    [LibraryImport(Xss)]
    public static partial int XScreenSaverQueryInfo(IntPtr display, ulong drawable, ref ScreenSaverInfo info);

    /// <summary>
    /// A non-zero overwrite replaces an existing value; zero is returned on success, which
    /// NativeEnvironment checks.
    /// </summary>
    [LibraryImport(C, EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int SetEnvironment(string name, string value, int overwrite);

    [LibraryImport(C, EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int UnsetEnvironment(string name);

    /// <summary>What XScreenSaverQueryInfo fills.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct ScreenSaverInfo
    {
        /// <summary>
        /// Field order and widths must mirror the C struct, because native code writes straight
        /// into it: 8 + 4 + 4 + 8 + 8 + 8 = 40 bytes on 64-bit Unix.
        /// </summary>
        public nuint Window;
        public int State;
        public int Kind;
        public nuint TilOrSince;
        public nuint Idle;
        public nuint EventMask;
    }

    /// <summary>Xlib's default error handler ends the process; a window that has just closed must only fail the read.</summary>
    [UnmanagedCallersOnly]
    public static int IgnoreError(IntPtr display, IntPtr errorEvent) => 0;
}
