namespace Orvalle.Backend.Raylib;

/// <summary>Figures the window host fills while it runs, for measurements (never for assertions on time).</summary>
public sealed class FrameStatistics
{
    public int Frames { get; internal set; }

    /// <summary>Sum of the window's frame times (including any wait for the frame-rate target).</summary>
    public double TotalFrameSeconds { get; internal set; }

    /// <summary>3D draw calls of the last frame.</summary>
    public int LastDrawCalls { get; internal set; }

    public int MaxDrawCalls { get; internal set; }

    /// <summary>Instanced batches of the last frame.</summary>
    public int LastBatches { get; internal set; }

    public bool Multisampled { get; internal set; }
}
