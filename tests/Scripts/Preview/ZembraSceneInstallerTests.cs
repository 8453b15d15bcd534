/*
 * Checks when the scene installer builds, keeps, replaces and removes its edit-time preview, and
 * that entering play builds the real game once. Each test opens an EditedScene and drives it with
 * edit commands, play entry or host frames. Object identity tells a kept preview from a rebuilt
 * one, while Layout shows that a rebuilt one has the same content. Fog density and the main camera
 * tell which world is showing: 0.011 with the preview, 0.014 in play.
 */
using System.Numerics;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Core;
using Orvalle.Platform.Physics;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Runtime;
using Orvalle.Scripts.Tests.Art;

namespace Orvalle.Scripts.Tests.Preview;

public sealed class ZembraSceneInstallerTests
{
    /// <summary>
    /// Each name must occur exactly once in play. "Main Camera" and "Sun" are also names inside the
    /// preview, so a leftover preview would make them appear twice.
    /// </summary>
    private static readonly string[] GameRoots =
    [
        "Zembrador Game", "Sun", "Jungle Fill Light", "Runner", "Main Camera", "Feedback", "Chaser Enemy", "Track Spawner", "Runner UI",
    ];

    [Fact]
    public void OutsidePlayTheSceneShowsOneCompletePreviewUnderItsOwnCamera()
    {
        using var scene = new EditedScene();
        scene.Host.Step();

        var names = new List<string>();
        var preview = scene.Preview!.Transform;
        for (var i = 0; i < preview.ChildCount; i++)
        {
            names.Add(preview.GetChild(i).SceneObject.Name);
        }

        // The comparison is ordered and complete: a missing, extra or moved child fails it, and
        // the two coins are both meant.
        Assert.Equal(
            [
                "Main Camera", "Sun", "Track Chunk 0", "Track Chunk 1", "Track Chunk 2", "Track Chunk 3", "Track Chunk 4",
                "Preview Runner", "Preview Runner Head", "Preview Chaser Enemy", "Preview LowBarrier", "Preview HighBarrier",
                "Preview Coin", "Preview Coin", "Preview Shield",
            ],
            names);
        var camera = preview.Find("Main Camera")!;
        Assert.Same(camera.SceneObject.GetComponent<Camera>(), Graphics.MainCamera);
        Assert.Equal(new Vector3(0f, 7.6f, -9.4f), camera.Position);
        Assert.Equal(0.011f, Graphics.Settings.FogDensity);
        Assert.NotNull(Graphics.Settings.Skybox);
        var runner = preview.Find("Preview Runner")!;
        Assert.Equal(new Vector3(0.72f, 0.92f, 0.72f), runner.LocalScale);
        Assert.Null(runner.SceneObject.GetComponent<Collider>());
        Assert.Same(RunnerMaterials.Player, runner.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        // The preview must not bring the real game with it.
        Assert.Empty(scene.Named("Zembrador Game"));
    }

    [Fact]
    public void EnablingTheInstallerAgainLeavesOnePreview()
    {
        using var scene = new EditedScene();
        // The preview exists before any frame has run, so this is the one made while the scene was
        // set up.
        var first = scene.Preview;

        for (var i = 0; i < 2; i++)
        {
            // Two rounds of switching off and on, each followed by a frame, give a duplicate or
            // replacement two chances to show.
            scene.Installer.Enabled = false;
            scene.Installer.Enabled = true;
            scene.Host.Step();
        }

        Assert.Equal(1, scene.PreviewCount());
        Assert.Same(first, scene.Preview);
    }

    [Fact]
    public void ADeletedPreviewComesBackIdenticalOnTheNextEditFrame()
    {
        using var scene = new EditedScene();
        var before = scene.Layout();
        var deleted = scene.Preview!;

        scene.Edit.Delete(deleted);
        // Deleting leaves a gap until the next frame; the rebuild comes with the step and not with
        // the deletion.
        Assert.Null(scene.Preview);
        scene.Host.Step();

        Assert.NotSame(deleted, scene.Preview);
        Assert.Equal(before, scene.Layout());
        Assert.Equal(1, scene.PreviewCount());
    }

    [Fact]
    public void AValueEditedRebuildsOnlyAMissingPreview()
    {
        using var scene = new EditedScene();
        var kept = scene.Preview;
        // With a preview present, the edit must leave that same object in place.
        scene.Edit.ValueEdited(scene.Holder);
        Assert.Same(kept, scene.Preview);

        scene.Edit.Delete(kept!);
        // No frame is stepped after this call, so the missing preview must be rebuilt within the
        // edit notification itself.
        scene.Edit.ValueEdited(scene.Holder);
        Assert.NotNull(scene.Preview);
        Assert.NotSame(kept, scene.Preview);
    }

    [Fact]
    public void RebuildPreviewNowMakesAFreshPreviewOutsidePlayAndNothingInPlay()
    {
        using var scene = new EditedScene();
        var before = scene.Layout();
        var old = scene.Preview!;

        scene.Installer.RebuildPreviewNow();
        // The old preview must be dead as soon as the call returns, with no frame between, or two
        // would exist side by side.
        Assert.False(old.IsAlive);
        Assert.NotSame(old, scene.Preview);
        Assert.Equal(before, scene.Layout());
        Assert.Equal(1, scene.PreviewCount());

        scene.Edit.EnterPlay();
        var objects = scene.Scene.ObjectCount;
        // The installer is looked up afresh in the playing scene, and the object count taken after
        // entry is the baseline that the rebuild call must not change.
        var playing = scene.Scene.FindObjectOfType<ZembraSceneInstaller>()!;
        playing.RebuildPreviewNow();
        scene.Host.Step();
        Assert.Equal(0, scene.PreviewCount());
        Assert.Equal(objects, scene.Scene.ObjectCount);
    }

    [Fact]
    public void EnteringPlayBuildsTheGameOnceHoweverOftenEntryIsTriggered()
    {
        using var scene = new EditedScene();
        scene.Host.Step(3);

        // Play entry is triggered twice, then the startup hooks and the builder are run by hand,
        // so all these routes must agree that the game is already built.
        scene.Edit.EnterPlay();
        scene.Edit.EnterPlay();
        scene.Host.Engine.RunStartupHooks();
        ZembraBootstrap.BuildGame();
        scene.Host.Step();

        Assert.Equal(0, scene.PreviewCount());
        foreach (var name in GameRoots)
        {
            Assert.Single(scene.Named(name));
        }

        Assert.Single(scene.Named("Scene Installer"));
        var camera = Graphics.MainCamera!;
        Assert.Equal("Main Camera", camera.SceneObject.Name);
        // The preview's camera hangs below the preview root, so having no parent marks this one as
        // the game's own.
        Assert.Null(camera.Transform.Parent);
        Assert.Equal(0.014f, Graphics.Settings.FogDensity);
        Assert.NotNull(scene.Scene.FindObjectOfType<RunnerGameManager>());
    }

    [Fact]
    public void LeavingPlayRestoresThePreviewSceneAsItWas()
    {
        using var scene = new EditedScene();
        scene.Host.Step();
        // The preview and camera are held by reference so that the checks after play can demand
        // the same objects, not equal copies.
        var preview = scene.Preview;
        var before = scene.Layout();
        var camera = Graphics.MainCamera;

        scene.Edit.EnterPlay();
        scene.Host.Step(30);
        scene.Edit.ExitPlay();

        Assert.Same(preview, scene.Preview);
        Assert.Equal(before, scene.Layout());
        Assert.Same(camera, Graphics.MainCamera);
        Assert.Equal(0.011f, Graphics.Settings.FogDensity);
        // The installer must be the lone root again, so nothing built for play is left behind.
        Assert.Equal(["Scene Installer"], RootNames(scene));

        // One more edit frame shows that the restored preview is recognised and not built anew.
        scene.Host.Step();
        Assert.Same(preview, scene.Preview);
    }

    [Fact]
    public void WithoutArtTheChaserIsAPlainCapsuleAndWithArtItIsTheModel()
    {
        // The block disposes the scene without art before the one with art is opened.
        using (var plain = new EditedScene())
        {
            var chaser = plain.Preview!.Transform.Find("Preview Chaser Enemy")!;
            // Exactly one child is demanded in both halves, so the model must replace the capsule
            // and not join it.
            var body = Assert.Single(Children(chaser));
            Assert.Equal(new Vector3(0f, 0f, -4.4f), chaser.Position);
            Assert.Equal("Capsule", body.Name);
            Assert.Equal(Vector3.One, body.Transform.LocalScale);
            Assert.Equal(new Vector3(0f, 0f, -4.4f), body.Transform.Position);
            Assert.Same(RunnerMaterials.Hazard, body.GetComponent<MeshRenderer>()!.SharedMaterial);
            Assert.Null(body.GetComponent<Collider>());
        }

        var store = new InMemoryResourceStore();
        // The model is found by this resource path, and its last part returns in the name "Asset
        // animal-tiger".
        store.Add("CommunityAssets/Enemies/animal-tiger", ArtHost.MakeModel("tiger"));
        using var dressed = new EditedScene(store);
        var model = Assert.Single(Children(dressed.Preview!.Transform.Find("Preview Chaser Enemy")!));
        Assert.Equal("Asset animal-tiger", model.Name);
        Assert.Equal(new Vector3(1.25f), model.Transform.LocalScale);
    }

    private static List<string> RootNames(EditedScene scene)
    {
        var roots = new List<SceneObject>();
        scene.Scene.GetRootObjects(roots);
        return roots.Select(static root => root.Name).ToList();
    }

    private static List<SceneObject> Children(Transform parent)
    {
        // Direct children are enough here; deeper parts of a model do not count.
        var children = new List<SceneObject>();
        for (var i = 0; i < parent.ChildCount; i++)
        {
            children.Add(parent.GetChild(i).SceneObject);
        }

        return children;
    }
}
