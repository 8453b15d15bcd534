/*
 * Opens a short-lived connection of its own to the display, sends one client message to the window
 * and closes the connection again. It does not wait for the program to react, so callers must wait
 * for its exit themselves.
 */
using System.Runtime.InteropServices;

namespace Orvalle.Backend.Tests.Interaction;

/// <summary>Asks a window to close as a window manager's close button does (WM_DELETE_WINDOW), so the program ends its run normally.</summary>
internal static class X11CloseRequest
{
    private const int ClientMessage = 33;
    private const int EventSize = 192;

    public static void Send(string displayName, ulong window)
    {
        var display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("Could not open display " + displayName);
        }

        try
        {
            // Lays out an XClientMessageEvent as 24 eight-byte slots, which fits 64-bit Xlib: type
            // in slot 0, window in 4, message type in 5, format in 6 and the data from 7 on.
            var message = new long[EventSize / sizeof(long)];
            message[0] = ClientMessage;
            message[4] = (long)window;
            message[5] = (long)XInternAtom(display, "WM_PROTOCOLS", 0);
            message[6] = 32;
            message[7] = (long)XInternAtom(display, "WM_DELETE_WINDOW", 0);
            // With an empty event mask the X server delivers the event to the client that created
            // the window.
            _ = XSendEvent(display, (nuint)window, 0, 0, message);
            _ = XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, nuint window, int propagate, long eventMask, long[] xevent);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);
}
