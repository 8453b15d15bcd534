using System.Numerics;

namespace Orvalle.Platform.Rendering;

/// <summary>Triangle mesh data on the CPU; a backend uploads it once, keyed by the mesh itself.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    /// <summary>Triangles, clockwise when seen from outside in the left-handed world.</summary>
    public int[] Indices { get; }
}
