namespace Orvalle.Platform.Replays;

/// <summary>The run's state folded into one number after frame <paramref name="Frame"/> (from 1).</summary>
public readonly record struct RunChecksum(int Frame, uint Value);
