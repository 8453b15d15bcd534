/*
 * Checks how instances of one loaded model are grouped for drawing when one of them has its
 * texture overridden. The test writes a sample model to a temporary folder, loads it through
 * FolderResourceStore, instantiates it three times and reads the batches InstanceBatcher builds
 * from the host's renderers. Dispose then removes the host and the folder.
 */
using Orvalle.Backend.Raylib.Rendering;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Rendering;
using Orvalle.SamplePack;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>How copies of a loaded model reach the renderer: one batch per mesh, material and texture, whatever the number of copies.</summary>
public sealed class ModelBatchTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test runs that overlap out of each other's folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "orvalle-batch-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host = new(new HeadlessOptions { RunStartupHooks = false });

    public void Dispose()
    {
        host.Dispose();
        // Directory.Delete throws if the folder is missing, so a test in this class has to create
        // it.
        Directory.Delete(folder, true);
    }

    [Fact]
    public void CopiesShareTheModelsMeshesAndAnOverrideMakesItsOwnBatchesWithoutTouchingTheMaterial()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "tiger.glb"), GltfWriter.Glb(SampleModels.Tiger()));
        // The store is asked for the name without its extension.
        var model = new FolderResourceStore(folder).LoadModel("tiger")!;
        var parent = new SceneObject("Parent").Transform;
        var plain = ModelInstantiator.Instantiate(model, parent);
        ModelInstantiator.Instantiate(model, parent);
        var striped = ModelInstantiator.Instantiate(model, parent);
        var stripes = Texture2D.FromColor(Orvalle.Platform.Maths.Color.White);
        // Applied to the third copy only, and before the build, which reads the texture overrides.
        Override(striped, stripes);
        var batcher = new InstanceBatcher();

        batcher.Build(host.Engine.Rendering.Renderers, new FrameLighting(), ViewVolume.Everything);

        // Body, head and the one leg mesh the four legs share: three meshes, drawn plain and striped.
        var batches = batcher.Active.Select(b => (b.Mesh.Name, Striped: b.Texture == stripes, b.Count)).Order().ToArray();
        Assert.Equal(6, batches.Length);
        // Two plain copies give 2 bodies, 2 heads and 2 x 4 = 8 legs; the striped copy gives 1, 1
        // and 4.
        Assert.Equal([2, 2, 8], batches.Where(b => !b.Striped).Select(b => b.Count).Order());
        Assert.Equal([1, 1, 4], batches.Where(b => b.Striped).Select(b => b.Count).Order());
        // The copies share materials, so a texture written to the material instead of the property
        // block would show up here on the plain copy.
        Assert.All(Renderers(plain), renderer => Assert.Null(renderer.SharedMaterial!.MainTexture));
    }

    private static List<MeshRenderer> Renderers(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        return renderers;
    }

    /// <summary>
    /// One block serves all renderers of the copy, so they carry the same texture and still batch
    /// by mesh.
    /// </summary>
    private static void Override(SceneObject root, Texture2D texture)
    {
        var block = new MaterialPropertyBlock();
        block.SetTexture(ShaderProperty.MainTexture, texture);
        foreach (var renderer in Renderers(root))
        {
            renderer.SetPropertyBlock(block);
        }
    }
}
