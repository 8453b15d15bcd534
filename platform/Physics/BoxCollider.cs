/*
 * Derives an axis-aligned world bound and a world shape from a local centre, a size and the
 * transform's matrix. The setters store their value before calling NotifyShapeChanged.
 */
using System.Numerics;

namespace Orvalle.Platform.Physics;

/// <summary>A box in the object's local space, turned and scaled with its transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            NotifyShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            NotifyShapeChanged();
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var matrix = Transform.LocalToWorldMatrix;
            var worldCenter = Vector3.Transform(center, matrix);
            var half = size * 0.5f;
            // Each matrix row is a local axis in world space, so summing absolute contributions
            // gives the tightest enclosing half-extents: a unit box turned 45 degrees about Y
            // reaches 2 * 0.5 * 0.707 = 0.707 on X and Z.
            var extent = new Vector3(
                (MathF.Abs(matrix.M11) * half.X) + (MathF.Abs(matrix.M21) * half.Y) + (MathF.Abs(matrix.M31) * half.Z),
                (MathF.Abs(matrix.M12) * half.X) + (MathF.Abs(matrix.M22) * half.Y) + (MathF.Abs(matrix.M32) * half.Z),
                (MathF.Abs(matrix.M13) * half.X) + (MathF.Abs(matrix.M23) * half.Y) + (MathF.Abs(matrix.M33) * half.Z));
            return new Bounds(worldCenter - extent, worldCenter + extent);
        }
    }

    protected internal override void RestoreDefaults()
    {
        base.RestoreDefaults();
        // Writing the fields directly bypasses the notification in the setters.
        center = Vector3.Zero;
        size = Vector3.One;
    }

    internal override WorldShape ComputeWorldShape() => WorldShape.Box(center, size, Transform.LocalToWorldMatrix);
}
