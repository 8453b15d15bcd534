namespace Orvalle.Platform.Runtime;

/// <summary>The current engine's screen size and sleep setting.</summary>
public static class Screen
{
    public const int NeverSleep = ApplicationSettings.NeverSleep;

    /// <summary>The longest side, in pixels, of a screen the hosts take: a window, a replay, a headless run.</summary>
    public const int MaxSide = 16384;

    public static int Width => Engine.Current.ScreenWidth;

    public static int Height => Engine.Current.ScreenHeight;

    public static int SleepTimeout
    {
        get => Engine.Current.Application.SleepTimeout;
        set => Engine.Current.Application.SleepTimeout = value;
    }
}
