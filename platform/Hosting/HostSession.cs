using Orvalle.Platform.Inputs;
using Orvalle.Platform.Runtime;

namespace Orvalle.Platform.Hosting;

/// <summary>What host features see of the run a frame driver plays: the engine, the backend, the frame under way.</summary>
public sealed class HostSession(Engine engine, IHostBackend backend, GatheredInput input, FrameBudget budget)
{
    public Engine Engine { get; } = engine;

    public IHostBackend Backend { get; } = backend;

    public FrameBudget Budget { get; } = budget;

    /// <summary>The frame's input as gathered for the engine.</summary>
    public InputFrame Input => input.Frame;

    /// <summary>The frame under way, counted from 1 over every driver of the program run.</summary>
    public int FrameNumber => Budget.FramesBegun;

    /// <summary>The frame under way, counted from 1 in this driver alone.</summary>
    public int LocalFrame { get; private set; }

    /// <summary>The real time the engine was (or is about to be) given for the frame under way.</summary>
    public float FrameTime { get; private set; }

    /// <summary>The screen size the engine read at the start of the frame under way.</summary>
    public (int Width, int Height) FrameScreen { get; private set; }

    public bool StopRequested { get; private set; }

    /// <summary>Ends the driver's run after the frame under way.</summary>
    public void Stop() => StopRequested = true;

    internal void Begin(float frameTime)
    {
        Budget.Begin();
        LocalFrame++;
        FrameTime = frameTime;
    }

    internal void Gather()
    {
        input.Gather();
        FrameScreen = (Engine.ScreenWidth, Engine.ScreenHeight);
    }
}
