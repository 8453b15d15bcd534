namespace Orvalle.Backend.Tests.Support;

/// <summary>A test of the real window; skipped, saying why, where the display or tools it asks for cannot be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>Drives the window with the X pointer and keys (xdotool).</summary>
    public bool DrivesWindow { get; set; }

    /// <summary>Needs a virtual display of its own (Xvfb), e.g. with a chosen content scale.</summary>
    public bool OwnScreen { get; set; }

    /// <summary>Listens to the game through a private PulseAudio server.</summary>
    public bool Sound { get; set; }

    /// <summary>Sets the display's screen saver and asks the server about it (libXss); wants <see cref="OwnScreen"/>.</summary>
    public bool ScreenSaver { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? WindowNeeds.SkipReason(DrivesWindow, OwnScreen, Sound, ScreenSaver);
        set => base.Skip = value;
    }
}
