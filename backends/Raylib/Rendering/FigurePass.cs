using System.Numerics;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// Draws a <see cref="TranslucentFigure"/> after the scene's see-through batches with the lit
/// shader, each part with a faded copy of its material; the copies and batches are made once a part.
/// When the figure's parts come from a new engine, the old parts' meshes are unloaded.
/// </summary>
internal sealed class FigurePass(GpuMeshCache meshes)
{
    private readonly Dictionary<MeshRenderer, (Material Source, InstanceBatch Batch)> batches = [];
    private readonly Dictionary<Mesh, MeshBox> boxes = [];
    private int generation;

    /// <summary>Draws the figure's visible parts; returns the draw calls made.</summary>
    public int Draw(TranslucentFigure? figure, LitPass lit, FrameLighting lighting)
    {
        if (figure is null)
        {
            return 0;
        }

        if (figure.Generation != generation)
        {
            Forget();
            generation = figure.Generation;
        }

        if (!figure.Visible || !lit.IsValid)
        {
            return 0;
        }

        var calls = 0;
        var offset = Matrix4x4.CreateTranslation(figure.Offset);
        var parts = figure.Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (!part.IsAlive || !part.Enabled || !part.SceneObject.ActiveInHierarchy || BatchOf(part, figure.Opacity) is not { } batch)
            {
                continue;
            }

            var matrix = Matrix4x4.Transpose(part.Transform.LocalToWorldMatrix * offset);
            InstanceLights.Assign(ref matrix, PlacedBox.From(matrix, BoxOf(batch.Mesh)), lighting, false);
            batch.Clear();
            batch.Add(matrix);
            calls += lit.Draw(batch);
        }

        return calls;
    }

    private InstanceBatch? BatchOf(MeshRenderer part, float opacity)
    {
        var (mesh, material) = (part.Mesh, part.SharedMaterial);
        if (mesh is null || material is null || !material.IsAlive || material.Shader != Shader.Lit)
        {
            return null;
        }

        if (!batches.TryGetValue(part, out var entry) || !ReferenceEquals(entry.Batch.Mesh, mesh) || !ReferenceEquals(entry.Source, material))
        {
            entry = (material, new InstanceBatch(mesh, new Material(Shader.Lit) { Name = material.Name }, part.TextureOverride ?? material.MainTexture));
            batches[part] = entry;
        }

        // The part's own material may change its look from frame to frame (a power-up's glow).
        Fade(material, entry.Batch.Material, opacity);
        return entry.Batch;
    }

    private static void Fade(Material source, Material faded, float opacity)
    {
        faded.Color = source.Color with { A = source.Color.A * MathHelper.Clamp01(opacity) };
        faded.Smoothness = source.Smoothness;
        faded.Metallic = source.Metallic;
        faded.EmissionEnabled = source.EmissionEnabled;
        faded.EmissionColor = source.EmissionColor;
        faded.MainTexture = source.MainTexture;
    }

    private void Forget()
    {
        foreach (var entry in batches.Values)
        {
            meshes.Release(entry.Batch.Mesh);
        }

        batches.Clear();
        boxes.Clear();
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
}
