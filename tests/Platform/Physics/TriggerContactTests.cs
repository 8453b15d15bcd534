using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Physics;

namespace Orvalle.Platform.Tests.Physics;

/// <summary>
/// A capsule exactly touching a trigger counts as inside it: staying in contact frame after frame
/// never enters the trigger again. The pit's box is the game's: its top at 1.35, where the runner's
/// core ends when it stands at 0.93.
/// </summary>
public sealed class TriggerContactTests
{
    private const float CoreEndOnPitTop = 0.93f;
    // The pit's -X face is at -0.925, one radius beyond the capsule's side.
    private const float SideOnPitFace = -1.345f;
    private static readonly Vector3 PitCenter = new(0f, 0.65f, 0f);
    private static readonly Vector3 PitSize = new(1.85f, 1.4f, 1.35f);

    [Theory]
    [InlineData(0f, CoreEndOnPitTop, -0.5f, 0f)]
    [InlineData(0f, CoreEndOnPitTop, -0.5f, 3f)]
    [InlineData(0f, CoreEndOnPitTop, -2f, 8f)]
    [InlineData(SideOnPitFace, 0.5f, -0.5f, 0f)]
    [InlineData(SideOnPitFace, 0.5f, -2f, 8f)]
    [InlineData(SideOnPitFace, CoreEndOnPitTop, -2f, 8f)]
    public void ACapsuleTouchingAFaceOverConsecutiveFramesEntersOnce(float x, float y, float startZ, float speed)
    {
        using var scene = new PhysicsScene();
        var pit = Pit(scene, 0f, 0f);
        var runner = scene.SteadyRunner(new Vector3(x, y, startZ), new Vector3(0f, 0f, speed));

        scene.Host.Step(30);

        Assert.Equal([pit], Entered(runner.SceneObject));
    }

    /// <summary>
    /// The runner clips the trigger's front in the air and lands on a floor that puts its core end on the
    /// trigger's top face. Landing rounds the rest height, so the trigger is raised through a few steps of
    /// that rounding.
    /// </summary>
    [Fact]
    public void AJumpIntoALowTriggerThatLandsStillOverlappingItEntersOnce()
    {
        for (var step = -8; step <= 8; step++)
        {
            using var scene = new PhysicsScene();
            scene.Box("Raised floor", new Vector3(0f, CoreEndOnPitTop * 0.5f, 50f), new Vector3(7.5f, CoreEndOnPitTop, 120f));
            var pit = Pit(scene, step * 3e-8f, 8.3f);
            var runner = scene.Runner(new Vector3(0f, CoreEndOnPitTop, 0f), new Vector3(0f, 0f, 14f));
            scene.Host.Step(20);
            runner.Jump(3f);

            scene.Host.Step(40);

            Assert.True(runner.GroundedFrames[^1]);
            Assert.True(runner.Positions[^1].Z > 10f);
            Assert.Equal([pit], Entered(runner.SceneObject));
        }
    }

    private static BoxCollider Pit(PhysicsScene scene, float raise, float z)
    {
        var pit = scene.Box("Pit", new Vector3(0f, raise, z), PitSize, trigger: true);
        pit.Center = PitCenter;
        return pit;
    }

    private static List<Collider> Entered(SceneObject runner) => runner.GetComponent<TriggerRecorder>()!.Entered;
}
