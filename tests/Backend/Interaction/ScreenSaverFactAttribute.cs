namespace Orvalle.Backend.Tests.Interaction;

/// <summary>A window test that sets the display's screen saver: only on a virtual display of its own, and with libXss to ask the server about it.</summary>
public sealed class ScreenSaverFactAttribute : FactAttribute
{
    public ScreenSaverFactAttribute()
    {
        var window = new WindowFactAttribute();
        if (window.Skip is not null)
        {
            Skip = window.Skip;
        }
        else if (!Tool.Exists("Xvfb"))
        {
            Skip = "The test changes the screen saver, so it needs a display of its own (Debian: xvfb).";
        }
        else if (!X11ScreenSaverProbe.CanBeHad)
        {
            Skip = "Asking the X server about its screen saver needs libXss (Debian: libxss1).";
        }
    }
}
