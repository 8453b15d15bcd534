/*
 * Turns a local centre, radius and height into a world-space core segment and radius. Both the
 * bounds and the world shape are built from that one result, so they agree. The setters store
 * their value before calling NotifyShapeChanged.
 */
using System.Numerics;

namespace Orvalle.Platform.Physics;

/// <summary>An upright capsule in local space, as capsule and cylinder primitives carry.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            NotifyShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            NotifyShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            NotifyShapeChanged();
        }
    }

    /// <summary>End points of the capsule's core segment and its radius, in world space.</summary>
    public void GetWorldSegment(out Vector3 bottom, out Vector3 top, out float worldRadius)
    {
        // Absolute values keep a mirrored scale from making the radius or height negative.
        var scale = Vector3.Abs(Transform.LossyScale);
        worldRadius = radius * MathF.Max(scale.X, scale.Z);
        // The height includes both caps: 2 high with radius 0.5 at unit scale leaves 0.5 each way.
        // Under twice the radius this clamps to 0, giving a sphere taller than the set height.
        var halfCore = MathF.Max(0f, (height * 0.5f * scale.Y) - worldRadius);
        var worldCenter = Transform.TransformPoint(center);
        var up = Transform.Up;
        bottom = worldCenter - (up * halfCore);
        top = worldCenter + (up * halfCore);
    }

    public override Bounds WorldBounds
    {
        get
        {
            GetWorldSegment(out var bottom, out var top, out var r);
            var extent = new Vector3(r);
            // Turned upside down, the capsule has its bottom above its top, hence the
            // per-component min and max.
            return new Bounds(Vector3.Min(bottom, top) - extent, Vector3.Max(bottom, top) + extent);
        }
    }

    protected internal override void RestoreDefaults()
    {
        base.RestoreDefaults();
        center = Vector3.Zero;
        radius = 0.5f;
        height = 2f;
    }

    internal override WorldShape ComputeWorldShape()
    {
        GetWorldSegment(out var bottom, out var top, out var worldRadius);
        return WorldShape.Rounded(bottom, top, worldRadius);
    }
}
