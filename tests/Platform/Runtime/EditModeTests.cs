/*
 * Checks the switch between editing a scene and playing it, on a headless host. The tests build a
 * scene through EditMode or directly with constructors, step frames, enter and leave play, and
 * then read the call lists that EditTimeRecorder and CallRecorder keep. What goes through EditMode
 * is carried into play, while an object made with a bare constructor stays behind in the edited
 * scene. The last test uses no EditMode and pins which camera counts as the main one while others
 * wait to be destroyed.
 */
using Orvalle.Platform.Core;
using Orvalle.Platform.Editing;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Physics;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Tests.Core;

namespace Orvalle.Platform.Tests.Runtime;

public sealed class EditModeTests
{
    [Fact]
    public void OutsidePlayOnlyEditModeBehavioursGetCallsAndTheEditorsOwnCalls()
    {
        // The hooks are named but not run at construction, so the explicit RunStartupHooks call
        // below is the one that has to be refused outside play.
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false, StartupHooks = [StartupHookProbe.Record] });
        var edit = EditMode.Open(host.Engine);
        var holder = edit.CreateObject("Holder");
        var edited = edit.AddComponent<EditTimeRecorder>(holder);
        var waiting = edit.AddComponent<CallRecorder>(holder);
        host.Step(2);
        edit.ValueEdited(holder);
        edit.ResetComponent(edited);
        host.Engine.RunStartupHooks();

        // Adding the component gives Awake, OnEnable and Reset at once. Start waits for the first
        // of the two frames and comes just before its Update. The last two entries come from
        // ValueEdited and ResetComponent, without a frame.
        Assert.Equal(
            ["edit Awake", "edit OnEnable", "edit Reset", "edit Start", "edit Update", "edit Update", "edit OnValidate", "edit Reset"],
            edited.Calls);
        Assert.Empty(waiting.Calls);
        Assert.False(host.Engine.Scene.IsPlaying);
        Assert.Equal(0, StartupHookProbe.RunsFor(host.Engine));
    }

    [Fact]
    public void EnteringPlayLoadsTheSavedSceneAfreshOnceAndRunsTheHooksAfterIt()
    {
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false, StartupHooks = [StartupHookProbe.Record] });
        var edit = EditMode.Open(host.Engine);
        var holder = edit.CreateObject("Holder");
        var edited = edit.AddComponent<EditTimeRecorder>(holder);
        edit.AddComponent<CallRecorder>(holder);
        // Made with the constructor and not through EditMode, so it is not part of what play
        // loads: the played Holder has no children.
        var generated = new SceneObject("Made By A Script", host.Engine.Scene);
        generated.Transform.SetParent(holder.Transform);
        var deleted = edit.CreateObject("Deleted");
        edit.Delete(deleted);

        // The second call must change nothing. Another load would show up as a different scene or
        // as extra Awake entries, and the hook count must stay at 1 even after the explicit call
        // that follows.
        edit.EnterPlay();
        edit.EnterPlay();
        host.Engine.RunStartupHooks();
        var scene = host.Engine.Scene;
        var played = Assert.Single(FindAll<EditTimeRecorder>(scene));
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);

        Assert.True(edit.IsPlaying);
        Assert.True(scene.IsPlaying);
        Assert.NotSame(edited, played);
        // Entering play runs no frame, so Start and Update are still missing here and appear only
        // after the Step below.
        Assert.Equal(["play Awake", "play OnEnable"], played.Calls);
        Assert.Equal(["Awake", "OnEnable"], Assert.Single(FindAll<CallRecorder>(scene)).Calls);
        Assert.Equal("Holder", Assert.Single(roots).Name);
        Assert.Equal(0, roots[0].Transform.ChildCount);
        Assert.Equal(1, StartupHookProbe.RunsFor(host.Engine));

        host.Step();
        Assert.Equal(["play Awake", "play OnEnable", "play Start", "play Update"], played.Calls);
        Assert.Equal(1, host.Engine.Clock.FrameCount);
    }

    [Fact]
    public void LeavingPlayBringsBackTheEditedSceneAsItWas()
    {
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false, StartupHooks = [StartupHookProbe.Record] });
        var edit = EditMode.Open(host.Engine);
        var holder = edit.CreateObject("Holder");
        var edited = edit.AddComponent<EditTimeRecorder>(holder);
        // The wall bypasses EditMode as well, so its collider is absent during play (count 0) and
        // must be back afterwards (count 1).
        var wall = new SceneObject("Wall", host.Engine.Scene);
        wall.Transform.SetParent(holder.Transform);
        wall.AddComponent<BoxCollider>();
        host.Engine.Rendering.Settings.FogDensity = 0.02f;
        host.Step(3);
        var editScene = host.Engine.Scene;
        // Compared after play to show that the edited component got no calls while its played copy
        // was running.
        var editCalls = edited.Calls.Count;

        edit.EnterPlay();
        var played = Assert.Single(FindAll<EditTimeRecorder>(host.Engine.Scene));
        Assert.Equal(0, host.Engine.Physics.ColliderCount);
        // Fog, time scale and frame count are all changed during play, so that leaving has
        // something to restore: 0.02, 1 and the 3 frames stepped before play, not 13.
        host.Engine.Rendering.Settings.FogDensity = 0.5f;
        host.Engine.Clock.TimeScale = 0f;
        host.Step(10);
        edit.ExitPlay();
        edit.ExitPlay();

        Assert.False(edit.IsPlaying);
        Assert.Same(editScene, host.Engine.Scene);
        Assert.False(host.Engine.Scene.IsPlaying);
        Assert.True(wall.IsAlive);
        Assert.Same(holder.Transform, wall.Transform.Parent);
        Assert.Equal(1, host.Engine.Physics.ColliderCount);
        Assert.Equal(0.02f, host.Engine.Rendering.Settings.FogDensity);
        Assert.Equal((3, 1f), (host.Engine.Clock.FrameCount, host.Engine.Clock.TimeScale));
        Assert.Equal(editCalls, edited.Calls.Count);
        Assert.False(played.IsAlive);
        // The played copy is destroyed while the application still counts as playing, hence the
        // "play" mark on its last call.
        Assert.Equal("play OnDestroy", played.Calls[^1]);

        host.Step();
        Assert.Equal("edit Update", edited.Calls[^1]);
    }

    [Fact]
    public void AMainCameraOnItsWayOutGivesWayToTheOneReplacingIt()
    {
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false, StartupHooks = [StartupHookProbe.Record] });
        var leaving = TaggedCamera(host.Engine.Scene, "Leaving");
        var untagged = new SceneObject("Untagged", host.Engine.Scene).AddComponent<Camera>();
        Assert.Same(leaving, host.Engine.Rendering.MainCamera);

        // Destroy only marks the object until the end of a frame. The camera still exists here,
        // but a living camera is preferred to it, even an untagged one.
        EngineObject.Destroy(leaving.SceneObject);
        Assert.Same(untagged, host.Engine.Rendering.MainCamera);
        var arriving = TaggedCamera(host.Engine.Scene, "Arriving");
        Assert.Same(arriving, host.Engine.Rendering.MainCamera);
        // Now all three cameras are on their way out. The lookup then falls back to a dying tagged
        // camera, the earliest made, instead of returning null before the frame has ended.
        EngineObject.Destroy(untagged);
        EngineObject.Destroy(arriving.SceneObject);
        Assert.Same(leaving, host.Engine.Rendering.MainCamera);

        host.Step();
        Assert.Null(host.Engine.Rendering.MainCamera);
    }

    /// <summary>
    /// The tag is set after the camera is added, so the main camera lookup has to notice a tag
    /// given later.
    /// </summary>
    private static Camera TaggedCamera(Scene scene, string name)
    {
        var camera = new SceneObject(name, scene).AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MainCameraTag;
        return camera;
    }

    /// <summary>
    /// The callers pass the result to Assert.Single, so a second match fails a test just as no
    /// match does.
    /// </summary>
    private static List<T> FindAll<T>(Scene scene)
        where T : class
    {
        var found = new List<T>();
        scene.FindObjectsOfType(found, true);
        return found;
    }
}
