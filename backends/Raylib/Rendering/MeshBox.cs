/*
 * Measures a mesh's extent along each axis in one pass over its vertices, giving the local box
 * that PlacedBox.From places in the world.
 */
using System.Numerics;
using Orvalle.Platform.Rendering;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>The box holding every vertex of a mesh, in the mesh's own space.</summary>
internal readonly record struct MeshBox(Vector3 Centre, Vector3 HalfSize)
{
    public static MeshBox Of(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var vertices = mesh.Vertices;
        if (vertices.Length == 0)
        {
            return default;
        }

        // Starting from a vertex, not zero, keeps the origin out of a box that lies away from it.
        var (min, max) = (vertices[0], vertices[0]);
        foreach (var vertex in vertices)
        {
            (min, max) = (Vector3.Min(min, vertex), Vector3.Max(max, vertex));
        }

        return new MeshBox((min + max) * 0.5f, (max - min) * 0.5f);
    }
}
