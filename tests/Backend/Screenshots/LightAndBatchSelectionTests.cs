/*
 * Checks on the CPU what the renderer would hand to the shader: the lights it gathers, the batches
 * it forms, the cubes it culls and the matrices it updates. A test builds its scene with
 * AddCamera, AddLight and AddCube, takes the lighting from Gather where lights or fog matter, and
 * passes it with a ViewVolume to InstanceBatcher.Build. Results are read from the batcher's Active
 * list and counters, or from the GPU matrices, whose last row ListedZ decodes. Lights and fog
 * settings have to be in place before Gather, because the build and the culling work from its
 * result.
 */
using System.Numerics;
using Orvalle.Backend.Raylib.Rendering;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Runtime;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>
/// The renderer's CPU side, which needs no window: which point lights reach the shader, how
/// renderers are grouped into instanced batches, and when world matrices are recomputed.
/// </summary>
public sealed class LightAndBatchSelectionTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts with its own host. The batch
    /// counts below rely on the scene holding only what the test added.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessOptions { RunStartupHooks = false });

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheEightNearestPointLightsInFrontOfTheCameraAreKept()
    {
        var camera = AddCamera(new Vector3(0, 7, -8));
        for (var i = 0; i < 12; i++)
        {
            // Twelve lights stand 7 apart from z = 4 to z = 81, four more than are kept, so the
            // last four (z = 60 to 81) must drop out.
            AddLight(LightType.Point, new Vector3(3.9f, 1.3f, 4f + (i * 7f)), range: 4.2f);
        }

        // This light is behind the camera but only about 22.8 units away, nearer than the one at z
        // = 18 (about 26.9). Choosing by distance alone would keep it and push out the light at z
        // = 53.
        AddLight(LightType.Point, new Vector3(0, 1, -30), range: 4.2f);
        // A directional light must not take up one of the point light slots.
        AddLight(LightType.Directional, Vector3.Zero, range: 0f);
        var lighting = Gather(camera);

        Assert.Equal(FrameLighting.MaxPointLights, lighting.PointCount);
        // Sorted because the test fixes which lights are kept, not the slot each one takes.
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

        // SunDirection points towards the light, against the way the light shines, hence the minus
        // sign. A pitch of 48 degrees gives it a height of sin 48 = 0.743, just over the 0.7 asked
        // for below.
        Assert.True(Vector3.Distance(-sun.Transform.Forward, lighting.SunDirection) < 1e-5f);
        Assert.True(lighting.SunDirection.Y > 0.7f);
        // With a single directional light the second colour slot must stay black, or the shader
        // would add a light that is not in the scene.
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
        // Shares the stone material but gets its texture from a property block, so it needs a
        // batch apart from the two plain stone cubes.
        var overridden = AddCube(stone, Vector3.UnitZ);
        var block = new MaterialPropertyBlock();
        block.SetTexture(ShaderProperty.MainTexture, texture);
        overridden.SetPropertyBlock(block);
        // The fifth cube, with the sky shader, must appear in no batch: the expected sizes add up
        // to four.
        AddCube(new Material(Shader.ProceduralSky), Vector3.One);
        var batcher = new InstanceBatcher();

        // An empty FrameLighting and a volume that culls nothing leave grouping as the only thing
        // under test.
        batcher.Build(host.Engine.Rendering.Renderers, new FrameLighting(), ViewVolume.Everything);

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
        // Passing false keeps the local position, so the child stays at (0, 1, 0) under a parent
        // that has not moved.
        child.Transform.SetParent(parent.Transform, false);
        var batcher = new InstanceBatcher();

        batcher.Build(host.Engine.Rendering.Renderers, new FrameLighting(), ViewVolume.Everything);
        Assert.Equal(3, batcher.MatricesRecomputed);
        batcher.Build(host.Engine.Rendering.Renderers, new FrameLighting(), ViewVolume.Everything);
        Assert.Equal(0, batcher.MatricesRecomputed);

        moving.Transform.LocalPosition = new Vector3(5, 0, 0);
        // Moving only the parent must also mark the child as changed. With the cube moved above,
        // that makes two recomputed matrices, while the third cube keeps its own.
        parent.Transform.LocalPosition = new Vector3(0, 0, 9);
        batcher.Build(host.Engine.Rendering.Renderers, new FrameLighting(), ViewVolume.Everything);

        Assert.Equal(2, batcher.MatricesRecomputed);
        // The GPU matrices are transposed from the System.Numerics layout, so the translation is
        // in the fourth column. The child ends at (0, 1, 0) + (0, 0, 9) = (0, 1, 9).
        var translations = batcher.Active[0].Matrices.Take(3).Select(m => new Vector3(m.M14, m.M24, m.M34)).ToArray();
        Assert.Contains(new Vector3(5, 0, 0), translations);
        Assert.Contains(new Vector3(0, 1, 9), translations);
    }

    // The camera stands at the origin looking along +Z (60 degrees high, 16:9); the fog of density
    // 0.014 is opaque from about 188 units on.
    [Theory]
    [InlineData("ahead", 0f, 0f, 30f, 1f, true)]
    [InlineData("behind the camera", 0f, 0f, -5f, 1f, false)]
    [InlineData("behind, but reaching past the camera", 0f, 0f, -1f, 4f, true)]
    [InlineData("left of the view", -60f, 0f, 30f, 1f, false)]
    [InlineData("a long wall whose centre is left of the view", -60f, 0f, 30f, 130f, true)]
    [InlineData("above the view", 0f, 40f, 30f, 1f, false)]
    [InlineData("just before the fog is opaque", 0f, 0f, 180f, 1f, true)]
    [InlineData("beyond the opaque fog", 0f, 0f, 200f, 1f, false)]
    [InlineData("a slab that starts before the opaque fog", 0f, 0f, 200f, 40f, true)]
    public void OnlyWhatTheCameraAndTheFogLetBeSeenIsBatched(string what, float x, float y, float z, float size, bool drawn)
    {
        var camera = AddCamera(Vector3.Zero);
        host.Engine.Rendering.Settings.Fog = true;
        host.Engine.Rendering.Settings.FogDensity = 0.014f;
        var cube = AddCube(new Material(Shader.Lit), new Vector3(x, y, z));
        // The cube has unit sides, so size is its extent in world units. At z = 30 the view
        // reaches about 30.8 to each side: a cube of size 1 at x = -60 is outside, but one of size
        // 130 spans x = -125 to 5 and is seen. Likewise size 40 at z = 200 starts at 180, before
        // the fog closes at about 188.
        cube.Transform.LocalScale = new Vector3(size);
        var view = CameraView.From(camera, 16f / 9f);
        var lighting = Gather(camera);
        var batcher = new InstanceBatcher();

        batcher.Build(host.Engine.Rendering.Renderers, lighting, ViewVolume.From(view, lighting.FogDensity));

        // There is one cube, so the batch count is 1 when it is drawn and 0 when it is culled.
        Assert.True(drawn == (batcher.Active.Count == 1), $"{what}: drawn {batcher.Active.Count == 1}, culled {batcher.Culled}");
    }

    [Theory]
    [InlineData(0.014f, 188.1f)]
    [InlineData(0.011f, 239.4f)]
    [InlineData(0.028f, 94.0f)]
    public void TheFogsReachFollowsItsDensity(float density, float reach)
    {
        var view = CameraView.From(AddCamera(Vector3.Zero), 16f / 9f);

        // Reach times density stays near 2.633 in the three cases, so doubling the density from
        // 0.014 to 0.028 halves the reach from 188.1 to 94.0.
        Assert.Equal(reach, ViewVolume.From(view, density).Reach, 0.1f);
        // Without fog the reach is infinite, so distance alone hides nothing.
        Assert.True(float.IsPositiveInfinity(ViewVolume.From(view, 0f).Reach));
    }

    [Fact]
    public void AnInstanceListsOnlyTheLightsThatReachItsBox()
    {
        var camera = AddCamera(new Vector3(0, 7, -8));
        var stone = new Material(Shader.Lit);
        // This box covers x = -3.75 to 3.75 and z = 0 to 34, with its top at y = 0.
        var path = AddCube(stone, new Vector3(0f, -0.14f, 17f));
        path.Transform.LocalScale = new Vector3(7.5f, 0.28f, 34f);
        var turned = AddCube(stone, new Vector3(0f, 0f, 60f));
        turned.Transform.LocalScale = new Vector3(7.5f, 0.28f, 34f);
        // The quarter turn lays the long side along x, so the box spans x = -17 to 17. The light
        // at x = 19 with range 3.2 is then 2 away; without the turn it would be 15.25 away and
        // unlisted.
        turned.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        AddLight(LightType.Point, new Vector3(3.9f, 1.3f, 30f), range: 4.2f);
        // Distance to the path's near edge is sqrt(1.3² + 3.5²) = 3.73, inside the range of 4.2.
        // The next light, at z = -6, is 6.14 away and must be left out although it is gathered.
        AddLight(LightType.Point, new Vector3(0f, 1.3f, -3.5f), range: 4.2f);
        AddLight(LightType.Point, new Vector3(0f, 1.3f, -6f), range: 4.2f);
        AddLight(LightType.Point, new Vector3(19f, 0f, 61f), range: 3.2f);
        var lighting = Gather(camera);
        var batcher = new InstanceBatcher();

        batcher.Build(host.Engine.Rendering.Renderers, lighting, ViewVolume.Everything);

        var lists = batcher.Active[0].Matrices.Take(2).Select(m => ListedZ(m, lighting)).ToArray();
        Assert.Equal([-3.5f, 30f], lists[0]);
        Assert.Equal([61f], lists[1]);
    }

    [Fact]
    public void NoLightThatReachesAVertexIsLeftOutOfItsInstance()
    {
        // The fixed seed repeats the same scene on each run, so a failing instance and light can
        // be found again. Adding or reordering calls to Next changes all later values.
        var random = new Random(5);
        var camera = AddCamera(new Vector3(0, 7, -8));
        var stone = new Material(Shader.Lit);
        for (var i = 0; i < 40; i++)
        {
            // Rotated children of non-uniformly scaled parents shear, which the boxes must survive.
            var parent = new SceneObject("Parent", host.Engine.Scene);
            parent.Transform.LocalScale = new Vector3(Next(0.2f, 3f), Next(0.2f, 3f), Next(0.2f, 3f));
            parent.Transform.EulerAngles = new Vector3(Next(0f, 360f), Next(0f, 360f), 0f);
            var piece = AddCube(stone, Vector3.Zero);
            piece.Transform.SetParent(parent.Transform, false);
            piece.Transform.LocalPosition = new Vector3(Next(-3f, 3f), Next(0f, 2f), Next(0f, 6f));
            piece.Transform.LocalEulerAngles = new Vector3(Next(0f, 360f), Next(0f, 360f), Next(0f, 360f));
            piece.Transform.LocalScale = new Vector3(Next(0.1f, 4f), Next(0.1f, 4f), Next(0.1f, 4f));
        }

        // No more lights than the limit, so none is dropped for want of a slot. Their positions
        // and ranges are drawn afresh in each round.
        var lights = Enumerable.Range(0, FrameLighting.MaxPointLights).Select(_ => AddLight(LightType.Point, Vector3.Zero, range: 0f)).ToArray();
        var batcher = new InstanceBatcher();
        for (var round = 0; round < 20; round++)
        {
            foreach (var light in lights)
            {
                light.Transform.Position = new Vector3(Next(-6f, 6f), Next(-2f, 5f), Next(0f, 16f));
                light.Range = Next(1f, 4.2f);
            }

            var lighting = Gather(camera);
            batcher.Build(host.Engine.Rendering.Renderers, lighting, ViewVolume.Everything);
            // The pieces share one mesh and material and have no texture override, so the first
            // batch holds all 40.
            AssertEveryReachingLightListed(batcher.Active[0], lighting);
        }

        float Next(float min, float max) => min + ((max - min) * random.NextSingle());
    }

    /// <summary>
    /// Tests one direction only: a light that reaches a cube vertex must be listed, while a listed
    /// light that reaches none is allowed, since the lists are made from boxes.
    /// </summary>
    private static void AssertEveryReachingLightListed(InstanceBatch batch, FrameLighting lighting)
    {
        for (var i = 0; i < batch.Count; i++)
        {
            var listed = ListedZ(batch.Matrices[i], lighting);
            foreach (var vertex in PrimitiveMeshes.Cube.Vertices)
            {
                // Clears the light list from the last row and transposes back to the layout
                // Vector3.Transform expects.
                var world = Vector3.Transform(vertex, Matrix4x4.Transpose(batch.Matrices[i] with { M41 = 0, M42 = 0 }));
                for (var light = 0; light < lighting.PointCount; light++)
                {
                    var reaches = Vector3.Distance(world, lighting.PointPositions[light]) < lighting.PointRanges[light];
                    // Lights are told apart by z alone, so lights in one scene need different z
                    // values for this check to mean anything.
                    Assert.True(!reaches || listed.Contains(lighting.PointPositions[light].Z), $"instance {i}, light {light}");
                }
            }
        }
    }

    // The light list rides in the matrix's w row: the count, then the indices.
    private static float[] ListedZ(in Matrix4x4 gpu, FrameLighting lighting)
    {
        // Each index takes BitsPerIndex bits, the first in the lowest: indices 2 and 5 are packed
        // as 2 + (5 << BitsPerIndex). The result is sorted by z, so it does not depend on the
        // order of gathering.
        var (count, list) = ((int)gpu.M41, (int)gpu.M42);
        return Enumerable.Range(0, count).Select(k => lighting.PointPositions[(list >> (InstanceLights.BitsPerIndex * k)) & InstanceLights.IndexMask].Z).Order().ToArray();
    }

    /// <summary>
    /// The camera is left unturned and so looks along +Z, which the positions in the tests count
    /// on.
    /// </summary>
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

    /// <summary>
    /// Takes no host, yet the tests find the cube among the host's renderers, so the host must
    /// exist first. The position is set before any parent; callers that attach the cube pass false
    /// to keep it as the local one.
    /// </summary>
    private static MeshRenderer AddCube(Material material, Vector3 position)
    {
        var cube = Primitives.Create(PrimitiveType.Cube);
        cube.Transform.Position = position;
        var renderer = cube.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// Uses the same 16:9 shape as the views made in the tests, so lights and culling are judged by
    /// the same camera view.
    /// </summary>
    private FrameLighting Gather(Camera camera)
    {
        var lighting = new FrameLighting();
        lighting.Gather(host.Engine.Rendering, CameraView.From(camera, 16f / 9f));
        return lighting;
    }
}
