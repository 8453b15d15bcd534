namespace Orvalle.Backend.Raylib.Native.X11;

/// <summary>
/// Opens an X display connection. A busy server (a virtual display shared by many test runs)
/// sometimes refuses a connection for a moment, so an attempt is repeated a few times.
/// </summary>
internal static class X11Connection
{
    private const int Attempts = 5;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(200);

    /// <summary>The connection, or zero when the display cannot be opened.</summary>
    public static IntPtr Open(string? name)
    {
        for (var attempt = 1; ; attempt++)
        {
            var connection = Xlib.XOpenDisplay(name);
            if (connection != IntPtr.Zero || attempt == Attempts)
            {
                return connection;
            }

            Thread.Sleep(Pause);
        }
    }

    public static void Close(IntPtr connection) => _ = Xlib.XCloseDisplay(connection);
}
