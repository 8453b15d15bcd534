using System.Numerics;
using Orvalle.Backend.Raylib.Rendering;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Runtime;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>
/// The renderer's CPU side, which needs no window: which point lights reach the shader, how
/// renderers are grouped into instanced batches, and when world matrices are recomputed.
/// </summary>
public sealed class LightAndBatchSelectionTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessOptions { RunStartupHooks = false });

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheEightNearestPointLightsInFrontOfTheCameraAreKept()
    {
        var camera = AddCamera(new Vector3(0, 7, -8));
        for (var i = 0; i < 12; i++)
        {
            AddLight(LightType.Point, new Vector3(3.9f, 1.3f, 4f + (i * 7f)), range: 4.2f);
        }

        AddLight(LightType.Point, new Vector3(0, 1, -30), range: 4.2f);
        AddLight(LightType.Directional, Vector3.Zero, range: 0f);
        var lighting = Gather(camera);

        Assert.Equal(FrameLighting.MaxPointLights, lighting.PointCount);
        var kept = lighting.PointPositions.Select(p => p.Z).Order().ToArray();
        Assert.Equal([4f, 11f, 18f, 25f, 32f, 39f, 46f, 53f], kept);
        Assert.Equal(4.2f, lighting.PointRanges[0]);
    }

    [Fact]
    public void DirectionalLightsGiveTheSunAndFogOffGivesNoDensity()
    {
        var camera = AddCamera(Vector3.Zero);
        var sun = AddLight(LightType.Directional, Vector3.Zero, range: 0f);
        sun.Transform.EulerAngles = new Vector3(48, -34, 0);
        host.Engine.Rendering.Settings.Fog = false;
        var lighting = Gather(camera);

        Assert.True(Vector3.Distance(-sun.Transform.Forward, lighting.SunDirection) < 1e-5f);
        Assert.True(lighting.SunDirection.Y > 0.7f);
        Assert.Equal(Vector3.Zero, lighting.DirectionalColors[1]);
        Assert.Equal(0f, lighting.FogDensity);
    }

    [Fact]
    public void RenderersSharingMeshMaterialAndTextureFormOneBatch()
    {
        var stone = new Material(Shader.Lit);
        var gold = new Material(Shader.Lit);
        var texture = Texture2D.FromColor(Color.White);
        AddCube(stone, Vector3.Zero);
        AddCube(stone, Vector3.UnitX);
        AddCube(gold, Vector3.UnitY);
        var overridden = AddCube(stone, Vector3.UnitZ);
        var block = new MaterialPropertyBlock();
        block.SetTexture(ShaderProperty.MainTexture, texture);
        overridden.SetPropertyBlock(block);
        AddCube(new Material(Shader.ProceduralSky), Vector3.One);
        var batcher = new InstanceBatcher();

        batcher.Build(host.Engine.Rendering.Renderers);

        var sizes = batcher.Active.Select(b => (b.Material == stone ? "stone" : "gold", b.Texture is null, b.Count)).Order().ToArray();
        Assert.Equal([("gold", true, 1), ("stone", false, 1), ("stone", true, 2)], sizes);
    }

    [Fact]
    public void WorldMatricesAreRecomputedOnlyForChangedTransforms()
    {
        var stone = new Material(Shader.Lit);
        var moving = AddCube(stone, Vector3.Zero);
        AddCube(stone, Vector3.UnitX);
        var parent = new SceneObject("Parent");
        var child = AddCube(stone, Vector3.UnitY);
        child.Transform.SetParent(parent.Transform, false);
        var batcher = new InstanceBatcher();

        batcher.Build(host.Engine.Rendering.Renderers);
        Assert.Equal(3, batcher.MatricesRecomputed);
        batcher.Build(host.Engine.Rendering.Renderers);
        Assert.Equal(0, batcher.MatricesRecomputed);

        moving.Transform.LocalPosition = new Vector3(5, 0, 0);
        parent.Transform.LocalPosition = new Vector3(0, 0, 9);
        batcher.Build(host.Engine.Rendering.Renderers);

        Assert.Equal(2, batcher.MatricesRecomputed);
        var translations = batcher.Active[0].Matrices.Take(3).Select(m => new Vector3(m.M14, m.M24, m.M34)).ToArray();
        Assert.Contains(new Vector3(5, 0, 0), translations);
        Assert.Contains(new Vector3(0, 1, 9), translations);
    }

    private Camera AddCamera(Vector3 position)
    {
        var camera = new SceneObject("Camera", host.Engine.Scene).AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MainCameraTag;
        camera.Transform.Position = position;
        return camera;
    }

    private Light AddLight(LightType type, Vector3 position, float range)
    {
        var light = new SceneObject("Light", host.Engine.Scene).AddComponent<Light>();
        light.Type = type;
        light.Range = range;
        light.Transform.Position = position;
        return light;
    }

    private static MeshRenderer AddCube(Material material, Vector3 position)
    {
        var cube = Primitives.Create(PrimitiveType.Cube);
        cube.Transform.Position = position;
        var renderer = cube.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = material;
        return renderer;
    }

    private FrameLighting Gather(Camera camera)
    {
        var lighting = new FrameLighting();
        lighting.Gather(host.Engine.Rendering, CameraView.From(camera, 16f / 9f));
        return lighting;
    }
}
