using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// Tries a 4x multisampled GL context before the window asks for one. Some drivers refuse it
/// (GLXBadFBConfig), and raylib keeps a requested MSAA flag for every later attempt in the
/// process, so the retry without MSAA has to be decided here, before the window opens.
/// </summary>
internal static unsafe partial class MultisampleProbe
{
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxXRenderable = 0x8012;
    private const int GlxRgbaType = 0x8014;
    private const int GlxWindowBit = 1;
    private const int GlxRgbaBit = 1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxDepthSize = 12;
    private const int GlxSampleBuffers = 100000;
    private const int GlxSamples = 100001;

    private static int errors;

    /// <summary>Null when a 4x multisampled context can be made (always off X11, where no probe is needed), else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        try
        {
            return TryContext();
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return exception.Message;
        }
    }

    private static string? TryContext()
    {
        var display = X11Connection.Open(null);
        if (display == IntPtr.Zero)
        {
            return "the display could not be opened for the probe";
        }

        errors = 0;
        var previous = XSetErrorHandler(&OnError);
        try
        {
            int[] attributes =
            [
                GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit,
                GlxDoubleBuffer, 1, GlxDepthSize, 24, GlxSampleBuffers, 1, GlxSamples, 4, 0,
            ];
            var configs = glXChooseFBConfig(display, XDefaultScreen(display), attributes, out var count);
            if (configs == IntPtr.Zero || count == 0)
            {
                return "no multisampled framebuffer configuration";
            }

            var context = glXCreateNewContext(display, Marshal.ReadIntPtr(configs), GlxRgbaType, IntPtr.Zero, 1);
            _ = XSync(display, 0);
            if (context != IntPtr.Zero)
            {
                glXDestroyContext(display, context);
            }

            _ = XFree(configs);
            return context != IntPtr.Zero && errors == 0 ? null : "the driver refused a multisampled context";
        }
        finally
        {
            _ = XSync(display, 0);
            _ = XSetErrorHandler(previous);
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

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int[] attributes, out int count);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXCreateNewContext(IntPtr display, IntPtr config, int renderType, IntPtr shareList, int direct);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);
}
