namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// Whether a window can be opened at all. raylib does not fail cleanly without a display or
/// without OpenGL on it (it goes on into GL set-up and crashes), so on X11 systems the display is
/// opened once here first and asked for GLX.
/// </summary>
internal static class DisplayCheck
{
    public const string HowToRun =
        "Run it on a desktop session, or start a virtual display first (Xvfb :99 -screen 0 1920x1080x24 & then DISPLAY=:99), or use --headless.";

    /// <summary>A one-line reason the window cannot open, or null when it can.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "No display: DISPLAY is not set. " + HowToRun
                : "Only Wayland is available and the window needs X11 (XWayland): DISPLAY is not set. " + HowToRun;
        }

        var problem = OpenGlProblem(display);
        return problem is null ? null : problem + " " + HowToRun;
    }

    private static string? OpenGlProblem(string display)
    {
        try
        {
            var connection = X11Connection.Open(display);
            if (connection == IntPtr.Zero)
            {
                return $"The display \"{display}\" cannot be opened.";
            }

            var problem = GlxCheck.Problem(connection, display);
            X11Connection.Close(connection);
            return problem;
        }
        catch (DllNotFoundException)
        {
            return $"The display \"{display}\" cannot be opened.";
        }
    }
}
