/*
 * Pins down how RunnerAssetLibrary chooses, names, places and textures model copies, without
 * running the game. Each test fills the in-memory store of an ArtHost, calls one of the library's
 * Try methods and inspects what was added under the host's Parent. Random choices come from a
 * ScriptedRandom, whose values are listed in the order in which the library must draw them, so a
 * changed draw order breaks the expected results. Nature models must be in the store before the
 * first spawn that wants them, because the library remembers an absence for that engine.
 */
using System.Numerics;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;

namespace Orvalle.Scripts.Tests.Art;

public sealed class RunnerAssetLibraryTests
{
    /// <summary>
    /// The order here has no effect on the tests, since AddNature stores each name under its own
    /// path. A name missing here would make a spawn that picks it return false.
    /// </summary>
    private static readonly string[] NatureNames =
    [
        "tree_palm", "tree_palmBend", "tree_palmTall", "tree_oak", "tree_fat",
        "rock_largeA", "rock_largeC", "rock_tallA", "rock_smallA", "stone_largeA", "stone_tallB",
        "plant_bush", "plant_bushLarge", "grass", "grass_large", "flower_redA", "flower_yellowA",
        "statue_column", "statue_columnDamaged", "statue_head", "statue_obelisk", "log_large", "stump_old",
        "path_stone",
    ];

    [Fact]
    public void EmptyStoreReportsFalseCreatesNothingAndDrawsOnlyTheChoices()
    {
        using var art = new ArtHost();
        // Counting the whole scene also catches an object that was created outside Parent and left
        // behind.
        var objectsBefore = art.Host.Engine.Scene.ObjectCount;

        var side = new ScriptedRandom(0.1, 0);
        Assert.False(RunnerAssetLibrary.TrySpawnSideDecoration(art.Parent, 5f, 10f, side));
        var ground = new ScriptedRandom(3);
        Assert.False(RunnerAssetLibrary.TrySpawnGroundDetail(art.Parent, 0f, 10f, ground));
        var stone = new ScriptedRandom();
        Assert.False(RunnerAssetLibrary.TrySpawnPathStone(art.Parent, 0f, 10f, stone));
        Assert.False(RunnerAssetLibrary.TryAttachEnemy(art.Parent, 1, Vector3.Zero, 1.25f));
        Assert.False(RunnerAssetLibrary.TryAttachPickup(art.Parent, RunnerPickupKind.Boost));
        Assert.False(RunnerAssetLibrary.TryAttachObstacle(art.Parent, RunnerObstacleKind.Pit));
        Assert.False(RunnerAssetLibrary.TryAttachCharacter(art.Parent, out var visualRoot));

        Assert.Null(visualRoot);
        // A failed spawn draws only what it needs to choose a model: category and index for the
        // side, an index for the ground, nothing for the path stone, which has one model. Yaw and
        // scale are drawn only once a model is found, so drawing them earlier would shift later
        // random choices.
        Assert.Equal((2, 1, 0), (side.Draws, ground.Draws, stone.Draws));
        Assert.Equal(0, art.Parent.ChildCount);
        Assert.Equal(objectsBefore, art.Host.Engine.Scene.ObjectCount);
    }

    /// <summary>
    /// The cases sit on both sides of the category limits 0.38, 0.68 and 0.88, and each limit
    /// belongs to the category above it: 0.379 still gives a tree, 0.38 a rock. The index then
    /// picks within the category, and the scale column is the result of a scale draw of 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0, "tree_palm", 1.55f)]
    [InlineData(0.379, 4, "tree_fat", 1.55f)]
    [InlineData(0.38, 0, "rock_largeA", 1.175f)]
    [InlineData(0.679, 5, "stone_tallB", 1.175f)]
    [InlineData(0.68, 2, "statue_head", 1.1f)]
    [InlineData(0.879, 5, "stump_old", 1.1f)]
    [InlineData(0.88, 0, "plant_bush", 1.35f)]
    [InlineData(0.999, 5, "flower_yellowA", 1.35f)]
    public void SideDecorationPicksCategoryListAndDrawsYawThenScale(double category, int index, string asset, float scale)
    {
        using var art = new ArtHost();
        AddNature(art);
        // Draw order is category, index, yaw, scale. The yaw draw is a share of a full turn, so
        // 0.25 gives the 90 degrees checked below.
        var random = new ScriptedRandom(category, index, 0.25, 0.5);

        Assert.True(RunnerAssetLibrary.TrySpawnSideDecoration(art.Parent, -5.5f, 12f, random));

        var copy = art.OnlyChild();
        Assert.Equal("Pellam " + asset, copy.Name);
        Assert.Equal(new Vector3(-5.5f, 0f, 12f), copy.Transform.LocalPosition);
        AssertRotation(Vector3.UnitY, 90f, copy.Transform.LocalRotation);
        AssertNear(new Vector3(scale), copy.Transform.LocalScale);
        Assert.Equal(0, art.ColliderCount());
    }

