namespace Orvalle.Platform.Replays;

/// <summary>
/// Everything that makes a run repeatable: the game's version, the seed, the screen size, the saved
/// preferences as they were at the first frame, and per frame its frame time and the input the
/// engine read (encoded by <see cref="ReplayFrameWriter"/>). Frames play from the first frame of the
/// session; <see cref="WatchFrom"/> is where the recorded run itself begins.
/// </summary>
public sealed class Replay
{
    public const int FormatVersion = 1;

    public required string GameVersion { get; init; }

    public required int Seed { get; init; }

    public required int Width { get; init; }

    public required int Height { get; init; }

    public required IReadOnlyList<KeyValuePair<string, int>> Preferences { get; init; }

    /// <summary>The score the run ended with.</summary>
    public required int Score { get; init; }

    /// <summary>The first frame (from 1) of the run; earlier frames are the session before it.</summary>
    public required int WatchFrom { get; init; }

    public required int FrameCount { get; init; }

    public required ReadOnlyMemory<byte> FrameData { get; init; }
}
