using Orvalle.Platform.Inputs;
using Orvalle.Platform.Runtime;

namespace Orvalle.Platform.Replays;

/// <summary>
/// Stands between a backend's input source and the engine and keeps, frame by frame, the frame time,
/// the screen size and exactly the input the engine read. Told the run's status after each frame, it
/// hands over a finished <see cref="Replay"/> when a run ends, and marks where the next one begins.
/// </summary>
public sealed class ReplayRecorder : IInputSource
{
    private readonly IInputSource source;
    private readonly IDisplay display;
    private readonly string gameVersion;
    private readonly int seed;
    private readonly (int Width, int Height) startSize;
    private readonly KeyValuePair<string, int>[] preferences;
    private readonly ReplayFrameWriter frames;
    private float frameTime;
    private int watchFrom = 1;
    private bool over;

    /// <param name="preferences">The saved preferences before the first frame, which the game reads as it starts.</param>
    public ReplayRecorder(IInputSource source, IDisplay display, string gameVersion, int seed, KeyValuePair<string, int>[] preferences)
    {
        ArgumentNullException.ThrowIfNull(display);
        this.source = source;
        this.display = display;
        this.gameVersion = gameVersion;
        this.seed = seed;
        this.preferences = preferences;
        startSize = (display.Width, display.Height);
        frames = new ReplayFrameWriter(startSize.Width, startSize.Height);
    }

    public int FrameCount => frames.FrameCount;

    /// <summary>Plays one frame of <paramref name="engine"/> (whose input source is this recorder) and records it.</summary>
    public void Step(Engine engine, float realDelta)
    {
        ArgumentNullException.ThrowIfNull(engine);
        frameTime = realDelta;
        engine.Frame(realDelta);
    }

    public void Poll(InputFrame frame)
    {
        source.Poll(frame);
        frames.Write(frameTime, display.Width, display.Height, frame);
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
        GameVersion = gameVersion,
        Seed = seed,
        Width = startSize.Width,
        Height = startSize.Height,
        Preferences = preferences,
        Score = score,
        WatchFrom = watchFrom,
        FrameCount = frames.FrameCount,
        FrameData = frames.ToArray(),
    };
}
