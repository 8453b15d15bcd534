namespace Orvalle.Platform.Hosting;

/// <summary>The headless host's backend: no window, never idle, a clock stepped by a fixed frame time.</summary>
public sealed class FixedStepBackend(float frameTime) : IHostBackend
{
    public float FrameTime { get; set; } = frameTime;

    public bool CloseRequested => false;

    public bool FocusLost => false;

    public bool WaitForFrame() => true;

    public float NextFrameTime() => FrameTime;
}
