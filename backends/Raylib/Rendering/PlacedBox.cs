using System.Numerics;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>A mesh box placed in the world: its axes scaled by their half sizes, or a bounding sphere where the placement shears.</summary>
internal readonly record struct PlacedBox(Vector3 Centre, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ, Vector3 HalfSize, float Radius)
{
    // Axes this close to square count as unsheared, so the placed box is exact.
    private const float SquareTolerance = 1e-4f;

    public static PlacedBox From(in Matrix4x4 gpu, in MeshBox local)
    {
        var (x, y, z) = (new Vector3(gpu.M11, gpu.M21, gpu.M31), new Vector3(gpu.M12, gpu.M22, gpu.M32), new Vector3(gpu.M13, gpu.M23, gpu.M33));
        var centre = (x * local.Centre.X) + (y * local.Centre.Y) + (z * local.Centre.Z) + new Vector3(gpu.M14, gpu.M24, gpu.M34);
        var (lx, ly, lz) = (x.Length(), y.Length(), z.Length());
        if (lx <= 0f || ly <= 0f || lz <= 0f || !Square(x, y, lx * ly) || !Square(y, z, ly * lz) || !Square(z, x, lz * lx))
        {
            // A sheared placement stretches no vector by more than the axes' combined length.
            return new PlacedBox(centre, default, default, default, default, local.HalfSize.Length() * MathF.Sqrt((lx * lx) + (ly * ly) + (lz * lz)));
        }

        return new PlacedBox(centre, x / lx, y / ly, z / lz, local.HalfSize * new Vector3(lx, ly, lz), -1f);
    }

    /// <summary>The radius of a sphere around <see cref="Centre"/> that holds the whole box.</summary>
    public float BoundingRadius => Radius >= 0f ? Radius : HalfSize.Length();

    public float DistanceSquaredTo(Vector3 point)
    {
        var offset = point - Centre;
        if (Radius >= 0f)
        {
            var beyond = MathF.Max(offset.Length() - Radius, 0f);
            return beyond * beyond;
        }

        var outside = Vector3.Max(Vector3.Abs(new Vector3(Vector3.Dot(offset, AxisX), Vector3.Dot(offset, AxisY), Vector3.Dot(offset, AxisZ))) - HalfSize, Vector3.Zero);
        return outside.LengthSquared();
    }

    private static bool Square(Vector3 a, Vector3 b, float lengths) => MathF.Abs(Vector3.Dot(a, b)) <= SquareTolerance * lengths;
}
