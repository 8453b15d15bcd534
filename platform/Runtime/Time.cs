/*
 * Reads the loaded scene's clock, which Engine.Frame advances once, before starts and updates.
 */
namespace Orvalle.Platform.Runtime;

/// <summary>The current engine's clock.</summary>
public static class Time
{
    /// <summary>
    /// Real frame time, capped at 1/3 second, times TimeScale: a 0.5-second stall at scale 0.5
    /// gives about 0.167.
    /// </summary>
    public static float DeltaTime => Engine.Current.Clock.DeltaTime;

    public static float UnscaledDeltaTime => Engine.Current.Clock.UnscaledDeltaTime;

    public static float GameTime => Engine.Current.Clock.Time;

    public static float UnscaledTime => Engine.Current.Clock.UnscaledTime;

    public static int FrameCount => Engine.Current.Clock.FrameCount;

    public static float TimeScale
    {
        get => Engine.Current.Clock.TimeScale;
        // Negative or NaN values become 0; DeltaTime reflects a new scale from the next frame.
        set => Engine.Current.Clock.TimeScale = value;
    }
}
