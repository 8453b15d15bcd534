using System.Numerics;

namespace Orvalle.Platform.Physics;

/// <summary>One corner of a mover's recorded path; a point that <see cref="StartsPath"/> is not joined to the one before it.</summary>
internal readonly record struct SweepPoint(Vector3 Position, bool StartsPath);
