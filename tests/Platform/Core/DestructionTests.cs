/*
 * Pins down when destroyed objects stop existing and what goes with them. Destroy only marks its
 * target, which stays findable until the next Step has finished its frame, whereas
 * DestroyImmediate has done its work on return. Both take the subtree and its components along,
 * and the tests confirm this through EngineObject.Exists, scene searches and the calls left in a
 * CallRecorder.
 */
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;

namespace Orvalle.Platform.Tests.Core;

public sealed class DestructionTests
{
    [Fact]
    public void DeferredDestructionTakesEffectAtTheEndOfTheFrameAndTheObjectIsFoundUntilThen()
    {
        using var host = new HeadlessHost();
        var scene = host.Engine.Scene;
        var parent = new SceneObject("Chunk", scene);
        var child = new SceneObject("Piece", scene);
        child.Transform.SetParent(parent.Transform);
        var recorder = child.AddComponent<CallRecorder>();
        var seenDuringFrame = new List<bool>();
        // This step lets the recorder start before the killer exists, so the destruction hits a
        // behaviour that is already running.
        host.Step();
        var killer = new SceneObject("Killer", scene).AddComponent<ActionBehaviour>();
        killer.OnUpdate = () =>
        {
            EngineObject.Destroy(parent);
            // The search skips inactive objects by default, so finding the recorder shows that the
            // child is still active, not merely present, after Destroy was called on its parent.
            seenDuringFrame.Add(EngineObject.Exists(child) && scene.FindObjectOfType<CallRecorder>() == recorder);
        };
        host.Step();

        Assert.Equal([true], seenDuringFrame);
        Assert.False(EngineObject.Exists(parent));
        Assert.False(EngineObject.Exists(child));
        Assert.False(EngineObject.Exists(recorder));
        Assert.Null(scene.FindObjectOfType<CallRecorder>(includeInactive: true));
        // The recorder no longer exists for the engine, but its list can still be read. Only the
        // last two entries matter, since the frames before added others.
        Assert.Equal(["OnDisable", "OnDestroy"], recorder.Calls[^2..]);
    }

    [Fact]
    public void DeferredDestructionOfAComponentLeavesItsObject()
    {
        using var host = new HeadlessHost();
        var sceneObject = new SceneObject("Holder", host.Engine.Scene);
        var recorder = sceneObject.AddComponent<CallRecorder>();
        host.Step();

        EngineObject.Destroy(recorder);
        // Called between frames, Destroy still waits: the component remains attached until the
        // following Step.
        Assert.Same(recorder, sceneObject.GetComponent<CallRecorder>());
        host.Step();

        Assert.True(EngineObject.Exists(sceneObject));
        Assert.Null(sceneObject.GetComponent<CallRecorder>());
        Assert.Equal(0, sceneObject.ComponentCount);
    }

    [Fact]
    public void ImmediateDestructionOutsidePlayIsGoneOnReturn()
    {
        using var host = new HeadlessHost(new HeadlessOptions { IsPlaying = false });
        var scene = host.Engine.Scene;
        // The count is compared with this starting value, so the test does not depend on what the
        // scene already holds.
        var before = scene.ObjectCount;
        var parent = new SceneObject("Preview", scene);
        var child = new SceneObject("Preview Piece", scene);
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<CallRecorder>();

        EngineObject.DestroyImmediate(parent);

        Assert.False(EngineObject.Exists(parent));
        Assert.False(EngineObject.Exists(child));
        Assert.Null(scene.FindObjectOfType<CallRecorder>(includeInactive: true));
        Assert.Equal(before, scene.ObjectCount);
    }

    [Fact]
    public void AbsentAndDestroyedTargetsAreIgnored()
    {
        using var host = new HeadlessHost();
        var sceneObject = new SceneObject("Once", host.Engine.Scene);
        EngineObject.DestroyImmediate(sceneObject);

        // None of these calls may throw. The Step afterwards gives a wrongly queued destruction
        // the chance to fail inside the frame.
        EngineObject.Destroy(null);
        EngineObject.Destroy(sceneObject);
        EngineObject.DestroyImmediate(sceneObject);
        host.Step();

        Assert.False(EngineObject.Exists(null));
        Assert.False(EngineObject.Exists(sceneObject));
    }
}
