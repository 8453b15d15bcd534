namespace Orvalle.Backend.Tests.Interaction;

/// <summary>A test that drives the real window; skipped, saying why, where no display or desktop tools can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!VirtualDisplay.CanBeHad)
        {
            Skip = "No display: set DISPLAY or install Xvfb (Debian: xvfb).";
        }
        else if (!Tool.Exists("xdotool"))
        {
            Skip = "Driving the window needs xdotool (Debian: xdotool).";
        }
    }
}
