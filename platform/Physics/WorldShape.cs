using System.Numerics;

namespace Orvalle.Platform.Physics;

/// <summary>
/// A collider's volume in world space, cached by the physics world until its placement or shape
/// changes. A box is a centre, three unit axes and half extents; a sphere or capsule is a core
/// segment swollen by a radius (a sphere's segment has equal ends).
/// </summary>
internal readonly struct WorldShape
{
    private WorldShape(ShapeKind kind, Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfExtents, Vector3 segmentA, Vector3 segmentB, float radius)
    {
        Kind = kind;
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        HalfExtents = halfExtents;
        SegmentA = segmentA;
        SegmentB = segmentB;
        Radius = radius;
    }

    public ShapeKind Kind { get; }

    public Vector3 Center { get; }

    public Vector3 AxisX { get; }

    public Vector3 AxisY { get; }

    public Vector3 AxisZ { get; }

    public Vector3 HalfExtents { get; }

    public Vector3 SegmentA { get; }

    public Vector3 SegmentB { get; }

    public float Radius { get; }

    /// <summary>The box of <paramref name="size"/> around local <paramref name="center"/> under <paramref name="matrix"/>.</summary>
    public static WorldShape Box(Vector3 center, Vector3 size, Matrix4x4 matrix)
    {
        var worldCenter = Vector3.Transform(center, matrix);
        var half = Vector3.Abs(size) * 0.5f;
        var x = Axis(new Vector3(matrix.M11, matrix.M12, matrix.M13), Vector3.UnitX, out var lengthX);
        var y = Axis(new Vector3(matrix.M21, matrix.M22, matrix.M23), Vector3.UnitY, out var lengthY);
        var z = Axis(new Vector3(matrix.M31, matrix.M32, matrix.M33), Vector3.UnitZ, out var lengthZ);
        var halfExtents = new Vector3(half.X * lengthX, half.Y * lengthY, half.Z * lengthZ);
        return new WorldShape(ShapeKind.Box, worldCenter, x, y, z, halfExtents, worldCenter, worldCenter, 0f);
    }

    public static WorldShape Rounded(Vector3 segmentA, Vector3 segmentB, float radius) =>
        new(ShapeKind.Rounded, (segmentA + segmentB) * 0.5f, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Zero, segmentA, segmentB, MathF.Max(0f, radius));

    public Bounds ComputeBounds()
    {
        if (Kind == ShapeKind.Box)
        {
            var extent = (Vector3.Abs(AxisX) * HalfExtents.X) + (Vector3.Abs(AxisY) * HalfExtents.Y) + (Vector3.Abs(AxisZ) * HalfExtents.Z);
            return new Bounds(Center - extent, Center + extent);
        }

        var swell = new Vector3(Radius);
        return new Bounds(Vector3.Min(SegmentA, SegmentB) - swell, Vector3.Max(SegmentA, SegmentB) + swell);
    }

    private static Vector3 Axis(Vector3 row, Vector3 fallback, out float length)
    {
        length = row.Length();
        return length > 1e-12f ? row / length : fallback;
    }
}
