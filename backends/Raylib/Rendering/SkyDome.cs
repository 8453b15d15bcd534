using System.Numerics;
using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// A dome of unit view directions for the sky, from a little below the horizon to the zenith.
/// Its rings are placed by height (the direction's Y), close together around the horizon, where
/// the sky's gradient and the ground's edge change within a few degrees, and far apart towards
/// the top. Below its last ring the sky is one colour, which the frame's clear paints.
/// </summary>
internal static class SkyDome
{
    private const int Segments = 48;

    private static readonly float[] Heights =
    [
        -0.08f, -0.05f, -0.04f, -0.03f, -0.02f, -0.01f, 0f, 0.005f, 0.01f, 0.02f,
        0.035f, 0.055f, 0.08f, 0.12f, 0.17f, 0.24f, 0.33f, 0.45f, 0.6f, 0.78f, 0.92f, 1f,
    ];

    /// <summary>The dome's vertices, ring by ring.</summary>
    public static Vector3[] Directions()
    {
        var columns = Segments + 1;
        var positions = new Vector3[Heights.Length * columns];
        for (var ring = 0; ring < Heights.Length; ring++)
        {
            var y = Heights[ring];
            var across = MathF.Sqrt(MathF.Max(0f, 1f - (y * y)));
            for (var segment = 0; segment < columns; segment++)
            {
                var azimuth = 2f * MathF.PI * segment / Segments;
                positions[(ring * columns) + segment] = new Vector3(MathF.Sin(azimuth) * across, y, MathF.Cos(azimuth) * across);
            }
        }

        return positions;
    }

    /// <summary>The dome's triangles, three indices into <see cref="Directions"/> each.</summary>
    public static ushort[] Triangles()
    {
        var columns = Segments + 1;
        var indices = new ushort[(Heights.Length - 1) * Segments * 6];
        var next = 0;
        for (var ring = 0; ring < Heights.Length - 1; ring++)
        {
            for (var segment = 0; segment < Segments; segment++)
            {
                var a = (ushort)((ring * columns) + segment);
                var b = (ushort)(a + columns);
                indices[next++] = a;
                indices[next++] = b;
                indices[next++] = (ushort)(b + 1);
                indices[next++] = a;
                indices[next++] = (ushort)(b + 1);
                indices[next++] = (ushort)(a + 1);
            }
        }

        return indices;
    }

    /// <summary>A GPU mesh of those vertices and triangles; a dynamic one's indices may be rewritten later.</summary>
    public static Raylib_cs.Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<ushort> triangles, bool dynamic)
    {
        var mesh = new Raylib_cs.Mesh(positions.Length, triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocIndices();
        positions.CopyTo(mesh.VerticesAs<Vector3>());
        triangles.CopyTo(mesh.IndicesAs<ushort>());
        Rl.UploadMesh(ref mesh, dynamic);
        return mesh;
    }
}
