using System.Runtime.InteropServices;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// Names the GL renderer before the window opens, through a throw-away context on a 1x1 pbuffer:
/// whether to ask for multisampling has to be settled before the window's context is made.
/// </summary>
internal static class GlRendererProbe
{
    private static readonly int[] Pbuffer = [Glx.DrawableType, Glx.PbufferBit, Glx.RenderType, Glx.RgbaBit, 0];
    private static readonly int[] OnePixel = [Glx.PbufferWidth, 1, Glx.PbufferHeight, 1, 0];

    /// <summary>The GL_RENDERER string, or null where it cannot be learnt (off X11, no GLX, a refusal).</summary>
    public static string? Renderer()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        try
        {
            return GlxProbeSession.Run(Query, null);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static string? Query(IntPtr display)
    {
        var config = Glx.FirstConfig(display, Pbuffer);
        return config == IntPtr.Zero ? null : RendererOn(display, config);
    }

    private static string? RendererOn(IntPtr display, IntPtr config)
    {
        var pbuffer = Glx.glXCreatePbuffer(display, config, OnePixel);
        var context = Glx.glXCreateNewContext(display, config, Glx.RgbaType, IntPtr.Zero, 1);
        _ = Glx.XSync(display, 0);
        try
        {
            if (pbuffer == IntPtr.Zero || context == IntPtr.Zero || GlxProbeSession.Errors != 0 || Glx.glXMakeContextCurrent(display, pbuffer, pbuffer, context) == 0)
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
}
