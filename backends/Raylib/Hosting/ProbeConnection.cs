/*
 * Owns an X display pointer and zeroes it after closing, so a second Dispose, or a zero display,
 * closes nothing.
 */
using Orvalle.Backend.Raylib.Native.X11;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>The display probe's X connection, closed once.</summary>
internal sealed class ProbeConnection(IntPtr display) : IDisposable
{
    private IntPtr display = display;

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            X11Connection.Close(display);
            display = IntPtr.Zero;
        }
    }
}
