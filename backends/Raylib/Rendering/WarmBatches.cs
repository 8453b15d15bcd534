using System.Numerics;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// One untextured batch of each kind the lit pass draws (matte and specular, opaque and
/// see-through), each a single triangle folded onto one point by a zero instance matrix: drawn,
/// it covers no pixel, but the driver makes the shader variant for it as for a real batch.
/// Textured kinds are left to their first use: on a software renderer their variants, and the
/// first mipmaps made, cost more than the whole start they would be taken out of.
/// </summary>
internal sealed class WarmBatches
{
    public WarmBatches()
    {
        Mesh = new Mesh("Warm-up point", new Vector3[3], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], new Vector2[3], [0, 1, 2]);
        Opaque = [Batch(0f, 1f), Batch(1f, 1f)];
        SeeThrough = [Batch(0f, 0.5f), Batch(1f, 0.5f)];
    }

    /// <summary>The mesh every batch draws; the caller releases its upload when done.</summary>
    public Mesh Mesh { get; }

    /// <summary>Batches drawn as the opaque ones are, without blending.</summary>
    public IReadOnlyList<InstanceBatch> Opaque { get; }

    /// <summary>Batches drawn as those that may show what is behind them, blended.</summary>
    public IReadOnlyList<InstanceBatch> SeeThrough { get; }

    private InstanceBatch Batch(float smoothness, float alpha)
    {
        var material = new Material(Shader.Lit) { Smoothness = smoothness, Color = Color.White with { A = alpha } };
        var batch = new InstanceBatch(Mesh, material, null);
        batch.Add(default);
        return batch;
    }
}
