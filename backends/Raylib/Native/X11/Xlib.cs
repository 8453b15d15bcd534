/*
 * Binds the libX11 calls for opening a display, querying it, reading its events and handling its
 * errors. The pointer from XOpenDisplay goes into nearly every other call until XCloseDisplay ends
 * it. X11Connection wraps the opening and closing, and X11ErrorTrap pairs XSetErrorHandler with
 * XSync.
 */
using System.Runtime.InteropServices;

namespace Orvalle.Backend.Raylib.Native.X11;

/// <summary>The Xlib calls the backend makes, each declared once.</summary>
internal static unsafe partial class Xlib
{
    private const string Library = "libX11.so.6";

    /// <summary>
    /// A null name makes Xlib use the DISPLAY environment variable; zero comes back on failure.
    /// </summary>
    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(Library)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library)]
    public static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(Library)]
    public static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport(Library)]
    public static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport(Library)]
    public static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    /// <summary>
    /// Waits until the server has handled all requests, so their errors have arrived; a discard of
    /// 0 keeps queued events.
    /// </summary>
    [LibraryImport(Library)]
    public static partial int XSync(IntPtr display, int discard);

    [LibraryImport(Library)]
    public static partial int XFlush(IntPtr display);

    [LibraryImport(Library)]
    public static partial int XFree(IntPtr data);

    /// <summary>
    /// The handler is process-wide, not per display; the returned previous one lets the caller
    /// restore it.
    /// </summary>
    [LibraryImport(Library)]
    public static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport(Library)]
    public static partial int XResetScreenSaver(IntPtr display);

    [LibraryImport(Library)]
    public static partial int XPending(IntPtr display);

    /// <summary>
    /// Blocks while the queue is empty, and the buffer must hold a whole XEvent.
    /// </summary>
    [LibraryImport(Library)]
    public static partial int XNextEvent(IntPtr display, byte* xevent);

    /// <summary>
    /// A nonzero result means data was claimed and must be released with XFreeEventData.
    /// </summary>
    [LibraryImport(Library)]
    public static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport(Library)]
    public static partial void XFreeEventData(IntPtr display, byte* cookie);
}
