using System.Numerics;
using Orvalle.Platform.Physics;

namespace Orvalle.Autoplay;

/// <summary>
/// An axis-aligned box for the planner's inner loop, kept here rather than using the platform's
/// bounds so the loop stays in this (optimised) assembly.
/// </summary>
internal readonly struct Box
{
    public readonly Vector3 Min;
    public readonly Vector3 Max;

    public Box(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public static Box From(Bounds bounds) => new(bounds.Min, bounds.Max);

    public bool Intersects(in Box other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public Box Encapsulate(in Box other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public Box Expanded(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));
}
