/*
 * Runs a capsule mover over a ground slab and checks where it ends up: at rest, after a jump, over
 * ledges and against solids. Each test builds a PhysicsScene, adds solids where it needs them and
 * asks for a runner, whose driver applies gravity, makes one move per frame and logs position and
 * grounded state. The expected distances come from speed times time, with 60 steps to the second,
 * and from the capsule's radius of 0.42. AfterLanding drops the first logged positions where only
 * settled heights count.
 */
using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Physics;

namespace Orvalle.Platform.Tests.Physics;

public sealed class CharacterControllerTests
{
    private const float FrameTime = 1f / 60f;

    /// <summary>The mover's default skin width: it stands that far above what carries it.</summary>
    private const float RestHeight = 0.08f;

    private static readonly Vector3 StartPosition = new(0f, 0.08f, 0f);

    [Theory]
    [InlineData(0.08f)]
    [InlineData(0.03f)]
    [InlineData(0f)]
    public void DroppedOnTheGroundItLandsGroundedAndRestsASkinWidthAboveItFor600Frames(float skinWidth)
    {
        using var scene = new PhysicsScene();
        var runner = scene.Runner(StartPosition with { Y = skinWidth });
        runner.SceneObject.GetComponent<CharacterController>()!.SkinWidth = skinWidth;

        scene.Host.Step(600);

        Assert.All(runner.GroundedFrames, Assert.True);
        var resting = AfterLanding(runner).ToList();
        Assert.All(resting, p => Assert.Equal(skinWidth, p.Y, 1e-4f));
        // Both sides share p.Y, so this compares X and Z alone, and exactly: the runner must not
        // drift sideways at all.
        Assert.All(resting, p => Assert.Equal(Vector3.Zero with { Y = p.Y }, p));
    }

    [Fact]
    public void ALandingEndsASkinWidthAboveTheGround()
    {
        using var scene = new PhysicsScene();
        var runner = scene.Runner(StartPosition);
        scene.Host.Step(10);

        runner.Jump(8.2f);
        // With the driver's gravity of 24, a jump at 8.2 lasts about 2 * 8.2 / 24 = 0.68 s, or 41
        // frames, so 60 steps take in the landing.
        scene.Host.Step(60);

        Assert.Contains(false, runner.GroundedFrames);
        Assert.True(runner.GroundedFrames[^1]);
        Assert.Equal(RestHeight, runner.Positions[^1].Y, 1e-4f);
    }

    [Theory]
    [InlineData(9.5f)]
    [InlineData(11f)]
    [InlineData(13.7f)]
    [InlineData(16.4f)]
    [InlineData(19.9f)]
    [InlineData(22.3f)]
    [InlineData(25f)]
    public void ItRidesOverALowSlabWithoutSlowingOrLeavingTheGround(float speed)
    {
        using var scene = new PhysicsScene();
        scene.Ledge(0.054f, 0.16f, fromZ: 3f);
        var runner = scene.Runner(StartPosition, new Vector3(0f, 0f, speed));

        // Enough frames to cover 7 units at the given speed, well past the slab's end at Z 3.16.
        // At 9.5 that is 7 / 0.158 = 44.2, so 45 frames.
        scene.Host.Step((int)MathF.Ceiling(7f / (speed * FrameTime)));

        Assert.All(runner.GroundedFrames, Assert.True);
        var previousZ = StartPosition.Z;
        foreach (var position in runner.Positions)
        {
            // Compared frame by frame, so a hitch at the slab's edge fails even if later frames
            // make up for it.
            Assert.Equal(speed * FrameTime, position.Z - previousZ, 1e-4f);
            previousZ = position.Z;
        }

        // The lower bound is loose because heights are logged once per frame: at speed 25 a frame
        // covers 0.417, more than the slab's depth of 0.16, so the peak can fall between two
        // positions.
        Assert.InRange(AfterLanding(runner).Max(p => p.Y) - RestHeight, 0.02f, 0.06f);
        Assert.Equal(RestHeight, runner.Positions[^1].Y, 1e-3f);
    }

