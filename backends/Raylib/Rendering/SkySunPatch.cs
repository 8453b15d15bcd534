using System.Numerics;
using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// The dome's triangles that have a vertex within the sun's reach, the only ones whose pixels the
/// sky shader gives the sun's disc and halo. They are drawn again with that shader over the plain
/// gradient, so the rest of the sky never works the sun out: a software renderer runs both sides
/// of a branch for every pixel. Picked anew only when the sun moves or its reach changes.
/// </summary>
internal sealed class SkySunPatch : IDisposable
{
    // raylib's slot for a mesh's index buffer.
    private const int IndexBuffer = 6;

    // A vertex a little beyond the reach is taken too, so float rounding never leaves out one the
    // shader counts as near; a triangle taken needlessly is drawn the same by both shaders.
    private const float Margin = 0.01f;

    private readonly Vector3[] directions;
    private readonly ushort[] triangles;
    private readonly ushort[] picked;
    private Raylib_cs.Mesh mesh;
    private Vector3 sun = new(float.NaN);
    private float reach = float.NaN;

    public SkySunPatch(Vector3[] directions, ushort[] triangles)
    {
        this.directions = directions;
        this.triangles = triangles;
        picked = new ushort[triangles.Length];
        mesh = SkyDome.Upload(directions, triangles, dynamic: true);
        mesh.TriangleCount = 0;
    }

    /// <summary>Triangles the patch draws.</summary>
    public int Triangles => mesh.TriangleCount;

    /// <summary>Picks the triangles near <paramref name="sunDirection"/>, when it or <paramref name="sunReach"/> changed.</summary>
    public void Follow(Vector3 sunDirection, float sunReach)
    {
        if (sunDirection == sun && sunReach == reach)
        {
            return;
        }

        (sun, reach) = (sunDirection, sunReach);
        var count = 0;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            if (Near(triangles[i]) || Near(triangles[i + 1]) || Near(triangles[i + 2]))
            {
                picked[count++] = triangles[i];
                picked[count++] = triangles[i + 1];
                picked[count++] = triangles[i + 2];
            }
        }

        if (count > 0)
        {
            Upload(count);
        }

        mesh.TriangleCount = count / 3;
    }

    /// <summary>Draws the patch with <paramref name="material"/>; returns the draw calls made.</summary>
    public int Draw(Raylib_cs.Material material)
    {
        if (mesh.TriangleCount == 0)
        {
            return 0;
        }

        Rl.DrawMesh(mesh, material, Matrix4x4.Identity);
        return 1;
    }

    public void Dispose() => Rl.UnloadMesh(mesh);

    // The size in bytes is given outright: not every binding's span overload counts bytes.
    private unsafe void Upload(int count)
    {
        fixed (ushort* data = picked)
        {
            Rl.UpdateMeshBuffer(mesh, IndexBuffer, data, count * sizeof(ushort), 0);
        }
    }

    private bool Near(ushort vertex) => Vector3.Distance(directions[vertex], sun) < reach + Margin;
}