    [Fact]
    public void GroundDetailsAndPathStonesSitJustAboveThePath()
    {
        using var art = new ArtHost();
        AddNature(art);

        // Index 2 picks the grass, yaw 0 leaves it unturned, and the scale draw of 1.0 gives the
        // top of the range, 1.1.
        Assert.True(RunnerAssetLibrary.TrySpawnGroundDetail(art.Parent, 1f, 4f, new ScriptedRandom(2, 0, 1.0)));
        // With a single model there is no index to draw, so the values are yaw and scale: 0.5
        // gives 180 degrees and 0.0 the lowest scale, 0.9.
        Assert.True(RunnerAssetLibrary.TrySpawnPathStone(art.Parent, -1f, 6f, new ScriptedRandom(0.5, 0.0)));

        var grass = art.Parent.GetChild(0);
        Assert.Equal("Pellam grass", grass.SceneObject.Name);
        Assert.Equal(new Vector3(1f, 0.02f, 4f), grass.LocalPosition);
        AssertNear(new Vector3(1.1f), grass.LocalScale);
        var stone = art.Parent.GetChild(1);
        Assert.Equal("Pellam path_stone", stone.SceneObject.Name);
        Assert.Equal(new Vector3(-1f, 0.03f, 6f), stone.LocalPosition);
        AssertRotation(Vector3.UnitY, 180f, stone.LocalRotation);
        AssertNear(new Vector3(0.9f), stone.LocalScale);
    }

    [Fact]
    public void NatureModelsReachTheStoreOnceAndAnAbsenceIsRemembered()
    {
        using var art = new ArtHost();
        Assert.False(RunnerAssetLibrary.TrySpawnPathStone(art.Parent, 0f, 5f, new ScriptedRandom()));
        // Added after the first miss on purpose: the next call must still return false, and the
        // lookup count of 1 shows that it did not ask the store again.
        art.AddModel("PellamNature/path_stone");

        Assert.False(RunnerAssetLibrary.TrySpawnPathStone(art.Parent, 0f, 5f, new ScriptedRandom()));
        Assert.Equal(1, art.Store.LookupCount("PellamNature/path_stone"));

        // Another engine has its own store, so it does not inherit this one's absences.
        using var other = new ArtHost();
        other.AddModel("PellamNature/path_stone");
        Assert.True(RunnerAssetLibrary.TrySpawnPathStone(other.Parent, 0f, 5f, new ScriptedRandom(0.0, 0.0)));
        // A model that was found is remembered too, so two spawns cost one lookup.
        Assert.True(RunnerAssetLibrary.TrySpawnPathStone(other.Parent, 0f, 5f, new ScriptedRandom(0.0, 0.0)));
        Assert.Equal(1, other.Store.LookupCount("PellamNature/path_stone"));
    }

    [Theory]
    [InlineData(RunnerObstacleKind.LowBarrier, "barrel", 0.08f, 1.1f)]
    [InlineData(RunnerObstacleKind.HighBarrier, "saw", 1.38f, 1.15f)]
    [InlineData(RunnerObstacleKind.Pit, "trap-spikes", 0.08f, 1.55f)]
    public void ObstacleModelIsNamedAfterItsLastPathSegmentAndPlaced(RunnerObstacleKind kind, string model, float height, float scale)
    {
        using var art = new ArtHost();
        art.AddModel("CommunityAssets/Obstacles/" + model);

        Assert.True(RunnerAssetLibrary.TryAttachObstacle(art.Parent, kind));
        // The second call is there for the lookup count at the end. Obstacle models are looked up
        // on each attach, giving 2, while nature models are looked up once.
        Assert.True(RunnerAssetLibrary.TryAttachObstacle(art.Parent, kind));

        var copy = art.Parent.GetChild(0);
        // Only the text after the last slash of the path goes into the name.
        Assert.Equal("Asset " + model, copy.SceneObject.Name);
        Assert.Equal(new Vector3(0f, height, 0f), copy.LocalPosition);
        Assert.Equal(Quaternion.Identity, copy.LocalRotation);
        Assert.Equal(new Vector3(scale), copy.LocalScale);
        Assert.Equal(2, art.Store.LookupCount("CommunityAssets/Obstacles/" + model));
    }

    [Theory]
    [InlineData(RunnerPickupKind.Coin, "coin-gold", 90f, 0.85f)]
    [InlineData(RunnerPickupKind.Shield, "star", 0f, 0.65f)]
    [InlineData(RunnerPickupKind.Magnet, "key", 0f, 0.65f)]
    [InlineData(RunnerPickupKind.Boost, "star", 0f, 0.65f)]
    public void PickupModelTurnsOnlyForTheCoin(RunnerPickupKind kind, string model, float tiltDegrees, float scale)
    {
        using var art = new ArtHost();
        art.AddModel("CommunityAssets/Pickups/" + model);

        Assert.True(RunnerAssetLibrary.TryAttachPickup(art.Parent, kind));

        var copy = art.OnlyChild().Transform;
        Assert.Equal("Asset " + model, copy.SceneObject.Name);
        Assert.Equal(Vector3.Zero, copy.LocalPosition);
        // Only the coin is tilted, by 90 degrees about X; for the other kinds the expected turn is
        // zero.
        AssertRotation(Vector3.UnitX, tiltDegrees, copy.LocalRotation);
        Assert.Equal(new Vector3(scale), copy.LocalScale);
    }

