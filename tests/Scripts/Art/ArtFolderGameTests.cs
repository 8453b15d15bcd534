/*
 * Runs the game headless on model files from the sample pack and checks what ends up in the scene.
 * Most tests make a SamplePackFolder, hand its path or a store over it to a TestGame, and then
 * search the transform tree with the private helpers at the end. The checks cover which models
 * replace built-in shapes, that gameplay colliders stay while the models' own go, and that shared
 * materials are not changed. Two tests compare whole scenes between two games, which works only
 * because both get the same seed.
 */
using Orvalle.Host;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Physics;
using Orvalle.Platform.Rendering;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Art;

/// <summary>The whole game on a resources folder made by the test from the sample pack.</summary>
public sealed class ArtFolderGameTests
{
    /// <summary>
    /// Two games compared in one test must make the same random choices, so every game here gets
    /// this seed.
    /// </summary>
    private const int Seed = 11;

    [Fact]
    public void ABarrelFileDressesLowBarriersWhileTheirGameplayStays()
    {
        using var pack = new SamplePackFolder("CommunityAssets/Obstacles/barrel");
        using var game = new TestGame(new HeadlessOptions { ResourceFolder = pack.Path, RandomSeed = Seed });
        game.Step();

        var barriers = Obstacles(game, RunnerObstacleKind.LowBarrier);
        // Without this, an empty list would let the loop below pass with nothing checked.
        Assert.NotEmpty(barriers);
        foreach (var barrier in barriers)
        {
            var names = ChildNames(barrier.Transform);
            // The model has to be the first child. The plain "Low Barrier" shape must be gone,
            // while the gameplay shape and the stripe stay beside the model.
            Assert.Equal("Asset barrel", names[0]);
            Assert.DoesNotContain("Low Barrier", names);
            Assert.Contains("Low Barrier Gameplay Shape", names);
            Assert.Contains("Danger Approach Stripe", names);
            var colliders = new List<Collider>();
            barrier.SceneObject.GetComponentsInChildren(colliders, true);
            // Exactly one collider may remain, and it must sit on the barrier object itself. A
            // second one would mean that the barrel file's collider survived.
            var trigger = Assert.IsType<BoxCollider>(Assert.Single(colliders));
            Assert.True(trigger.IsTrigger);
            Assert.Same(barrier.SceneObject, trigger.SceneObject);
        }

        // Only the barrel file was asked for, so pits must not borrow it.
        Assert.All(Obstacles(game, RunnerObstacleKind.Pit), pit => Assert.DoesNotContain("Asset barrel", ChildNames(pit.Transform)));
        Assert.Empty(game.Host.LogEntries);
    }

    [Fact]
    public void APalmFileStandsInForTreesAndColumnsFillTheOtherSpots()
    {
        using var pack = new SamplePackFolder("PellamNature/tree_palm");
        using var game = new TestGame(new HeadlessOptions { ResourceFolder = pack.Path, RandomSeed = Seed });
        game.Step();

        var palms = 0;
        foreach (var chunk in All<TrackChunk>(game))
        {
            // Palms and columns are counted together because each palm takes the place of a
            // column: a chunk with 4 palms must have 11 columns.
            var chunkPalms = Children(chunk.Transform, "Pellam tree_palm");
            // Five columns always stand; each of the ten side spots has a palm or a column.
            Assert.Equal(15, chunkPalms.Count + Children(chunk.Transform, "Temple Column").Count);
            foreach (var palm in chunkPalms)
            {
                // The absolute value covers both sides of the track, where X is negative on one
                // and positive on the other.
                Assert.InRange(MathF.Abs(palm.LocalPosition.X), 5.35f, 6.6f);
                Assert.Equal(0f, palm.LocalPosition.Y);
                Assert.InRange(palm.LocalScale.X, 1.25f, 1.85f);
                // A quaternion for a turn about Y has zero X and Z parts, so any tilt shows up in
                // this sum; the small limit allows for rounding.
                Assert.True(MathF.Abs(palm.LocalRotation.X) + MathF.Abs(palm.LocalRotation.Z) < 1e-5f, "a palm turns about the up axis only");
                Assert.Equal(0, CollidersUnder(palm));
            }

            palms += chunkPalms.Count;
        }

        // The lower bound makes sure that the palm checks in the loop ran at least once.
        Assert.InRange(palms, 1, 80);
        var layout = Layout(game);
        var store = new InMemoryResourceStore();
        // The same model goes into a memory store under the same path. Equal layouts then show
        // that the kind of store affects neither the random draws nor the poses.
        store.Add("PellamNature/tree_palm", new FolderResourceStore(pack.Path).LoadModel("PellamNature/tree_palm")!);
        using var inMemory = new TestGame(new HeadlessOptions { Resources = store, RandomSeed = Seed });
        // One step, as for the first game, so both layouts are taken at the same moment.
        inMemory.Step();
        Assert.Equal(layout, Layout(inMemory));
    }

