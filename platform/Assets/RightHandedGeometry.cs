using System.Numerics;
using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Assets;

/// <summary>
/// glTF and OBJ are right-handed with +Y up and the model's front towards +Z; the engine is
/// left-handed with the same up and front. Mirroring X converts one into the other, once, at load:
/// points and normals get -X, rotations (x, y, z, w) become (x, -y, -z, w), scales stay. A mirror
/// turns every triangle over, so each triangle's last two indices are swapped to keep its front face.
/// </summary>
internal static class RightHandedGeometry
{
    public static Vector3 Point(Vector3 point) => new(-point.X, point.Y, point.Z);

    public static Quaternion Rotation(Quaternion rotation) => new(rotation.X, -rotation.Y, -rotation.Z, rotation.W);

    /// <summary>
    /// An engine mesh from right-handed data. <paramref name="uvs"/> are already bottom-up; missing or
    /// mismatched normals are computed from the faces. Every index is checked against the vertices.
    /// </summary>
    public static Mesh BuildMesh(string name, Vector3[] positions, Vector3[]? normals, Vector2[]? uvs, int[] indices)
    {
        if (positions.Length == 0 || indices.Length < 3 || indices.Length % 3 != 0)
        {
            throw new AssetFormatException($"mesh \"{name}\" has {positions.Length} vertices and {indices.Length} indices: no whole triangles");
        }

        foreach (var index in indices)
        {
            if ((uint)index >= (uint)positions.Length)
            {
                throw new AssetFormatException($"mesh \"{name}\" has index {index} for {positions.Length} vertices");
            }
        }

        var vertices = new Vector3[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            if (!float.IsFinite(positions[i].X) || !float.IsFinite(positions[i].Y) || !float.IsFinite(positions[i].Z))
            {
                throw new AssetFormatException($"mesh \"{name}\" has a vertex that is not a number");
            }

            vertices[i] = Point(positions[i]);
        }

        var triangles = new int[indices.Length];
        for (var t = 0; t < indices.Length; t += 3)
        {
            triangles[t] = indices[t];
            triangles[t + 1] = indices[t + 2];
            triangles[t + 2] = indices[t + 1];
        }

        var meshNormals = normals is not null && normals.Length == positions.Length
            ? ConvertNormals(normals)
            : FaceNormals(vertices, triangles);
        var meshUvs = uvs is not null && uvs.Length == positions.Length ? uvs : new Vector2[positions.Length];
        return new Mesh(name, vertices, meshNormals, meshUvs, triangles);
    }

    /// <summary>The centre and size of the box around a mesh's vertices.</summary>
    public static (Vector3 Center, Vector3 Size) Bounds(Mesh mesh)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var vertex in mesh.Vertices)
        {
            min = Vector3.Min(min, vertex);
            max = Vector3.Max(max, vertex);
        }

        return ((min + max) * 0.5f, max - min);
    }

    private static Vector3[] ConvertNormals(Vector3[] normals)
    {
        var converted = new Vector3[normals.Length];
        for (var i = 0; i < normals.Length; i++)
        {
            var normal = Point(normals[i]);
            converted[i] = float.IsFinite(normal.LengthSquared()) && normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        }

        return converted;
    }

    // Smooth normals from the faces around each vertex, for files that carry none.
    private static Vector3[] FaceNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var a = vertices[triangles[t]];
            var face = Vector3.Cross(vertices[triangles[t + 1]] - a, vertices[triangles[t + 2]] - a);
            normals[triangles[t]] += face;
            normals[triangles[t + 1]] += face;
            normals[triangles[t + 2]] += face;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            var length = normals[i].Length();
            normals[i] = length > 1e-12f && float.IsFinite(length) ? normals[i] / length : Vector3.UnitY;
        }

        return normals;
    }
}
