/*
 * Fixes the order and timing of behaviour callbacks. Adding a behaviour in play wakes and enables
 * it at once, while Start and the per-frame calls wait for a frame that begins with it present.
 * Outside play nothing is called until EnterPlay.
 */
using Orvalle.Platform.Core;
using Orvalle.Platform.Editing;
using Orvalle.Platform.Hosting;

namespace Orvalle.Platform.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void CallbacksComeInTheDocumentedOrder()
    {
        using var host = new HeadlessHost();
        // No step has run yet, so these two calls must come from within AddComponent.
        var calls = new SceneObject("Probe", host.Engine.Scene).AddComponent<CallRecorder>().Calls;
        Assert.Equal(["Awake", "OnEnable"], calls);

        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnGui", "OnGui"], calls);
    }

    [Fact]
    public void ABehaviourAddedDuringAnUpdateStartsOnTheNextFrameAndDrawsNoGuiBeforeThat()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var spawner = new SceneObject("Spawner", host.Engine.Scene).AddComponent<ActionBehaviour>();
        spawner.OnUpdate = () =>
        {
            calls = new SceneObject("Late", host.Engine.Scene).AddComponent<CallRecorder>().Calls;
            // Spawns only once; a second spawn would replace the list under test with a fresh one.
            spawner.OnUpdate = null;
        };

        host.Step();
        // The GUI passes of this frame come after the update that added the behaviour, yet it gets
        // none, because it has not started.
        Assert.Equal(["Awake", "OnEnable"], calls);
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnGui", "OnGui"], calls);
    }

    [Fact]
    public void BehavioursOutsidePlayWaitUntilPlayBegins()
    {
        using var host = new HeadlessHost(new HeadlessOptions { IsPlaying = false });
        var edit = EditMode.Open(host.Engine);
        var calls = edit.AddComponent<CallRecorder>(edit.CreateObject("Waiting")).Calls;
        host.Step();
        Assert.Empty(calls);

        edit.EnterPlay();
        // The behaviour must be looked up again after EnterPlay: the one found in the scene has a
        // list of its own, and the list taken while editing stays empty to the end.
        var played = host.Engine.Scene.FindObjectOfType<CallRecorder>()!.Calls;
        Assert.Equal(["Awake", "OnEnable"], played);
        host.Step();
        Assert.Contains("Update", played);
        Assert.Empty(calls);
    }
}