    /// <summary>
    /// Variants 4 and -4 both give 1 and so the monkey. For int.MinValue the absolute value
    /// 2147483648 does not fit in an int, and Math.Abs on an int would throw; the expected result
    /// is its true remainder, 2, the crab.
    /// </summary>
    [Theory]
    [InlineData(0, "animal-tiger")]
    [InlineData(4, "animal-monkey")]
    [InlineData(-4, "animal-monkey")]
    [InlineData(2, "animal-crab")]
    [InlineData(int.MinValue, "animal-crab")]
    public void EnemyVariantChoosesByAbsoluteValueModuloThree(int variant, string model)
    {
        using var art = new ArtHost();
        art.AddModel("CommunityAssets/Enemies/" + model);

        Assert.True(RunnerAssetLibrary.TryAttachEnemy(art.Parent, variant, new Vector3(0f, 0.1f, -0.5f), 1.25f));

        var copy = art.OnlyChild().Transform;
        Assert.Equal("Asset " + model, copy.SceneObject.Name);
        Assert.Equal(new Vector3(0f, 0.1f, -0.5f), copy.LocalPosition);
        AssertRotation(Vector3.UnitY, 180f, copy.LocalRotation);
        Assert.Equal(new Vector3(1.25f), copy.LocalScale);
    }

    [Fact]
    public void TextureOverridesRenderersThatHaveAMaterialAndLeavesTheModelAlone()
    {
        using var art = new ArtHost();
        var shared = new Material(Shader.Lit) { Name = "Tiger Skin" };
        // Added directly instead of through AddModel, so the test keeps a reference to the
        // material and can check that the copy still shares it.
        art.Store.Add("CommunityAssets/Enemies/animal-tiger", ArtHost.MakeModel("tiger", shared));
        var colormap = Texture2D.FromColor(Color.White);
        art.Store.Add("CommunityAssets/Enemies/colormap", colormap);

        Assert.True(RunnerAssetLibrary.TryAttachEnemy(art.Parent, 0, Vector3.Zero, 1f));

        var copy = art.OnlyChild();
        var textured = copy.GetComponent<MeshRenderer>()!;
        Assert.Same(colormap, textured.TextureOverride);
        Assert.Same(shared, textured.SharedMaterial);
        // The child made by MakeModel has a mesh but no material, so its renderer must get no
        // override.
        Assert.False(copy.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.HasOverrides);
        // The model's own material must stay untextured, because later copies of the model would
        // share it.
        Assert.Null(shared.MainTexture);
    }

    [Fact]
    public void CharacterFallsBackToTheMediumModelAndAMissingTextureStillSucceeds()
    {
        using var art = new ArtHost();
        // Only the medium model is stored, with no texture, so the attach has to get past both
        // gaps and still succeed.
        art.AddModel("CommunityAssets/Characters/characterMedium");

        Assert.True(RunnerAssetLibrary.TryAttachCharacter(art.Parent, out var visualRoot));

        Assert.Same(art.OnlyChild(), visualRoot);
        Assert.Equal("Asset characterMedium", visualRoot!.Name);
        Assert.Equal(new Vector3(0f, 0.02f, 0.08f), visualRoot.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.92f), visualRoot.Transform.LocalScale);
        // With no texture in the store, the renderer must be left as it was, not given an empty
        // override.
        Assert.False(visualRoot.GetComponent<MeshRenderer>()!.HasOverrides);
        Assert.Equal(1, art.Store.LookupCount("CommunityAssets/Characters/run"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ModelCollidersGoAtOnceOutsidePlayAndAtTheFrameEndInPlay(bool playing)
    {
        using var art = new ArtHost(playing);
        art.AddModel("CommunityAssets/Obstacles/barrel");

        Assert.True(RunnerAssetLibrary.TryAttachObstacle(art.Parent, RunnerObstacleKind.LowBarrier));
        // MakeModel puts one collider on the root and one on its child, so 2 means that both are
        // still there. In play they last until the frame ends; outside play they are gone when the
        // attach returns.
        Assert.Equal(playing ? 2 : 0, art.ColliderCount());

        // Ends the frame, which carries out the removal left pending in play.
        art.Host.Step();
        Assert.Equal(0, art.ColliderCount());
    }

    /// <summary>
    /// Call this before the first spawn on a host, since a path that was missed once stays missing
    /// for that engine.
    /// </summary>
    private static void AddNature(ArtHost art)
    {
        foreach (var name in NatureNames)
        {
            art.AddModel("PellamNature/" + name);
        }
    }

    private static void AssertRotation(Vector3 axis, float degrees, Quaternion actual)
    {
        var expected = Quaternion.CreateFromAxisAngle(axis, degrees * Rotation3.DegToRad);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped. The limit of 0.9999 accepts a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {degrees} degrees about {axis}, got {actual}");
    }

    /// <summary>
    /// For scales worked out from a random draw, where rounding can differ in the last digits.
    /// Poses taken from fixed numbers are compared exactly instead.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
