using System.Numerics;

namespace Orvalle.Platform.Physics;

/// <summary>A mover's upright capsule relative to its object's position: core segment ends, radius and the height of its lowest point.</summary>
internal readonly struct MoverCapsule
{
    private const float MinRadius = 1e-3f;

    private MoverCapsule(Vector3 lower, Vector3 upper, float radius)
    {
        Lower = lower;
        Upper = upper;
        Radius = radius;
    }

    public Vector3 Lower { get; }

    public Vector3 Upper { get; }

    public float Radius { get; }

    /// <summary>Height of the capsule's lowest point above the object's position.</summary>
    public float Bottom => Lower.Y - Radius;

    /// <summary>The radius a mover's capsule has: never below a thousandth of a unit.</summary>
    public static float Bounded(float radius) => MathF.Max(MinRadius, radius);

    public static MoverCapsule Of(CharacterController mover)
    {
        var radius = Bounded(mover.Radius);
        var halfCore = MathF.Max(0f, (mover.Height * 0.5f) - radius);
        var center = mover.Center;
        return new MoverCapsule(center - new Vector3(0f, halfCore, 0f), center + new Vector3(0f, halfCore, 0f), radius);
    }

    /// <summary>The same core with a radius grown by <paramref name="margin"/>.</summary>
    public MoverCapsule Swollen(float margin) => new(Lower, Upper, Radius + margin);

    public Bounds BoundsAt(Vector3 position, float margin)
    {
        var swell = new Vector3(Radius + margin);
        return new Bounds(position + Lower - swell, position + Upper + swell);
    }

    public ShapeContact Closest(Vector3 position, in WorldShape shape) => CapsuleQueries.Closest(position + Lower, position + Upper, shape);

    /// <summary>Gap between the capsule's surface and the shape's: negative while they overlap.</summary>
    public float Gap(Vector3 position, in WorldShape shape, out ShapeContact contact)
    {
        contact = Closest(position, shape);
        return contact.Distance - Radius;
    }

    public bool Sweep(Vector3 position, Vector3 direction, float maxDistance, in WorldShape shape, float tolerance, out float distance, out ShapeContact contact) =>
        CapsuleQueries.Sweep(position + Lower, position + Upper, Radius, direction, maxDistance, shape, tolerance, out distance, out contact);
}
