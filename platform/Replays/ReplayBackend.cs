using Orvalle.Platform.Hosting;

namespace Orvalle.Platform.Replays;

/// <summary>A backend whose clock is the replay's: the recorded frame times, with the window's close button (when there is a window).</summary>
public sealed class ReplayBackend(ReplayPlayer player, IHostBackend? window) : IHostBackend
{
    public bool CloseRequested => window?.CloseRequested ?? false;

    public bool FocusLost => false;

    // A replay never rests: it plays as it was recorded.
    public bool WaitForFrame() => true;

    public float NextFrameTime() => player.NextFrameTime();
}
