using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// A connection of its own for a probe made before the window opens, with X errors counted rather
/// than fatal, synced and closed again afterwards.
/// </summary>
internal static unsafe class GlxProbeSession
{
    private static int errors;

    /// <summary>X errors raised since the probe began.</summary>
    public static int Errors => errors;

    /// <summary>What <paramref name="probe"/> answers on a fresh connection, or <paramref name="noDisplay"/> when none opens.</summary>
    public static T Run<T>(Func<IntPtr, T> probe, T noDisplay)
    {
        ArgumentNullException.ThrowIfNull(probe);
        var display = X11Connection.Open(null);
        if (display == IntPtr.Zero)
        {
            return noDisplay;
        }

        errors = 0;
        var previous = Glx.XSetErrorHandler(&OnError);
        try
        {
            return probe(display);
        }
        finally
        {
            _ = Glx.XSync(display, 0);
            _ = Glx.XSetErrorHandler(previous);
            X11Connection.Close(display);
        }
    }

    // Xlib's default handler exits the process on an error; this one only counts.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        errors++;
        return 0;
    }
}
