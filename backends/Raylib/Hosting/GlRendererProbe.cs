using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// Names the GL renderer before the window opens, through a throw-away context on a 1x1 pbuffer:
/// whether to ask for multisampling has to be settled before the window's context is made.
/// </summary>
internal static unsafe partial class GlRendererProbe
{
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaType = 0x8014;
    private const int GlxPbufferBit = 4;
    private const int GlxRgbaBit = 1;
    private const int GlxPbufferWidth = 0x8041;
    private const int GlxPbufferHeight = 0x8040;
    private const int GlRenderer = 0x1F01;

    private static int errors;

    /// <summary>The GL_RENDERER string, or null where it cannot be learnt (off X11, no GLX, a refusal).</summary>
    public static string? Renderer()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        try
        {
            return Query();
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static string? Query()
    {
        var display = X11Connection.Open(null);
        if (display == IntPtr.Zero)
        {
            return null;
        }

        errors = 0;
        var previous = XSetErrorHandler(&OnError);
        try
        {
            int[] attributes = [GlxDrawableType, GlxPbufferBit, GlxRenderType, GlxRgbaBit, 0];
            var configs = glXChooseFBConfig(display, XDefaultScreen(display), attributes, out var count);
            if (configs == IntPtr.Zero || count == 0)
            {
                return null;
            }

            var config = Marshal.ReadIntPtr(configs);
            _ = XFree(configs);
            return RendererOn(display, config);
        }
        finally
        {
            _ = XSync(display, 0);
            _ = XSetErrorHandler(previous);
            X11Connection.Close(display);
        }
    }

    private static string? RendererOn(IntPtr display, IntPtr config)
    {
        int[] size = [GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0];
        var pbuffer = glXCreatePbuffer(display, config, size);
        var context = glXCreateNewContext(display, config, GlxRgbaType, IntPtr.Zero, 1);
        _ = XSync(display, 0);
        try
        {
            if (pbuffer == IntPtr.Zero || context == IntPtr.Zero || errors != 0 || glXMakeContextCurrent(display, pbuffer, pbuffer, context) == 0)
            {
                return null;
            }

            var name = Marshal.PtrToStringUTF8(glGetString(GlRenderer));
            _ = glXMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            return name;
        }
        finally
        {
            if (context != IntPtr.Zero)
            {
                glXDestroyContext(display, context);
            }

            if (pbuffer != IntPtr.Zero)
            {
                glXDestroyPbuffer(display, pbuffer);
            }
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
    private static partial IntPtr glXCreatePbuffer(IntPtr display, IntPtr config, int[] attributes);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyPbuffer(IntPtr display, IntPtr pbuffer);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXCreateNewContext(IntPtr display, IntPtr config, int renderType, IntPtr shareList, int direct);

    [LibraryImport("libGL.so.1")]
    private static partial int glXMakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(int name);
}
