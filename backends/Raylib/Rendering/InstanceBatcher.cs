using System.Numerics;
using Orvalle.Platform.Rendering;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// Sorts the world's participating mesh renderers into batches of one mesh, material and texture.
/// World matrices are cached per renderer and recomputed only when the transform's change count
/// moved; entries of renderers no longer drawn are dropped every few seconds.
/// </summary>
internal sealed class InstanceBatcher
{
    private const int PruneInterval = 300;

    private readonly Dictionary<BatchKey, InstanceBatch> batches = [];
    private readonly List<InstanceBatch> active = [];
    private readonly Dictionary<MeshRenderer, CachedMatrix> matrices = [];
    private readonly List<MeshRenderer> stale = [];
    private readonly List<BatchKey> staleKeys = [];
    private readonly Dictionary<Mesh, MeshBox> boxes = [];
    private int frame;

    /// <summary>This frame's non-empty batches.</summary>
    public IReadOnlyList<InstanceBatch> Active => active;

    /// <summary>World matrices recomputed this frame.</summary>
    public int MatricesRecomputed { get; private set; }

    /// <summary>Picks spheres and capsules tessellated for their size on screen once it has a camera.</summary>
    public MeshDetail Detail { get; } = new();

    /// <summary>Every instance lists every light of the frame, as before lights were picked per instance (for measurements).</summary>
    public bool EveryLight { get; set; }

    /// <summary>Renderers left out this frame because they could not be seen.</summary>
    public int Culled { get; private set; }

    /// <summary>Off, every renderer is drawn whether it can be seen or not (for measurements).</summary>
    public bool Culling { get; set; } = true;

    /// <summary>Sorts the renderers that <paramref name="volume"/> can see into this frame's batches.</summary>
    public void Build(IReadOnlyList<MeshRenderer> renderers, FrameLighting lighting, in ViewVolume volume)
    {
        Culled = 0;
        frame++;
        MatricesRecomputed = 0;
        foreach (var batch in active)
        {
            batch.Clear();
        }

        active.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            var material = renderer.SharedMaterial;
            if (mesh is null || material is null || !material.IsAlive || material.Shader != Shader.Lit)
            {
                continue;
            }

            var cached = CachedFor(renderer, mesh);
            if (Culling && !volume.Sees(cached.Box))
            {
                Culled++;
                continue;
            }

            var matrix = cached.GpuMatrix;
            var drawn = Detail.Pick(mesh, matrix);
            var batch = BatchFor(new BatchKey(drawn, material, renderer.TextureOverride ?? material.MainTexture), drawn);
            if (batch.Count == 0)
            {
                active.Add(batch);
            }

            InstanceLights.Assign(ref matrix, cached.Box, lighting, EveryLight);
            batch.Add(matrix);
        }

        if (frame % PruneInterval == 0)
        {
            PruneStale();
        }
    }

    private InstanceBatch BatchFor(BatchKey key, Mesh mesh)
    {
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = new InstanceBatch(mesh, key.Material, key.Texture);
            batches[key] = batch;
        }

        return batch;
    }

    private MeshBox BoxOf(Mesh mesh)
    {
        if (!boxes.TryGetValue(mesh, out var box))
        {
            box = MeshBox.Of(mesh);
            boxes[mesh] = box;
        }

        return box;
    }

    private CachedMatrix CachedFor(MeshRenderer renderer, Mesh mesh)
    {
        if (!matrices.TryGetValue(renderer, out var cached))
        {
            cached = new CachedMatrix();
            matrices[renderer] = cached;
        }

        cached.LastSeenFrame = frame;
        var transform = renderer.Transform;
        if (cached.ChangeCount != transform.ChangeCount || !ReferenceEquals(cached.BoxMesh, mesh))
        {
            cached.GpuMatrix = Matrix4x4.Transpose(transform.LocalToWorldMatrix);
            cached.ChangeCount = transform.ChangeCount;
            cached.Box = PlacedBox.From(cached.GpuMatrix, BoxOf(mesh));
            cached.BoxMesh = mesh;
            MatricesRecomputed++;
        }

        return cached;
    }

    private void PruneStale()
    {
        foreach (var pair in matrices)
        {
            if (pair.Value.LastSeenFrame != frame)
            {
                stale.Add(pair.Key);
            }
        }

        foreach (var renderer in stale)
        {
            matrices.Remove(renderer);
        }

        stale.Clear();
        foreach (var batch in batches)
        {
            if (batch.Value.Count == 0)
            {
                staleKeys.Add(batch.Key);
            }
        }

        foreach (var key in staleKeys)
        {
            batches.Remove(key);
        }

        staleKeys.Clear();
    }
}
