namespace Orvalle.Platform.Runtime;

/// <summary>What the game asks of the application; a backend applies it.</summary>
public sealed class ApplicationSettings
{
    public const int NeverSleep = -1;

    /// <summary>Frames per second to aim for; -1 means the platform's default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0 switches vertical sync off; 1 waits for every display refresh.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Seconds before the screen dims, or <see cref="NeverSleep"/>.</summary>
    public int SleepTimeout { get; set; } = -2;
}
