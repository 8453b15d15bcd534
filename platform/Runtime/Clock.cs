namespace Orvalle.Platform.Runtime;

/// <summary>Scaled and unscaled frame time, time since start and the frame number.</summary>
public sealed class Clock
{
    /// <summary>
    /// Longest real frame time taken in one step: after a stall (a minimised window, a debugger) the
    /// game must not leap a third of a second or more in one frame.
    /// </summary>
    public const float MaxRealDelta = 1f / 3f;

    private float timeScale = 1f;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float Time { get; private set; }

    public float UnscaledTime { get; private set; }

    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public void Advance(float realDelta)
    {
        UnscaledDeltaTime = float.IsNaN(realDelta) ? 0f : Math.Clamp(realDelta, 0f, MaxRealDelta);
        DeltaTime = UnscaledDeltaTime * timeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        FrameCount++;
    }
}
