using Orvalle.Platform.Inputs;
using Orvalle.Platform.Runtime;

namespace Orvalle.Platform.Replays;

/// <summary>
/// A replay as an engine's input source and screen: <see cref="NextFrameTime"/> starts one recorded
/// frame with its frame time and screen size, and the next poll gives the input the engine read
/// then. After the last frame the picture holds: frames of no time and no input.
/// </summary>
public sealed class ReplayPlayer : IInputSource, IDisplay
{
    private readonly ReplayFrameReader frames;
    private bool inFrame;

    public ReplayPlayer(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        Replay = replay;
        frames = new ReplayFrameReader(replay.FrameData, replay.Width, replay.Height);
    }

    public Replay Replay { get; }

    public int FramesPlayed { get; private set; }

    public bool Finished => FramesPlayed >= Replay.FrameCount;

    /// <summary>Whether the frames before the recorded run (the session before it) are still to be played.</summary>
    public bool BeforeRun => FramesPlayed + 1 < Replay.WatchFrom;

    public int Width => frames.Width;

    public int Height => frames.Height;

    /// <summary>Starts the next recorded frame: its frame time (0 once the replay is over), with the screen size set.</summary>
    public float NextFrameTime()
    {
        if (Finished)
        {
            inFrame = false;
            return 0f;
        }

        inFrame = true;
        FramesPlayed++;
        return frames.ReadTiming();
    }

    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (inFrame)
        {
            inFrame = false;
            frames.ReadInput(frame);
        }
        else
        {
            frame.MouseHeld = false;
        }
    }
}
