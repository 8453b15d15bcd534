using System.Numerics;
using Orvalle.Platform.Core;
using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// Draws the instanced batches with the lit shader, each with the variant its material needs;
/// a material's parameters map onto the shader in <see cref="LitProgram.SetSurface"/> only.
/// </summary>
internal sealed class LitPass : IDisposable
{
    private readonly LitProgram[] variants = new LitProgram[LitVariant.Count];
    private readonly GpuMeshCache meshes;
    private readonly GpuTextureCache textures;

    public LitPass(EngineLog log, GpuMeshCache meshes, GpuTextureCache textures)
    {
        this.meshes = meshes;
        this.textures = textures;
        for (var i = 0; i < variants.Length; i++)
        {
            variants[i] = new LitProgram(log, LitVariant.FromIndex(i));
        }
    }

    /// <summary>Draws every batch with the specular, textured variant (for measurements).</summary>
    public bool FullDetail { get; set; }

    public bool IsValid
    {
        get
        {
            foreach (var variant in variants)
            {
                if (!variant.IsValid)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public void SetFrame(FrameLighting lighting, in CameraView camera)
    {
        foreach (var variant in variants)
        {
            variant.SetFrame(lighting, camera);
        }
    }

    /// <summary>Draws one batch with one instanced call; returns the number of draw calls made.</summary>
    public unsafe int Draw(InstanceBatch batch)
    {
        if (!meshes.TryGet(batch.Mesh, out var mesh))
        {
            return 0;
        }

        var variant = FullDetail ? new LitVariant(true, true) : LitVariant.For(batch.Material, batch.Texture);
        var program = variants[variant.Index];
        program.SetSurface(batch.Material, textures.Get(batch.Texture));
        fixed (Matrix4x4* instances = batch.Matrices)
        {
            Rl.DrawMeshInstanced(mesh, program.Material, instances, batch.Count);
        }

        return 1;
    }

    public void Dispose()
    {
        foreach (var variant in variants)
        {
            variant.Dispose();
        }
    }
}
