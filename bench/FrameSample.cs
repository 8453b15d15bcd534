namespace Orvalle.Bench;

/// <summary>One measured frame: its cost, its allocations and whether it built track.</summary>
public readonly record struct FrameSample(double Microseconds, long AllocatedBytes, bool BuiltChunk);
