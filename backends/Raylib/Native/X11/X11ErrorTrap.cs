using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Orvalle.Backend.Raylib.Native.X11;

/// <summary>
/// While it is held, X errors are counted instead of ending the process (Xlib's default handler
/// exits on an error, and a probe's refused context raises one).
/// </summary>
internal sealed unsafe class X11ErrorTrap : IDisposable
{
    private static int errors;

    private readonly IntPtr display;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> previous;

    private X11ErrorTrap(IntPtr display)
    {
        this.display = display;
        errors = 0;
        previous = Xlib.XSetErrorHandler(&OnError);
    }

    /// <summary>X errors raised on the connection since the trap was set, after a round trip that delivers them.</summary>
    public int SyncAndCount()
    {
        _ = Xlib.XSync(display, 0);
        return errors;
    }

    public static X11ErrorTrap Set(IntPtr display) => new(display);

    public void Dispose()
    {
        _ = Xlib.XSync(display, 0);
        _ = Xlib.XSetErrorHandler(previous);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        errors++;
        return 0;
    }
}
