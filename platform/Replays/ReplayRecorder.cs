using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;

namespace Orvalle.Platform.Replays;

/// <summary>
/// Keeps, frame by frame and after each frame, the frame time, the screen size and exactly the input
/// the engine read, and every <see cref="Replay.ChecksumInterval"/> frames the run's checksum. Told
/// the run's status after each frame, it hands over a finished <see cref="Replay"/> when a run ends,
/// and marks where the next one begins.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly ReplayStart start;
    private readonly ReplayFrameWriter frames;
    private readonly List<RunChecksum> checksums = [];
    private readonly List<int> countdownSwitches = [];
    private bool countdownOn;
    private int watchFrom = 1;
    private bool over;

    public ReplayRecorder(ReplayStart start)
    {
        ArgumentNullException.ThrowIfNull(start);
        this.start = start;
        frames = new ReplayFrameWriter(start.Width, start.Height);
        countdownOn = start.ResumeCountdown;
    }

    public int FrameCount => frames.FrameCount;

    /// <summary>In edit mode, the frame after which play was first entered; 0 until then.</summary>
    public int PlayEnteredAt { get; set; }

    /// <summary>Whether the frame just recorded is one that carries a checksum.</summary>
    public bool ChecksumDue => FrameCount % Replay.ChecksumInterval == 0;

    public void Record(float frameTime, int width, int height, InputFrame frame) => frames.Write(frameTime, width, height, frame);

    public void AddChecksum(uint value) => checksums.Add(new RunChecksum(FrameCount, value));

    /// <summary>After a frame: what the engine read in it, and the run's checksum when one is due.</summary>
    public void RecordFrame(HostSession session, IRunProbe? probe)
    {
        ArgumentNullException.ThrowIfNull(session);
        var (width, height) = session.FrameScreen;
        Record(session.FrameTime, width, height, session.Engine.Input.Frame);
        if (probe is not null && ChecksumDue)
        {
            AddChecksum(probe.Checksum(session.Engine));
        }
    }

    /// <summary>After a frame: the countdown setting as it stands; a switch is kept as made in the frame just recorded.</summary>
    public void NoteResumeCountdown(bool on)
    {
        if (on != countdownOn)
        {
            countdownOn = on;
            countdownSwitches.Add(FrameCount);
        }
    }

    /// <summary>After a frame: the replay of the run that has just ended, or null.</summary>
    public Replay? AfterFrame(RunStatus status)
    {
        if (status.Phase == RunPhase.Over && !over)
        {
            over = true;
            return Snapshot(status.Score);
        }

        if (status.Phase != RunPhase.Over && over)
        {
            over = false;
            watchFrom = frames.FrameCount + 1;
        }

        return null;
    }

    /// <summary>Everything recorded so far, as a replay of the run under way.</summary>
    public Replay Snapshot(int score) => new()
    {
        GameVersion = start.GameVersion,
        Seed = start.Seed,
        Width = start.Width,
        Height = start.Height,
        Preferences = start.Preferences,
        EditMode = start.EditMode,
        PlayEnteredAt = PlayEnteredAt,
        ResumeCountdown = start.ResumeCountdown,
        ResumeCountdownSwitches = [.. countdownSwitches],
        ArtSet = start.Art is { } art ? [.. art.Files] : [],
        Checksums = [.. checksums],
        Score = score,
        WatchFrom = watchFrom,
        FrameCount = frames.FrameCount,
        FrameData = frames.ToArray(),
    };
}
