namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// Tries a 4x multisampled GL context before the window asks for one. Some drivers refuse it
/// (GLXBadFBConfig), and raylib keeps a requested MSAA flag for every later attempt in the
/// process, so the retry without MSAA has to be decided here, before the window opens.
/// </summary>
internal static class MultisampleProbe
{
    private static readonly int[] MultisampledWindow =
    [
        Glx.XRenderable, 1, Glx.DrawableType, Glx.WindowBit, Glx.RenderType, Glx.RgbaBit,
        Glx.DoubleBuffer, 1, Glx.DepthSize, 24, Glx.SampleBuffers, 1, Glx.Samples, 4, 0,
    ];

    /// <summary>Null when a 4x multisampled context can be made (always off X11, where no probe is needed), else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        try
        {
            return GlxProbeSession.Run(TryContext, "the display could not be opened for the probe");
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return exception.Message;
        }
    }

    private static string? TryContext(IntPtr display)
    {
        var config = Glx.FirstConfig(display, MultisampledWindow);
        if (config == IntPtr.Zero)
        {
            return "no multisampled framebuffer configuration";
        }

        var context = Glx.glXCreateNewContext(display, config, Glx.RgbaType, IntPtr.Zero, 1);
        _ = Glx.XSync(display, 0);
        if (context != IntPtr.Zero)
        {
            Glx.glXDestroyContext(display, context);
        }

        return context != IntPtr.Zero && GlxProbeSession.Errors == 0 ? null : "the driver refused a multisampled context";
    }
}
