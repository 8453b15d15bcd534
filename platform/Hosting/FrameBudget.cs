namespace Orvalle.Platform.Hosting;

/// <summary>
/// The frames drawn so far, shared by every driver of one program run (a replay watched in the
/// middle of a run draws frames too), and the limit a run of a set number of frames stops at.
/// </summary>
public sealed class FrameBudget(int? limit)
{
    public int? Limit { get; } = limit;

    /// <summary>Frames begun so far; the frame under way has this number, counted from 1.</summary>
    public int FramesBegun { get; private set; }

    public bool Exhausted => Limit is { } limit && FramesBegun >= limit;

    /// <summary>Whether the frame under way is the last one the limit allows.</summary>
    public bool AtLastFrame => Limit == FramesBegun;

    internal void Begin() => FramesBegun++;
}
