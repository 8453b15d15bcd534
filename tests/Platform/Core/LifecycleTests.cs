using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;

namespace Orvalle.Platform.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void CallbacksComeInTheDocumentedOrder()
    {
        using var host = new HeadlessHost();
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
            spawner.OnUpdate = null;
        };

        host.Step();
        Assert.Equal(["Awake", "OnEnable"], calls);
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnGui", "OnGui"], calls);
    }

    [Fact]
    public void BehavioursOutsidePlayWaitUntilPlayBegins()
    {
        using var host = new HeadlessHost(new HeadlessOptions { IsPlaying = false });
        var calls = new SceneObject("Waiting", host.Engine.Scene).AddComponent<CallRecorder>().Calls;
        host.Step();
        Assert.Empty(calls);

        host.Engine.Scene.IsPlaying = true;
        Assert.Equal(["Awake", "OnEnable"], calls);
        host.Step();
        Assert.Contains("Update", calls);
    }
}
