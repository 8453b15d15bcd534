using System.Numerics;

namespace Orvalle.Platform.Rendering;

/// <summary>
/// The shared primitive meshes, made once per process: a unit cube, a sphere 1 across, and a capsule
/// and a cylinder 1 across and 2 tall along Y, all centred on the origin.
/// </summary>
public static class PrimitiveMeshes
{
    private const int Segments = 24;
    private const int Rings = 16;
    private static readonly Lazy<Mesh> CubeMesh = new(BuildCube);
    private static readonly Lazy<Mesh> SphereMesh = new(() => BuildCapsuleLike("Sphere", 0.5f, 0f));
    private static readonly Lazy<Mesh> CapsuleMesh = new(() => BuildCapsuleLike("Capsule", 0.5f, 0.5f));
    private static readonly Lazy<Mesh> CylinderMesh = new(BuildCylinder);

    public static Mesh Cube => CubeMesh.Value;

    public static Mesh Sphere => SphereMesh.Value;

    public static Mesh Capsule => CapsuleMesh.Value;

    public static Mesh Cylinder => CylinderMesh.Value;

    public static Mesh For(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube,
        PrimitiveType.Sphere => Sphere,
        PrimitiveType.Capsule => Capsule,
        PrimitiveType.Cylinder => Cylinder,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    private static Mesh BuildCube()
    {
        var builder = new MeshBuilder();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var tangent = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var bitangent = Vector3.Cross(n, tangent);
            var start = builder.VertexCount;
            builder.Add((n - tangent - bitangent) * 0.5f, n, new Vector2(0, 0));
            builder.Add((n + tangent - bitangent) * 0.5f, n, new Vector2(1, 0));
            builder.Add((n + tangent + bitangent) * 0.5f, n, new Vector2(1, 1));
            builder.Add((n - tangent + bitangent) * 0.5f, n, new Vector2(0, 1));
            builder.Quad(start, start + 1, start + 2, start + 3);
        }

        return builder.Build("Cube");
    }

    // A sphere is a capsule whose straight middle has zero length. A capsule repeats the equator ring:
    // once on top of the straight middle and once below it, so the quads between the two form its side.
    private static Mesh BuildCapsuleLike(string name, float radius, float halfCore)
    {
        var builder = new MeshBuilder();
        var ringCount = 0;
        for (var ring = 0; ring <= Rings; ring++)
        {
            if (ring <= Rings / 2)
            {
                AddRing(builder, radius, ring, halfCore);
                ringCount++;
            }

            if (ring >= Rings / 2 && (ring > Rings / 2 || halfCore > 0f))
            {
                AddRing(builder, radius, ring, -halfCore);
                ringCount++;
            }
        }

        for (var ring = 0; ring < ringCount - 1; ring++)
        {
            for (var segment = 0; segment < Segments; segment++)
            {
                var a = (ring * (Segments + 1)) + segment;
                var b = a + Segments + 1;
                builder.Quad(a, b, b + 1, a + 1);
            }
        }

        return builder.Build(name);
    }

    private static void AddRing(MeshBuilder builder, float radius, int ring, float offset)
    {
        var polar = MathF.PI * ring / Rings;
        var y = MathF.Cos(polar) * radius;
        var ringRadius = MathF.Sin(polar) * radius;
        for (var segment = 0; segment <= Segments; segment++)
        {
            var azimuth = 2 * MathF.PI * segment / Segments;
            var normal = new Vector3(MathF.Sin(azimuth) * MathF.Sin(polar), MathF.Cos(polar), MathF.Cos(azimuth) * MathF.Sin(polar));
            var position = new Vector3(MathF.Sin(azimuth) * ringRadius, y + offset, MathF.Cos(azimuth) * ringRadius);
            builder.Add(position, normal, new Vector2((float)segment / Segments, (float)ring / Rings));
        }
    }

    private static Mesh BuildCylinder()
    {
        var builder = new MeshBuilder();
        for (var segment = 0; segment <= Segments; segment++)
        {
            var azimuth = 2 * MathF.PI * segment / Segments;
            var normal = new Vector3(MathF.Sin(azimuth), 0, MathF.Cos(azimuth));
            builder.Add((normal * 0.5f) + Vector3.UnitY, normal, new Vector2((float)segment / Segments, 1));
            builder.Add((normal * 0.5f) - Vector3.UnitY, normal, new Vector2((float)segment / Segments, 0));
        }

        for (var segment = 0; segment < Segments; segment++)
        {
            var a = segment * 2;
            builder.Quad(a, a + 1, a + 3, a + 2);
        }

        AddCap(builder, 1f);
        AddCap(builder, -1f);
        return builder.Build("Cylinder");
    }

    private static void AddCap(MeshBuilder builder, float y)
    {
        var normal = new Vector3(0, y, 0);
        var centre = builder.VertexCount;
        builder.Add(normal, normal, new Vector2(0.5f, 0.5f));
        for (var segment = 0; segment <= Segments; segment++)
        {
            var azimuth = 2 * MathF.PI * segment / Segments;
            var rim = new Vector3(MathF.Sin(azimuth) * 0.5f, y, MathF.Cos(azimuth) * 0.5f);
            builder.Add(rim, normal, new Vector2(0.5f + rim.X, 0.5f + rim.Z));
        }

        for (var segment = 0; segment < Segments; segment++)
        {
            var a = centre + 1 + segment;
            if (y > 0)
            {
                builder.Triangle(centre, a, a + 1);
            }
            else
            {
                builder.Triangle(centre, a + 1, a);
            }
        }
    }
}
