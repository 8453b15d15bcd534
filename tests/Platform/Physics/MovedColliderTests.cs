using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Physics;

namespace Orvalle.Platform.Tests.Physics;

/// <summary>The world re-reads a collider when it or any of its ancestors moves, rotates or scales, and not otherwise.</summary>
public sealed class MovedColliderTests
{
    [Theory]
    [InlineData(0, "move")]
    [InlineData(1, "move")]
    [InlineData(2, "move")]
    [InlineData(1, "scale")]
    [InlineData(2, "turn")]
    public void ATriggerBroughtOntoARestingRunnerThroughAnyAncestorIsEntered(int level, string change)
    {
        using var scene = new PhysicsScene();
        var runner = scene.SteadyRunner(new Vector3(0f, 0f, 40f));
        var grandparent = new SceneObject("Track", scene.Host.Engine.Scene);
        var parent = new SceneObject("Chunk", scene.Host.Engine.Scene);
        parent.Transform.SetParent(grandparent.Transform);
        var trigger = scene.Box("Coin", new Vector3(0f, 1f, 0f), new Vector3(0.5f), trigger: true);
        trigger.Transform.SetParent(parent.Transform, false);
        trigger.Transform.LocalPosition = new Vector3(0f, 1f, 10f);
        scene.Host.Step(5);
        Assert.Empty(Entered(runner.SceneObject));

        var moved = level switch { 0 => trigger.Transform, 1 => parent.Transform, _ => grandparent.Transform };
        switch (change)
        {
            case "move":
                moved.Position += new Vector3(0f, 0f, 30f);
                break;
            case "scale":
                // Scaling the chunk by 4 along Z puts its child's local Z 10 at world Z 40.
                moved.LocalScale = new Vector3(1f, 1f, 4f);
                break;
            default:
                // A half turn about the vertical through Z 25 takes Z 10 to Z 40.
                moved.Position = new Vector3(0f, 0f, 25f);
                trigger.Transform.LocalPosition = new Vector3(0f, 1f, -15f);
                scene.Host.Step(5);
                Assert.Empty(Entered(runner.SceneObject));
                moved.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                break;
        }

        scene.Host.Step(5);

        Assert.Equal([trigger], Entered(runner.SceneObject));
    }

    private static List<Collider> Entered(SceneObject runner) => runner.GetComponent<TriggerRecorder>()!.Entered;
}
