/*
 * Builds each shape by adding vertices to a MeshBuilder and then joining them by index, so the
 * order in which vertices are added fixes the index arithmetic that follows. The named properties
 * and For hand every caller the same lazily built instance, so a change made to one shows wherever
 * that shape is drawn. Tessellated builds a new mesh on each call and leaves keeping it to the
 * caller. Corners are passed counter-clockwise as seen from outside in all the builders, and a new
 * face must keep to that.
 */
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
    /// <summary>
    /// Lazy runs each builder on first use only, and just once even when several threads ask
    /// together.
    /// </summary>
    private static readonly Lazy<Mesh> CubeMesh = new(BuildCube);
    private static readonly Lazy<Mesh> SphereMesh = new(() => BuildCapsuleLike("Sphere", 0.5f, 0f, Segments, Rings));
    private static readonly Lazy<Mesh> CapsuleMesh = new(() => BuildCapsuleLike("Capsule", 0.5f, 0.5f, Segments, Rings));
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

    /// <summary>
    /// A new sphere or capsule of the standard size with other tessellation: <paramref name="segments"/>
    /// around, <paramref name="rings"/> (even, at least 2) from pole to pole. Renderers draw these in
    /// place of the standard mesh where it covers few pixels.
    /// </summary>
    public static Mesh Tessellated(PrimitiveType type, int segments, int rings)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        // The builder splits the shape at ring rings / 2, which is the equator only for an even
        // count. With 5 rings it would split at ring 2, 72 degrees from the pole, where the radius
        // is about 0.476 instead of 0.5.
        if (rings % 2 != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(rings), rings, "The ring count must be even, so that a ring lies on the equator.");
        }

        return type switch
        {
            PrimitiveType.Sphere => BuildCapsuleLike($"Sphere {segments}x{rings}", 0.5f, 0f, segments, rings),
            PrimitiveType.Capsule => BuildCapsuleLike($"Capsule {segments}x{rings}", 0.5f, 0.5f, segments, rings),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Only spheres and capsules come in other tessellations."),
        };
    }

    /// <summary>
    /// Gives each face four vertices of its own, 24 in all, because a corner shared between faces
    /// could carry only one normal and the edges would not stay sharp.
    /// </summary>
    private static Mesh BuildCube()
    {
        var builder = new MeshBuilder();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // The tangent must not be parallel to the normal, or the cross product below would be
            // zero and the face would collapse; hence X for the top and bottom faces and Y for the
            // others.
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
    private static Mesh BuildCapsuleLike(string name, float radius, float halfCore, int segments, int rings)
    {
        var builder = new MeshBuilder();
        var ringCount = 0;
        for (var ring = 0; ring <= rings; ring++)
        {
            // The upper half, equator included, is raised by halfCore.
            if (ring <= rings / 2)
            {
                AddRing(builder, (radius, halfCore), ring, (segments, rings));
                ringCount++;
            }

            // The lower half is lowered by halfCore and takes the equator again only when there is
            // a straight middle. With 16 rings a capsule gets 9 + 9 = 18 rings and a sphere 9 + 8
            // = 17, which avoids a band of zero height.
            if (ring >= rings / 2 && (ring > rings / 2 || halfCore > 0f))
            {
                AddRing(builder, (radius, -halfCore), ring, (segments, rings));
                ringCount++;
            }
        }

        for (var ring = 0; ring < ringCount - 1; ring++)
        {
            for (var segment = 0; segment < segments; segment++)
            {
                // A ring holds segments + 1 vertices, so b lies directly below a. With 24
                // segments, ring 1 and segment 2 give a = 27 and b = 52.
                var a = (ring * (segments + 1)) + segment;
                var b = a + segments + 1;
                builder.Quad(a, b, b + 1, a + 1);
            }
        }

        return builder.Build(name);
    }

    /// <summary>
    /// Adds one ring at a polar angle running from 0 at the top to pi at the bottom. The offset
    /// moves positions only; normals still point away from the centre of the ring's own hemisphere.
    /// </summary>
    private static void AddRing(MeshBuilder builder, (float Radius, float Offset) shape, int ring, (int Segments, int Rings) grid)
    {
        var polar = MathF.PI * ring / grid.Rings;
        var y = MathF.Cos(polar) * shape.Radius;
        var ringRadius = MathF.Sin(polar) * shape.Radius;
        // The last vertex repeats the first one's place with u = 1 instead of 0, so the texture
        // does not run backwards across the closing quad.
        for (var segment = 0; segment <= grid.Segments; segment++)
        {
            var azimuth = 2 * MathF.PI * segment / grid.Segments;
            var normal = new Vector3(MathF.Sin(azimuth) * MathF.Sin(polar), MathF.Cos(polar), MathF.Cos(azimuth) * MathF.Sin(polar));
            var position = new Vector3(MathF.Sin(azimuth) * ringRadius, y + shape.Offset, MathF.Cos(azimuth) * ringRadius);
            builder.Add(position, normal, new Vector2((float)segment / grid.Segments, (float)ring / grid.Rings));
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
            // Top and bottom vertices alternate, so each step round the side advances by two: a is
            // the top, a + 1 the bottom, a + 2 and a + 3 the next pair.
            var a = segment * 2;
            builder.Quad(a, a + 1, a + 3, a + 2);
        }

        AddCap(builder, 1f);
        AddCap(builder, -1f);
        return builder.Build("Cylinder");
    }

    /// <summary>
    /// Adds a fan of triangles round a centre vertex. The rim is not shared with the side, whose
    /// normals point outwards rather than along Y.
    /// </summary>
    private static void AddCap(MeshBuilder builder, float y)
    {
        // Serves as both the centre's position and its normal, which works only because y is 1 or
        // -1.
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
            // The same rim order runs clockwise when seen from below, so the bottom cap swaps two
            // corners to face outwards.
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
