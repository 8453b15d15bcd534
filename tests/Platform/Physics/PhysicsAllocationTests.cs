/*
 * Checks that moving a character and stepping the physics world allocate no managed memory once
 * play has settled. The test lays out low ledges and trigger coins, runs warm-up frames, then
 * compares the thread's allocated bytes before and after 60 more. RunFrames drives the controller
 * and the world directly, which keeps the rest of the host's frame out of the count.
 */
using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Physics;

namespace Orvalle.Platform.Tests.Physics;

public sealed class PhysicsAllocationTests
{
    [Fact]
    public void MovesAndStepsAllocateNothingInSteadyPlay()
    {
        using var scene = new PhysicsScene();
        for (var z = 1.7f; z < 100f; z += 5.8f)
        {
            scene.Ledge(0.054f, 0.16f, z);
            var coin = new SceneObject("Coin").AddComponent<SphereCollider>();
            coin.IsTrigger = true;
            coin.Radius = 0.36f;
            coin.Transform.Position = new Vector3(0f, 1f, z + 2f);
        }

        var runner = scene.Runner(new Vector3(0f, 0.08f, 0f));
        scene.Host.Step(1);
        var coins = new List<SphereCollider>();
        scene.Host.Engine.Scene.FindObjectsOfType(coins);
        var world = scene.Host.Engine.Physics;
        var controller = runner.Controller;
        var motion = new Vector3(0f, -0.04f, 25f / 60f);

        // Warm-up, so that first-call costs fall outside the measured stretch. At 25 / 60 a frame,
        // all 180 frames cover 75 units and stay among the ledges.
        RunFrames(120, world, controller, motion, coins);
        var before = GC.GetAllocatedBytesForCurrentThread();
        RunFrames(60, world, controller, motion, coins);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static void RunFrames(int frames, PhysicsWorld world, CharacterController controller, Vector3 motion, List<SphereCollider> coins)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            foreach (var coin in coins)
            {
                // Nudges the coins up on even frames and down on odd ones, so the world has moved
                // colliders to deal with in each frame while the coins stay in place overall.
                coin.Transform.Position += new Vector3(0f, frame % 2 == 0 ? 0.01f : -0.01f, 0f);
            }

            controller.Move(motion);
            world.Step();
        }
    }
}
