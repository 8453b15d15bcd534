/*
 * Measures the managed memory that a busy but steady scene allocates per frame, which must be
 * exactly zero. The scene of SteadyScene behaviours, particles, a routine and a pending call is
 * played once to warm up and then again, with the same input, between two readings of the
 * allocation counter.
 */
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Runtime;

namespace Orvalle.Platform.Tests.Runtime;

public sealed class FrameAllocationTests
{
    [Fact]
    public void ASteadySceneAllocatesNothingPerFrame()
    {
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false });
        var scene = host.Engine.Scene;
        for (var i = 0; i < 50; i++)
        {
            var piece = Primitives.Create(i % 2 == 0 ? PrimitiveType.Cube : PrimitiveType.Sphere);
            piece.AddComponent<SteadyScene>();
        }

        var emitter = new SceneObject("Dust", scene).AddComponent<ParticleEmitter>();
        emitter.SimulationSpace = SimulationSpace.World;
        emitter.MaxParticles = 64;
        Routines.Start(SteadyScene.Pulse());
        // Stays pending throughout: 600 frames of at most 1/3 s reach only 200 s of the 1000.
        Routines.Delay(static () => { }, 1000f);
        // Warm-up, outside the measurement: one-time allocations such as growing buffers belong
        // here.
        PlayFrames(host, 300);

        // The counter covers the current thread only, so work on other threads does not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        PlayFrames(host, 300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    // Input every frame, as a player gives it: the pointer and a finger move, and now and then a press and a release.
    private static void PlayFrames(HeadlessHost host, int frames)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            host.Input.MouseMove(frame % 200, 20);
            host.Input.Touch(frame % 10 == 0 ? Platform.Inputs.TouchPhase.Began : Platform.Inputs.TouchPhase.Moved, frame, 300);
            // Ten presses per run, each released five frames later, at a point inside
            // SteadyScene's button, so the click path is measured too.
            if (frame % 30 == 0)
            {
                host.Input.MouseDown(20, 20);
            }
            else if (frame % 30 == 5)
            {
                host.Input.MouseUp(20, 20);
                host.Input.PressKey(Platform.Inputs.Key.Space);
            }

            host.Step();
        }
    }
}
