using System.Runtime.InteropServices;
using Orvalle.Backend.Raylib.Native.X11;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// The GL questions asked on the probe's connection before the window opens, each with throw-away
/// GLX objects: whether a window can have a context, which renderer answers, and whether a 4x
/// multisampled context is accepted.
/// </summary>
internal static class GlxProbes
{
    private static readonly int[] UsableWindow =
    [
        Glx.XRenderable, 1, Glx.DrawableType, Glx.WindowBit, Glx.RenderType, Glx.RgbaBit, Glx.DoubleBuffer, 1,
        Glx.RedSize, 1, Glx.GreenSize, 1, Glx.BlueSize, 1, Glx.DepthSize, 16, 0,
    ];

    private static readonly int[] MultisampledWindow =
    [
        Glx.XRenderable, 1, Glx.DrawableType, Glx.WindowBit, Glx.RenderType, Glx.RgbaBit,
        Glx.DoubleBuffer, 1, Glx.DepthSize, 24, Glx.SampleBuffers, 1, Glx.Samples, 4, 0,
    ];

    private static readonly int[] Pbuffer = [Glx.DrawableType, Glx.PbufferBit, Glx.RenderType, Glx.RgbaBit, 0];
    private static readonly int[] OnePixel = [Glx.PbufferWidth, 1, Glx.PbufferHeight, 1, 0];

    /// <summary>
    /// Why the display <paramref name="name"/> cannot carry an OpenGL window, or null when it can.
    /// Without GLX or a usable configuration the window library does not fail cleanly: it crashes
    /// inside window creation.
    /// </summary>
    public static string? WindowProblem(IntPtr display, string name)
    {
        try
        {
            if (Glx.glXQueryExtension(display, out _, out _) == 0)
            {
                return $"The display \"{name}\" has no OpenGL: its X server offers no GLX extension.";
            }

            return Glx.FirstConfig(display, UsableWindow) == IntPtr.Zero
                ? $"The display \"{name}\" has no OpenGL framebuffer configuration a window can use (RGBA, double-buffered, with depth)."
                : null;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"OpenGL is not installed: {exception.Message}";
        }
    }

    /// <summary>
    /// The renderer's name: as Mesa's GLX names it without a context (the name GL_RENDERER gives),
    /// else the GL_RENDERER string of a context on a 1x1 pbuffer; null when neither answers.
    /// </summary>
    public static string? Renderer(IntPtr display) => RendererWithoutContext(display) ?? RendererOfContext(display);

    // GLX_MESA_query_renderer answers from the driver already loaded, where a context would cost
    // the driver's set-up for a throw-away context (10 to 20 ms with a software renderer).
    internal static unsafe string? RendererWithoutContext(IntPtr display)
    {
        var screen = Xlib.XDefaultScreen(display);
        var extensions = Marshal.PtrToStringUTF8(Glx.glXQueryExtensionsString(display, screen));
        if (extensions is null || !extensions.Split(' ').Contains("GLX_MESA_query_renderer"))
        {
            return null;
        }

        var query = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, IntPtr>)Glx.glXGetProcAddressARB("glXQueryRendererStringMESA");
        return query is null ? null : Marshal.PtrToStringUTF8(query(display, screen, 0, Glx.RendererDeviceId));
    }

    internal static string? RendererOfContext(IntPtr display)
    {
        using var trap = X11ErrorTrap.Set(display);
        var config = Glx.FirstConfig(display, Pbuffer);
        if (config == IntPtr.Zero)
        {
            return null;
        }

        var pbuffer = Glx.glXCreatePbuffer(display, config, OnePixel);
        var context = Glx.glXCreateNewContext(display, config, Glx.RgbaType, IntPtr.Zero, 1);
        try
        {
            if (pbuffer == IntPtr.Zero || context == IntPtr.Zero || trap.SyncAndCount() != 0 || Glx.glXMakeContextCurrent(display, pbuffer, pbuffer, context) == 0)
            {
                return null;
            }

            var name = Marshal.PtrToStringUTF8(Glx.glGetString(Glx.GlRenderer));
            _ = Glx.glXMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            return name;
        }
        finally
        {
            if (context != IntPtr.Zero)
            {
                Glx.glXDestroyContext(display, context);
            }

            if (pbuffer != IntPtr.Zero)
            {
                Glx.glXDestroyPbuffer(display, pbuffer);
            }
        }
    }

    /// <summary>
    /// Null when a 4x multisampled context can be made, else why not. Some drivers refuse it
    /// (GLXBadFBConfig), and raylib keeps a requested MSAA flag for every later attempt in the
    /// process, so the retry without MSAA has to be decided before the window opens.
    /// </summary>
    public static string? MultisampleRefusal(IntPtr display)
    {
        using var trap = X11ErrorTrap.Set(display);
        var config = Glx.FirstConfig(display, MultisampledWindow);
        if (config == IntPtr.Zero)
        {
            return "no multisampled framebuffer configuration";
        }

        var context = Glx.glXCreateNewContext(display, config, Glx.RgbaType, IntPtr.Zero, 1);
        var refused = context == IntPtr.Zero || trap.SyncAndCount() != 0;
        if (context != IntPtr.Zero)
        {
            Glx.glXDestroyContext(display, context);
        }

        return refused ? "the driver refused a multisampled context" : null;
    }
}
