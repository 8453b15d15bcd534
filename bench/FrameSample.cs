namespace Orvalle.Bench;

/// <summary>One measured frame: its cost, its allocations, whether it built or deleted track, the chunks kept after it, and the collections (of any generation, of gen1 or older, of gen2) and their pause during it.</summary>
public readonly record struct FrameSample(double Microseconds, long AllocatedBytes, bool ChangedTrack, int Chunks, int Collections, int Gen1Collections, int Gen2Collections, double PauseMilliseconds);
