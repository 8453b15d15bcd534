/*
 * Checks which trigger entries a moving character controller reports, and in what order. A test
 * builds a PhysicsScene, places triggers and a runner, steps the host and then reads the runner's
 * TriggerRecorder through Entered. The recorder's list only grows, so an assertion covers the
 * whole run up to that point. Tests that expect no entry also check where the runner ended up,
 * since a runner that never got there would report nothing either.
 */
using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Physics;

namespace Orvalle.Platform.Tests.Physics;

public sealed class TriggerEntryTests
{
    private static readonly Vector3 StartPosition = new(0f, 0.08f, 0f);
    private static readonly Vector3 BarrierSize = new(1.75f, 0.95f, 0.6f);

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void EachTriggerAcrossTheWayIsEnteredOnceInOrderAlongTheMove(float frameTime)
    {
        using var scene = new PhysicsScene();
        var first = scene.Box("First", new Vector3(0f, 0.45f, 20f), BarrierSize, trigger: true);
        var second = scene.Box("Second", new Vector3(0f, 0.45f, 23f), BarrierSize, trigger: true);
        var runner = scene.Runner(StartPosition, new Vector3(0f, 0f, 25f));

        // Enough steps for 30 units at speed 25. With a frame time of 0.25 that is 4.8, rounded up
        // to 5 steps of 6.25 units; the fourth runs from 18.75 to 25 and crosses both barriers, so
        // their order has to come from the sweep and not from the step.
        scene.Host.Step((int)MathF.Ceiling(30f / (25f * frameTime)), frameTime);

        Assert.True(runner.Positions[^1].Z > 29f);
        Assert.Equal([first, second], Entered(runner));
    }

    [Fact]
    public void ATriggerMovedOntoARestingMoverIsEnteredOncePerVisit()
    {
        using var scene = new PhysicsScene();
        var runner = scene.Runner(StartPosition);
        var pickup = new SceneObject("Pickup").AddComponent<SphereCollider>();
        pickup.IsTrigger = true;
        pickup.Transform.Position = new Vector3(0f, 1f, 5f);
        scene.Host.Step(5);

        pickup.Transform.Position = new Vector3(0f, 1f, 0.3f);
        scene.Host.Step(10);
        // The count is taken now because the list is live and gains the second visit's entry
        // below.
        var whileInside = Entered(runner).Count;
        pickup.Transform.Position = new Vector3(0f, 1f, 5f);
        scene.Host.Step(2);
        pickup.Transform.Position = new Vector3(0f, 1f, 0.3f);
        scene.Host.Step(2);

        Assert.Equal(1, whileInside);
        Assert.Equal([pickup, pickup], Entered(runner));
    }

    [Fact]
    public void DisabledAndDestroyedTriggersAreNotReported()
    {
        using var scene = new PhysicsScene();
        var disabled = scene.Box("Disabled", new Vector3(0f, 0.45f, 3f), BarrierSize, trigger: true);
        var destroyed = scene.Box("Destroyed", new Vector3(0f, 0.45f, 5f), BarrierSize, trigger: true);
        var pending = scene.Box("Pending", new Vector3(0f, 0.45f, 7f), BarrierSize, trigger: true);
        disabled.Enabled = false;
        EngineObject.DestroyImmediate(destroyed.SceneObject);
        var runner = scene.Runner(StartPosition, new Vector3(0f, 0f, 12f));
        runner.SceneObject.AddComponent<DestroyAhead>().Target = pending;

        scene.Host.Step(60);

        // Past 10 the runner has crossed all three places, at 3, 5 and 7.
        Assert.True(runner.Positions[^1].Z > 10f);
        Assert.Empty(Entered(runner));
    }

    [Fact]
    public void AMoverSwitchedOffAndPlacedElsewhereDoesNotSweepAcrossTheGap()
    {
        using var scene = new PhysicsScene();
        scene.Box("Barrier", new Vector3(0f, 0.45f, 5f), BarrierSize, trigger: true);
        var runner = scene.Runner(StartPosition);
        scene.Host.Step(3);

        // The barrier at 5 lies between the old and new places. No step runs while the controller
        // is off, so switching it on again must itself drop the old position as the start of the
        // sweep.
        runner.Controller.Enabled = false;
        runner.Transform.Position = new Vector3(0f, 0.08f, 10f);
        runner.Controller.Enabled = true;
        scene.Host.Step(3);

        Assert.Equal(10f, runner.Positions[^1].Z, 1e-4f);
        Assert.True(runner.Controller.IsGrounded);
        Assert.Empty(Entered(runner));
    }

    private static List<Collider> Entered(RunnerLikeDriver runner) => runner.SceneObject.GetComponent<TriggerRecorder>()!.Entered;

    /// <summary>Asks for the target's destruction in the frame the runner is about to reach it; the step runs before it takes effect.</summary>
    private sealed class DestroyAhead : Behaviour
    {
        public Collider? Target { get; set; }

        protected internal override void Update()
        {
            // Exists covers both an unset target and one already destroyed, so the position is not
            // read from either.
            if (EngineObject.Exists(Target) && Target!.Transform.Position.Z - Transform.Position.Z < 1.5f)
            {
                EngineObject.Destroy(Target.SceneObject);
            }
        }
    }
}
