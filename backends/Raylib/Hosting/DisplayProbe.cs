using Orvalle.Backend.Raylib.Native.X11;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// Everything the window needs to know before it opens, asked on one X connection: whether the
/// display opens and carries OpenGL (raylib does not fail cleanly without either: it goes on into
/// GL set-up and crashes), which renderer it has, whether multisampling is accepted, and the
/// screen's size. Off X11 nothing is asked.
/// </summary>
internal static class DisplayProbe
{
    public const string HowToRun =
        "Run it on a desktop session, or start a virtual display first (Xvfb :99 -screen 0 1920x1080x24 & then DISPLAY=:99), or use --headless.";

    /// <summary>The one line for a window that has no display to open on, with what was seen.</summary>
    public static string NoDisplay(string seen) => $"No display for the window: {seen}. {HowToRun}";

    /// <summary>Probes the display <paramref name="environment"/> names (DISPLAY), for the anti-aliasing asked for (null: the cheap one).</summary>
    public static DisplayReport Run(AntiAliasing? requested, Func<string, string?> environment)
    {
        var report = Run(requested, environment, out var connection);
        connection?.Dispose();
        return report;
    }

    /// <summary>
    /// As above, but the probe's connection is left open in <paramref name="connection"/> (null
    /// where none was made), to be closed once the window is open: the GL driver it loaded then
    /// stays loaded for the window, instead of being unloaded and loaded again (40 ms or more).
    /// </summary>
    public static DisplayReport Run(AntiAliasing? requested, Func<string, string?> environment, out ProbeConnection? connection)
    {
        ArgumentNullException.ThrowIfNull(environment);
        connection = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return DisplayReport.Unprobed(requested);
        }

        var name = environment("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return DisplayReport.Refused(NoDisplay(string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set"
                : "DISPLAY is not set, and the window needs X11 (XWayland) where only Wayland runs"));
        }

        IntPtr display;
        try
        {
            display = X11Connection.Open(name);
        }
        catch (DllNotFoundException)
        {
            display = IntPtr.Zero;
        }

        if (display == IntPtr.Zero)
        {
            return DisplayReport.Refused(NoDisplay($"\"{name}\" cannot be opened"));
        }

        connection = new ProbeConnection(display);
        return Ask(display, name, requested);
    }

    private static DisplayReport Ask(IntPtr display, string name, AntiAliasing? requested)
    {
        var problem = GlxProbes.WindowProblem(display, name);
        if (problem is not null)
        {
            return DisplayReport.Refused(problem + " " + HowToRun);
        }

        var screen = Xlib.XDefaultScreen(display);
        var size = (Xlib.XDisplayWidth(display, screen), Xlib.XDisplayHeight(display, screen));
        var mode = requested ?? AntiAliasingChoice.ForRenderer(GlxProbes.Renderer(display));
        var refusal = mode == AntiAliasing.Msaa ? GlxProbes.MultisampleRefusal(display) : null;
        return new DisplayReport(null, refusal is null ? mode : AntiAliasing.Fxaa, refusal, size);
    }
}