    [Fact]
    public void EveryPlacedCopyHasLostTheCollidersItsFileCarries()
    {
        using var pack = new SamplePackFolder();
        using var game = new TestGame(new HeadlessOptions { ResourceFolder = pack.Path, RandomSeed = Seed });
        game.StartRun();
        // In play a copy's colliders go only at the end of a frame, so frames must pass before
        // they are counted.
        game.Step(30);

        // Placed copies are recognised by name alone: "Asset " or "Pellam " followed by the model
        // name.
        var copies = Everything(game).Where(t => t.SceneObject.Name.StartsWith("Asset ", StringComparison.Ordinal) || t.SceneObject.Name.StartsWith("Pellam ", StringComparison.Ordinal)).ToList();
        // One copy of each prefix must exist, or the collider check below could pass without
        // covering both kinds.
        Assert.Contains(copies, copy => copy.SceneObject.Name == "Pellam tree_palm");
        Assert.Contains(copies, copy => copy.SceneObject.Name == "Asset animal-tiger");
        Assert.All(copies, copy => Assert.Equal(0, CollidersUnder(copy)));
        Assert.Empty(game.Host.LogEntries);
    }

    [Fact]
    public void TheEnemyTextureIsAnOverrideOnTheCopyAndTheTemplateKeepsItsMaterial()
    {
        using var pack = new SamplePackFolder("CommunityAssets/Enemies/");
        var store = new FolderResourceStore(pack.Path);
        // The game gets this store object, not the folder path, so that the colormap loaded below
        // can be compared by reference with the one the game applied.
        using var game = new TestGame(new HeadlessOptions { Resources = store, RandomSeed = Seed });

        var chaser = game.Find<RunnerChaser>().Transform;
        var copy = Assert.Single(Children(chaser, "Asset animal-tiger"));
        Assert.Empty(Children(chaser, "Chaser Fallback"));
        var colormap = store.LoadTexture("CommunityAssets/Enemies/colormap");
        Assert.NotNull(colormap);
        var renderers = new List<MeshRenderer>();
        copy.SceneObject.GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, renderer => Assert.Same(colormap, renderer.TextureOverride));
        // The texture must sit on the renderer only. Writing it into the shared material would
        // change everything else that uses that material.
        Assert.All(renderers, renderer => Assert.Null(renderer.SharedMaterial!.MainTexture));
        var template = store.LoadModel("CommunityAssets/Enemies/animal-tiger")!;
        Assert.All(TemplateMaterials(template.Root), material => Assert.Null(material.MainTexture));
    }

    [Fact]
    public void WithNoFolderTheSceneIsTheSameAsOnAnEmptyStore()
    {
        // A fresh GUID gives a path that does not exist; the last assertion checks that the game
        // did not create it.
        var missing = Path.Combine(Path.GetTempPath(), "orvalle-no-resources-" + Guid.NewGuid().ToString("N"));
        var before = SceneAfterPlay(new HeadlessOptions { RandomSeed = Seed });
        var now = SceneAfterPlay(new HeadlessOptions { RandomSeed = Seed, ResourceFolder = missing });

        Assert.Equal(before, now);
        // The leading quote matches only text that starts with "Asset ", so the words inside a
        // longer name do not count.
        Assert.DoesNotContain("\"Asset ", now, StringComparison.Ordinal);
        Assert.False(Directory.Exists(missing));
    }

    /// <summary>
    /// Plays 240 steps, dumps the scene to a uniquely named temp file and returns its text. The
    /// game is disposed before the file is read, so the two runs being compared do not overlap.
    /// </summary>
    private static string SceneAfterPlay(HeadlessOptions options)
    {
        var file = Path.Combine(Path.GetTempPath(), "orvalle-scene-" + Guid.NewGuid().ToString("N") + ".json");
        using (var game = new TestGame(options))
        {
            game.StartRun();
            game.Step(240);
            SceneDump.Write(file, game.Scene);
        }

        var text = File.ReadAllText(file);
        File.Delete(file);
        return text;
    }

    // Names and local poses of everything on the track, in scene order.
    private static List<string> Layout(TestGame game)
    {
        var layout = new List<string>();
        foreach (var chunk in All<TrackChunk>(game))
        {
            for (var i = 0; i < chunk.Transform.ChildCount; i++)
            {
                var child = chunk.Transform.GetChild(i);
                // One line of text per direct child, so a changed name, pose or order makes the
                // lists differ. Being text, the entries do not follow later changes to the scene.
                layout.Add(FormattableString.Invariant($"{child.SceneObject.Name} {child.LocalPosition} {child.LocalRotation} {child.LocalScale}"));
            }
        }

        return layout;
    }

    private static List<T> All<T>(TestGame game)
        where T : class
    {
        var found = new List<T>();
        game.Scene.FindObjectsOfType(found);
        return found;
    }

    /// <summary>
    /// Walks from the root objects with a stack instead of recursion. The last child pushed is
    /// visited first, so the result is not in scene order and suits filtering only.
    /// </summary>
    private static List<Transform> Everything(TestGame game)
    {
        var roots = new List<SceneObject>();
        game.Scene.GetRootObjects(roots);
        var all = new List<Transform>();
        var pending = new Stack<Transform>(roots.Select(root => root.Transform));
        while (pending.TryPop(out var transform))
        {
            all.Add(transform);
            for (var i = 0; i < transform.ChildCount; i++)
            {
                pending.Push(transform.GetChild(i));
            }
        }

        return all;
    }

    private static List<RunnerObstacle> Obstacles(TestGame game, RunnerObstacleKind kind) =>
        [.. All<RunnerObstacle>(game).Where(obstacle => obstacle.Kind == kind)];

    private static List<string> ChildNames(Transform parent) =>
        [.. Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).SceneObject.Name)];

    /// <summary>
    /// Looks at direct children only and needs the exact name; deeper descendants are not found.
    /// </summary>
    private static List<Transform> Children(Transform parent, string name) =>
        [.. Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild).Where(child => child.SceneObject.Name == name)];

    /// <summary>
    /// Counts colliders on the root itself as well as below it.
    /// </summary>
    private static int CollidersUnder(Transform root)
    {
        var colliders = new List<Collider>();
        root.SceneObject.GetComponentsInChildren(colliders, true);
        return colliders.Count;
    }

    /// <summary>
    /// Yields a node's material before those of its children and skips nodes without one. A
    /// material used by several nodes comes out once for each.
    /// </summary>
    private static IEnumerable<Material> TemplateMaterials(ModelNode node)
    {
        if (node.Material is { } material)
        {
            yield return material;
        }

        foreach (var child in node.Children)
        {
            foreach (var descendant in TemplateMaterials(child))
            {
                yield return descendant;
            }
        }
    }
}
