namespace Orvalle.Bench;

/// <summary>One measured frame: its cost, its allocations, whether it built or deleted track, and the collections during it.</summary>
public readonly record struct FrameSample(double Microseconds, long AllocatedBytes, bool ChangedTrack, int Collections, int Gen2Collections);
