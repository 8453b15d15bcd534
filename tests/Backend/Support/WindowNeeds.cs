namespace Orvalle.Backend.Tests.Support;

/// <summary>What a window test needs of the machine, and why it is skipped when something is missing.</summary>
internal static class WindowNeeds
{
    /// <summary>The reason to skip, or null when everything asked for can be had.</summary>
    public static string? SkipReason(bool drivesWindow, bool ownScreen, bool sound, bool screenSaver = false)
    {
        if (ownScreen ? !Tool.Exists("Xvfb") : !TestDisplay.CanBeHad)
        {
            return ownScreen
                ? "A display of the test's own needs Xvfb (Debian: xvfb)."
                : "No X display: DISPLAY names none that answers and Xvfb is not installed (the test script installs and starts it).";
        }

        if (drivesWindow && !Tool.Exists("xdotool"))
        {
            return "Driving the window needs xdotool (Debian: xdotool).";
        }

        if (sound && !Interaction.PulseServer.CanBeHad)
        {
            return "Hearing the game needs a PulseAudio server and its tools (Debian: pulseaudio, pulseaudio-utils).";
        }

        return screenSaver && !Interaction.X11ScreenSaverProbe.CanBeHad
            ? "Asking the X server about its screen saver needs libXss (Debian: libxss1)."
            : null;
    }
}
