/*
 * Gives the physics queries a sphere placed by its object's transform. Both setters store the
 * value and then report the change, so a registered sphere is queued and its cached shape is
 * computed again at the world's next sync; an unregistered one just keeps the value.
 */
using System.Numerics;

namespace Orvalle.Platform.Physics;

/// <summary>A sphere in the object's local space; its world radius follows the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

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

    public Vector3 WorldCenter => Transform.TransformPoint(center);

    public float WorldRadius
    {
        get
        {
            // Absolute values keep a mirrored axis from winning or losing by its sign: radius 0.5
            // under scale (1, -3, 2) gives 1.5.
            var scale = Vector3.Abs(Transform.LossyScale);
            return radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var c = WorldCenter;
            var r = new Vector3(WorldRadius);
            return new Bounds(c - r, c + r);
        }
    }

    protected internal override void RestoreDefaults()
    {
        base.RestoreDefaults();
        center = Vector3.Zero;
        radius = 0.5f;
    }

    internal override WorldShape ComputeWorldShape()
    {
        var worldCenter = WorldCenter;
        return WorldShape.Rounded(worldCenter, worldCenter, WorldRadius);
    }
}
