/*
 * Builds a four-corner, two-triangle mesh in CPU memory and uploads it, for passes such as
 * ParticlePass that place the corners in their own shader.
 */
using System.Numerics;
using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>A GPU quad in the XY plane, from -half to +half, with UVs 0..1; drawn without culling.</summary>
internal static class QuadMesh
{
    public static Raylib_cs.Mesh Create(float half)
    {
        var mesh = new Raylib_cs.Mesh(4, 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var normals = mesh.NormalsAs<Vector3>();
        Vector2[] corners = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
        for (var i = 0; i < 4; i++)
        {
            positions[i] = new Vector3(corners[i] * half, 0f);
            // Maps corner values -1 and 1 to 0 and 1.
            uvs[i] = (corners[i] + Vector2.One) * 0.5f;
            normals[i] = Vector3.UnitZ;
        }

        // Both triangles run counter-clockwise seen from +Z, matching the normals.
        ushort[] order = [0, 1, 2, 0, 2, 3];
        order.CopyTo(mesh.IndicesAs<ushort>());
        // The upload writes the GPU buffer ids into the struct, so it must precede the return,
        // which copies it.
        Rl.UploadMesh(ref mesh, false);
        return mesh;
    }
}
