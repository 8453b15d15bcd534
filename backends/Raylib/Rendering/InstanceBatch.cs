using System.Numerics;
using Orvalle.Platform.Rendering;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>The instance matrices of one mesh, material and texture, refilled each frame without allocating.</summary>
internal sealed class InstanceBatch(Mesh mesh, Material material, Texture2D? texture)
{
    private Matrix4x4[] matrices = new Matrix4x4[16];

    public Mesh Mesh { get; } = mesh;

    public Material Material { get; } = material;

    public Texture2D? Texture { get; } = texture;

    public int Count { get; private set; }

    /// <summary>Untextured and of full opacity, so the pixels it covers show nothing behind it.</summary>
    public bool IsOpaque => Texture is null && Material.Color.A >= 1f;

    /// <summary>Matrices already in raylib's column-vector layout.</summary>
    public Matrix4x4[] Matrices => matrices;

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 gpuMatrix)
    {
        if (Count == matrices.Length)
        {
            Array.Resize(ref matrices, matrices.Length * 2);
        }

        matrices[Count++] = gpuMatrix;
    }
}
