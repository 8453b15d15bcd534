/*
 * Builds closed solids from flat pieces and merges finished meshes. Box, Cylinder, Sphere and Star
 * each fill a fresh ShapeBuilder, which settles the winding, so corner order here matters only for
 * going round the rim. The round shapes step through angles and compute each corner from its
 * index, with the last step landing back on the first corner. Join works on finished meshes
 * without a builder.
 */
using System.Numerics;

namespace Orvalle.SamplePack;

/// <summary>Small meshes built in code for the sample models and the loader fixtures.</summary>
public static class Shapes
{
    public static MeshData Box(Vector3 size, Vector3 center = default)
    {
        var builder = new ShapeBuilder();
        var half = size * 0.5f;
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in axes)
        {
            // The first face axis must be perpendicular to the normal, or the cross product would
            // be zero and the face would collapse; Y serves the four upright faces and X the top
            // and bottom.
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(normal, u);
            // Multiplying by half is per component: for size (2, 4, 6) the -X face is centred 1 to
            // the left and its corners reach 2 along Y and 3 along Z.
            var faceCenter = center + (normal * half);
            var a = faceCenter + ((-u - v) * half);
            var b = faceCenter + ((u - v) * half);
            var c = faceCenter + ((u + v) * half);
            var d = faceCenter + ((-u + v) * half);
            builder.Quad(a, b, c, d, normal);
        }

        return builder.Build();
    }

    /// <summary>A cylinder along Y from <paramref name="bottom"/> up, narrowing to <paramref name="topRadius"/> (0 makes a cone).</summary>
    public static MeshData Cylinder(float radius, float topRadius, float height, int sides, Vector3 bottom = default)
    {
        var builder = new ShapeBuilder();
        var top = bottom + new Vector3(0f, height, 0f);
        for (var i = 0; i < sides; i++)
        {
            var (a0, a1) = (Angle(i, sides), Angle(i + 1, sides));
            var (d0, d1) = (new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)), new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)));
            // Tilts the side normals up by the taper: radius 0.5, top 0.25 and height 1 give 0.25,
            // and equal radii give 0. The height must not be zero.
            var slope = (radius - topRadius) / height;
            var n0 = Vector3.Normalize(d0 + new Vector3(0f, slope, 0f));
            var n1 = Vector3.Normalize(d1 + new Vector3(0f, slope, 0f));
            // U runs from 0 to 1 once round. The seam has separate vertices at 0 and 1, so the
            // texture does not run backwards across the last side. For a cone the two top corners
            // coincide, and Orient drops the empty triangle.
            builder.Side(bottom + (d0 * radius), bottom + (d1 * radius), top + (d1 * topRadius), top + (d0 * topRadius), n0, n1, (float)i / sides, (float)(i + 1) / sides);
            builder.Triangle(bottom, bottom + (d1 * radius), bottom + (d0 * radius), -Vector3.UnitY);
            if (topRadius > 0f)
            {
                builder.Triangle(top, top + (d0 * topRadius), top + (d1 * topRadius), Vector3.UnitY);
            }
        }

        return builder.Build();
    }

    /// <summary>A sphere of <paramref name="rings"/> bands, squashed or stretched by <paramref name="scale"/>.</summary>
    public static MeshData Sphere(Vector3 scale, int rings, Vector3 center = default)
    {
        var builder = new ShapeBuilder();
        // Twice as many sides as rings makes both angular steps equal: 5 rings give 10 sides and
        // 36 degrees each way.
        var sides = rings * 2;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < sides; s++)
            {
                var p00 = SpherePoint(r, s, rings, sides);
                var p01 = SpherePoint(r, s + 1, rings, sides);
                var p10 = SpherePoint(r + 1, s, rings, sides);
                var p11 = SpherePoint(r + 1, s + 1, rings, sides);
                // Passing center, even when it is the origin, selects normals pointing out from
                // it, which shade smoothly across quads. In the first and last rings two corners
                // meet at a pole, leaving one triangle per quad.
                builder.Quad(center + (p00 * scale), center + (p01 * scale), center + (p11 * scale), center + (p10 * scale), Vector3.Normalize((p00 + p11) * scale), center);
            }
        }

        return builder.Build();
    }

    /// <summary>
    /// A flat star of <paramref name="points"/> points in the XY plane (the first straight up), <paramref name="depth"/>
    /// thick along Z; equal radii make a disc.
    /// </summary>
    public static MeshData Star(int points, float outer, float inner, float depth, Vector3 center = default)
    {
        var builder = new ShapeBuilder();
        var front = new Vector3(0f, 0f, depth * 0.5f);
        // Outer and inner corners alternate, so 5 points make 10 steps, each adding a front, a
        // back and a rim piece.
        for (var i = 0; i < points * 2; i++)
        {
            var a = center + StarCorner(i, points, outer, inner);
            var b = center + StarCorner(i + 1, points, outer, inner);
            builder.Triangle(center + front, a + front, b + front, Vector3.UnitZ);
            builder.Triangle(center - front, b - front, a - front, -Vector3.UnitZ);
            var edge = b - a;
            // The corners go counter-clockwise seen from +Z, so turning the edge a quarter
            // clockwise points outwards: edge (-1, 0) at the top gives (0, 1).
            builder.Quad(a - front, b - front, b + front, a + front, Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0f)));
        }

        return builder.Build();
    }

    /// <summary>Several meshes as one.</summary>
    public static MeshData Join(params MeshData[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        foreach (var part in parts)
        {
            // Taken before this part's vertices are added: after a box of 24 vertices, index 0 of
            // the next part becomes 24.
            var offset = positions.Count;
            positions.AddRange(part.Positions);
            normals.AddRange(part.Normals);
            uvs.AddRange(part.Uvs);
            foreach (var index in part.Indices)
            {
                indices.Add(index + offset);
            }
        }

        return new MeshData([.. positions], [.. normals], [.. uvs], [.. indices]);
    }

    private static Vector3 SpherePoint(int ring, int side, int rings, int sides)
    {
        var polar = MathF.PI * ring / rings;
        var azimuth = 2f * MathF.PI * side / sides;
        // The factor gives a diameter of 1, so Sphere's scale is the full size along each axis,
        // not the radius.
        return new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth)) * 0.5f;
    }

    private static Vector3 StarCorner(int i, int points, float outer, float inner)
    {
        var angle = (MathF.PI * 0.5f) + (MathF.PI * i / points);
        var radius = i % 2 == 0 ? outer : inner;
        return new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
    }

    private static float Angle(int i, int sides) => 2f * MathF.PI * i / sides;
}
