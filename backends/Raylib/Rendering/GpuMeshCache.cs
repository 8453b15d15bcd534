using Orvalle.Platform.Core;
using Orvalle.Platform.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// Uploads each CPU mesh once, keyed by the mesh itself. Triangles are stored with their winding reversed:
/// the view's Z flip mirrors the picture, so the clockwise-from-outside triangles of the
/// left-handed world reach GL counter-clockwise, its front-face default.
/// </summary>
internal sealed class GpuMeshCache(EngineLog log) : IDisposable
{
    private const int MaxVertices = ushort.MaxValue + 1;
    private readonly Dictionary<Mesh, Raylib_cs.Mesh> uploaded = [];
    private readonly HashSet<Mesh> refused = [];

    /// <summary>The uploaded mesh, or false for a mesh that cannot be drawn (too many vertices, no triangles).</summary>
    public bool TryGet(Mesh mesh, out Raylib_cs.Mesh gpuMesh)
    {
        if (uploaded.TryGetValue(mesh, out gpuMesh))
        {
            return true;
        }

        if (refused.Contains(mesh))
        {
            return false;
        }

        if (mesh.Vertices.Length > MaxVertices || mesh.Vertices.Length == 0 || mesh.Indices.Length < 3)
        {
            refused.Add(mesh);
            log.Warning($"Mesh \"{mesh.Name}\" has {mesh.Vertices.Length} vertices and {mesh.Indices.Length / 3} triangles; meshes of 1 to {MaxVertices} vertices with triangles are drawn, this one is skipped.");
            return false;
        }

        gpuMesh = Upload(mesh);
        uploaded[mesh] = gpuMesh;
        return true;
    }

    /// <summary>Unloads the mesh's upload: a mesh of an engine that is gone is never drawn again.</summary>
    public void Release(Mesh mesh)
    {
        if (uploaded.Remove(mesh, out var gpuMesh))
        {
            Rl.UnloadMesh(gpuMesh);
        }

        refused.Remove(mesh);
    }

    public void Dispose()
    {
        foreach (var mesh in uploaded.Values)
        {
            Rl.UnloadMesh(mesh);
        }

        uploaded.Clear();
    }

    private static Raylib_cs.Mesh Upload(Mesh mesh)
    {
        var vertexCount = mesh.Vertices.Length;
        var gpu = new Raylib_cs.Mesh(vertexCount, mesh.Indices.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        var positions = gpu.VerticesAs<System.Numerics.Vector3>();
        var normals = gpu.NormalsAs<System.Numerics.Vector3>();
        var uvs = gpu.TexCoordsAs<System.Numerics.Vector2>();
        for (var i = 0; i < vertexCount; i++)
        {
            positions[i] = mesh.Vertices[i];
            normals[i] = i < mesh.Normals.Length ? mesh.Normals[i] : System.Numerics.Vector3.UnitY;
            uvs[i] = i < mesh.Uvs.Length ? mesh.Uvs[i] : System.Numerics.Vector2.Zero;
        }

        var indices = gpu.IndicesAs<ushort>();
        for (var t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            indices[t] = (ushort)mesh.Indices[t];
            indices[t + 1] = (ushort)mesh.Indices[t + 2];
            indices[t + 2] = (ushort)mesh.Indices[t + 1];
        }

        Rl.UploadMesh(ref gpu, false);
        return gpu;
    }
}
