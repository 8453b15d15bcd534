namespace Orvalle.Platform.Replays;

/// <summary>
/// Everything that shapes a run: the seed, the screen size, the saved preferences as they were at
/// the first frame, what the host did before the run (edit mode, the frame play was entered), the
/// art set it was played with, per frame its frame time and the input the engine read (encoded by
/// <see cref="ReplayFrameWriter"/>), and a checksum of the run's state every second of play.
/// Frames play from the first frame of the session; <see cref="WatchFrom"/> is where the recorded
/// run itself begins.
/// </summary>
public sealed record Replay
{
    public const int FormatVersion = 4;

    /// <summary>Frames between two checksums: a second at the window's usual rate.</summary>
    public const int ChecksumInterval = 60;

    /// <summary>The build that recorded it, for messages; a replay plays on any build that plays the run the same.</summary>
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

    /// <summary>Whether the session was opened in edit mode, outside play.</summary>
    public bool EditMode { get; init; }

    /// <summary>In edit mode, the frame after which play was first entered; 0 when it never was.</summary>
    public int PlayEnteredAt { get; init; }

    /// <summary>Whether leaving a pause counted down before the run resumed, as the host's setting was when the session began.</summary>
    public bool ResumeCountdown { get; init; } = true;

    /// <summary>The frames (rising, from 1) in which the countdown setting was switched the other way, on the settings screen.</summary>
    public IReadOnlyList<int> ResumeCountdownSwitches { get; init; } = [];

    public IReadOnlyList<ArtFile> ArtSet { get; init; } = [];

    public IReadOnlyList<RunChecksum> Checksums { get; init; } = [];

    public required ReadOnlyMemory<byte> FrameData { get; init; }

    /// <summary>Whether leaving a pause counted down in the given frame (from 1).</summary>
    public bool CountsDownAt(int frame)
    {
        var on = ResumeCountdown;
        for (var i = 0; i < ResumeCountdownSwitches.Count && ResumeCountdownSwitches[i] <= frame; i++)
        {
            on = !on;
        }

        return on;
    }
}
