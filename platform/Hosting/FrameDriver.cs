using Orvalle.Platform.Gui;

namespace Orvalle.Platform.Hosting;

/// <summary>
/// The one loop of every host: the window, the headless host and a watched replay. Each turn the
/// backend waits while idle and gives the frame time; then the features' stages and the engine's
/// frame run in a fixed order (see <see cref="IHostFeature"/>). The run ends when the backend is
/// asked to close, a feature stops it or the frame budget is spent.
/// </summary>
public sealed class FrameDriver
{
    private readonly IHostFeature[] features;
    private readonly List<GuiDrawCommand> overlay = [];
    private bool attached;

    public FrameDriver(HostSession session, IReadOnlyList<IHostFeature> features)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(features);
        Session = session;
        this.features = [.. features];
    }

    public HostSession Session { get; }

    /// <summary>Plays turns until the run ends, then detaches the features.</summary>
    public void Run()
    {
        while (!Session.StopRequested && !Session.Backend.CloseRequested && !Session.Budget.Exhausted)
        {
            Turn();
        }

        Finish();
    }

    /// <summary>One turn: false when the backend rested instead of drawing a frame.</summary>
    public bool Turn()
    {
        Attach();
        if (!Session.Backend.WaitForFrame())
        {
            return false;
        }

        Session.Begin(Session.Backend.NextFrameTime());
        for (var i = 0; i < features.Length; i++)
        {
            features[i].BeforeFrame(Session);
        }

        Session.Gather();
        for (var i = 0; i < features.Length; i++)
        {
            features[i].OnInput(Session, Session.Input);
        }

        Session.Engine.Frame(Session.FrameTime);
        for (var i = 0; i < features.Length; i++)
        {
            features[i].AfterFrame(Session);
        }

        return true;
    }

    /// <summary>What the features draw over the frame's GUI; the window's renderer asks for it once a frame.</summary>
    public IReadOnlyList<GuiDrawCommand> Overlay()
    {
        overlay.Clear();
        for (var i = 0; i < features.Length; i++)
        {
            features[i].Overlay(Session, overlay);
        }

        return overlay;
    }

    /// <summary>Detaches the features once; a driver stepped by hand (a test) calls this when done.</summary>
    public void Finish()
    {
        if (!attached)
        {
            return;
        }

        attached = false;
        for (var i = 0; i < features.Length; i++)
        {
            features[i].Detach(Session);
        }
    }

    /// <summary>Attaches the features, once, before the first frame (the host then runs the start-up hooks).</summary>
    public void Attach()
    {
        if (attached)
        {
            return;
        }

        attached = true;
        for (var i = 0; i < features.Length; i++)
        {
            features[i].Attach(Session);
        }
    }
}
