namespace Orvalle.Platform.Physics;

/// <summary>The rectangle of grid cells a collider covers on X/Z; <see cref="Oversized"/> ones live in one shared list instead.</summary>
internal readonly record struct GridSpan(int MinX, int MinZ, int MaxX, int MaxZ, bool Oversized);
