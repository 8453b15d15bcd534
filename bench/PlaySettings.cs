namespace Orvalle.Bench;

/// <summary>How a measured run is played: the frame time (larger fast-forwards the game) and how far ahead the track is laid.</summary>
public sealed record PlaySettings(float FrameTime, float LookAhead)
{
    public static PlaySettings Standard { get; } = new(1f / 60f, TrackSpawner.DefaultLookAhead);
}
