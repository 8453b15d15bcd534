namespace Orvalle.Platform.Runtime;

/// <summary>The current engine's screen size and sleep setting.</summary>
public static class Screen
{
    public const int NeverSleep = ApplicationSettings.NeverSleep;

    public static int Width => Engine.Current.ScreenWidth;

    public static int Height => Engine.Current.ScreenHeight;

    public static int SleepTimeout
    {
        get => Engine.Current.Application.SleepTimeout;
        set => Engine.Current.Application.SleepTimeout = value;
    }
}