    [Fact]
    public void RunningIntoAWallAtAnAngleSlidesAlongIt()
    {
        using var scene = new PhysicsScene();
        scene.Box("Wall", new Vector3(1.775f, 0.65f, 50f), new Vector3(0.55f, 1.6f, 120f));
        var runner = scene.Runner(StartPosition, new Vector3(6f, 0f, 10f));

        scene.Host.Step(60);

        var end = runner.Positions[^1];
        // The wall's near face is at 1.775 - 0.275 = 1.5, and the capsule's centre stops one
        // radius short of it. Z still reaches its full 10, so the contact takes away only the
        // sideways motion.
        Assert.Equal(1.5f - 0.42f, end.X, 1e-3f);
        Assert.Equal(10f, end.Z, 1e-3f);
        Assert.All(runner.GroundedFrames, Assert.True);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.29f, true)]
    [InlineData(0.45f, false)]
    public void ItStepsUpLedgesNoHigherThanTheStepOffset(float height, bool climbs)
    {
        using var scene = new PhysicsScene();
        scene.Ledge(height, 2f, fromZ: 2f);
        var runner = scene.Runner(StartPosition, new Vector3(0f, 0f, 5f));

        scene.Host.Step(60);

        var highest = AfterLanding(runner).Max(p => p.Y);
        var end = runner.Positions[^1];
        if (climbs)
        {
            Assert.Equal(height + RestHeight, highest, 1e-3f);
            // Climbing costs no distance: 5 units a second for one second. The ledge ends at Z 4,
            // so by then the runner is back at its height above the ground.
            Assert.Equal(5f, end.Z, 1e-3f);
            Assert.Equal(RestHeight, end.Y, 1e-3f);
        }
        else
        {
            Assert.True(highest < RestHeight + 0.01f, $"climbed to {highest}");
            Assert.Equal(2f - 0.42f, end.Z, 1e-3f);
        }
    }

    public enum SolidKind
    {
        TurnedBox,
        Sphere,
        Capsule,
    }

    [Theory]
    [InlineData(SolidKind.TurnedBox)]
    [InlineData(SolidKind.Sphere)]
    [InlineData(SolidKind.Capsule)]
    public void ItStopsAgainstEachKindOfSolid(SolidKind kind)
    {
        using var scene = new PhysicsScene();
        // No scene is passed, so the object joins the scene of the current engine, which
        // PhysicsScene's constructor has set.
        var solid = new SceneObject("Solid");
        switch (kind)
        {
            case SolidKind.TurnedBox:
                // Turned a quarter about Y, the box's long side lies across the way with its face at Z 4.5.
                solid.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 6f);
                solid.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
                solid.Transform.Position = new Vector3(0f, 1f, 5f);
                break;
            case SolidKind.Sphere:
                solid.AddComponent<SphereCollider>();
                solid.Transform.Position = new Vector3(0f, 0.9f, 5f);
                break;
            default:
                solid.AddComponent<CapsuleCollider>();
                solid.Transform.Position = new Vector3(0f, 1f, 5f);
                break;
        }

        var runner = scene.Runner(StartPosition, new Vector3(0f, 0f, 6f));

        scene.Host.Step(60);

        // Whichever the shape, its near surface is at Z 4.5 where the capsule meets it, so the
        // centre stops at 4.08.
        Assert.Equal(5f - 0.5f - 0.42f, runner.Positions[^1].Z, 1e-3f);
        Assert.Equal(0f, runner.Positions[^1].X, 1e-3f);
    }

    [Fact]
    public void CollidersOnItsOwnObjectNeitherBlockItNorTriggerIt()
    {
        using var scene = new PhysicsScene();
        var runner = scene.Runner(StartPosition, new Vector3(0f, 0f, 5f));
        // At 1 unit wide the box is broader than the capsule's 0.84, so it would hinder the run if
        // the mover's own colliders counted.
        var own = runner.SceneObject.AddComponent<BoxCollider>();
        own.Size = new Vector3(1f, 2f, 1f);
        var ownTrigger = runner.SceneObject.AddComponent<SphereCollider>();
        ownTrigger.IsTrigger = true;

        scene.Host.Step(60);

        Assert.Equal(RestHeight, runner.Positions[^1].Y, 1e-3f);
        Assert.Equal(5f, runner.Positions[^1].Z, 1e-3f);
        Assert.Empty(runner.SceneObject.GetComponent<TriggerRecorder>()!.Entered);
    }

    [Fact]
    public void ADisabledSolidDoesNotBlock()
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box("Wall", new Vector3(0f, 0.8f, 3f), new Vector3(6f, 1.6f, 0.5f));
        wall.Enabled = false;
        var runner = scene.Runner(StartPosition, new Vector3(0f, 0f, 6f));

        scene.Host.Step(60);

        // At 6 units a second the runner ends at Z 6, beyond the wall at Z 3, which it can reach
        // only by passing through.
        Assert.Equal(6f, runner.Positions[^1].Z, 1e-3f);
    }

    /// <summary>The runner starts a little above the ground, as in the game, and settles within three frames.</summary>
    private static IEnumerable<Vector3> AfterLanding(RunnerLikeDriver runner) => runner.Positions.Skip(3);
}
