/*
 * Checks three cost-saving decisions: the anti-aliasing picked from a renderer's name, the lit
 * variant picked for a material, and the mesh picked for a sphere. The theories call the choosing
 * code directly with tabled cases, while the last test places shapes in a scene and reads the
 * batches built from it. xUnit makes a new instance for each case, so the headless host field is
 * created before a case and disposed after it.
 */
using System.Numerics;
using Orvalle.Backend.Raylib;
using Orvalle.Backend.Raylib.Hosting;
using Orvalle.Backend.Raylib.Rendering;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Runtime;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>
/// The renderer's choices that save work, on the CPU side: which anti-aliasing a GL renderer
/// gets unasked, which lit variant a surface needs, and how finely a sphere is drawn for its size
/// on screen.
/// </summary>
public sealed class RenderCostChoiceTests : IDisposable
{
    /// <summary>
    /// The batch test compares the complete list of batches, so any renderer added by a startup
    /// hook would break it.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessOptions { RunStartupHooks = false });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// An unknown (null) name must give the same mode as the GPU names.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 19.1.7, 256 bits)", AntiAliasing.Fxaa)]
    [InlineData("softpipe", AntiAliasing.Fxaa)]
    [InlineData("SWR (LLVM 12.0.0, 256 bits)", AntiAliasing.Fxaa)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", AntiAliasing.Msaa)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", AntiAliasing.Msaa)]
    [InlineData(null, AntiAliasing.Msaa)]
    public void ASoftwareRendererGetsThePostProcessAndAGpuMultisampling(string? renderer, AntiAliasing expected) =>
        Assert.Equal(expected, AntiAliasingChoice.ForRenderer(renderer));

    /// <summary>
    /// The rows at 0.18 and 0.22 bracket the smoothness at which specular switches on.
    /// </summary>
    [Theory]
    [InlineData(0.12f, false, false, false)]
    [InlineData(0.18f, false, false, false)]
    [InlineData(0.22f, false, true, false)]
    [InlineData(0.78f, true, true, true)]
    public void OnlySmoothSurfacesPayForSpecularAndOnlyTexturedOnesForASample(float smoothness, bool textured, bool specular, bool sampled)
    {
        var material = new Material(Shader.Lit) { Smoothness = smoothness };
        var variant = LitVariant.For(material, textured ? Texture2D.FromColor(Color.White) : null);

        Assert.Equal((specular, sampled), (variant.Specular, variant.Textured));
        // The index must carry both flags, or the variant rebuilt from it would differ.
        Assert.Equal(variant, LitVariant.FromIndex(variant.Index));
    }

    /// <summary>
    /// The pairs 40/39 and 20/19 pin the limits: exactly 40 is still level 0 and exactly 20 still
    /// level 1.
    /// </summary>
    [Theory]
    [InlineData(200f, 0)]
    [InlineData(40f, 0)]
    [InlineData(39f, 1)]
    [InlineData(20f, 1)]
    [InlineData(19f, 2)]
    [InlineData(3f, 2)]
    public void TheSizeClassFollowsTheRadiusOnScreen(float pixels, int level) =>
        Assert.Equal(level, MeshDetail.Level(pixels));

    [Fact]
    public void NearSpheresKeepTheStandardMeshAndFarOnesShareACoarserOne()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MainCameraTag;
        var foliage = new Material(Shader.Lit);
        AddSphere(foliage, new Vector3(0, 0, 2));
        AddSphere(foliage, new Vector3(1, 0, 80));
        AddSphere(foliage, new Vector3(-1, 0, 80));
        // Same material and depth as the far spheres, yet it must keep its own mesh.
        AddCube(foliage, new Vector3(0, 0, 80));
        var batcher = new InstanceBatcher();
        batcher.Detail.SetFrame(CameraView.From(camera, 16f / 9f), 720);

        batcher.Build(host.Engine.Rendering.Renderers, new FrameLighting(), ViewVolume.Everything);

        // Sorted by name, then count, so the order in which batches form doesn't matter.
        var batches = batcher.Active.Select(b => (b.Mesh.Name, b.Count)).Order().ToArray();
        Assert.Equal([("Cube", 1), ("Sphere", 1), ("Sphere 12x8", 2)], batches);
    }

    private static void AddSphere(Material material, Vector3 position) => Place(PrimitiveType.Sphere, material, position);

    private static void AddCube(Material material, Vector3 position) => Place(PrimitiveType.Cube, material, position);

    /// <summary>
    /// The material instance is shared, leaving the mesh to separate the batches.
    /// </summary>
    private static void Place(PrimitiveType type, Material material, Vector3 position)
    {
        var shape = Primitives.Create(type);
        shape.Transform.Position = position;
        shape.GetComponent<MeshRenderer>()!.SharedMaterial = material;
    }
}
