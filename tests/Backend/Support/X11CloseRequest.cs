/*
 * Sends one hand-built X client message to a window over a short-lived connection of its own,
 * which is closed even when sending throws. It does not wait for the window to react.
 */
namespace Orvalle.Backend.Tests.Support;

/// <summary>Asks a window to close as a window manager's close button does (WM_DELETE_WINDOW), so the program ends its run normally.</summary>
internal static class X11CloseRequest
{
    private const int ClientMessage = 33;
    private const int EventSize = 192;

    public static void Send(string displayName, ulong window)
    {
        var display = NativeMethods.XOpenDisplay(displayName);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("Could not open display " + displayName);
        }

        try
        {
            // The event is laid out as 24 eight-byte slots (192 / 8), which matches the 64-bit
            // Xlib structure: type in slot 0, window in 4, message type in 5, format in 6 and the
            // first data item in 7.
            var message = new long[EventSize / sizeof(long)];
            message[0] = ClientMessage;
            message[4] = (long)window;
            message[5] = (long)NativeMethods.XInternAtom(display, "WM_PROTOCOLS", 0);
            message[6] = 32;
            message[7] = (long)NativeMethods.XInternAtom(display, "WM_DELETE_WINDOW", 0);
            _ = NativeMethods.XSendEvent(display, window, 0, 0, message);
            _ = NativeMethods.XFlush(display);
        }
        finally
        {
            _ = NativeMethods.XCloseDisplay(display);
        }
    }
}
