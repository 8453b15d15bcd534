/*
 * Checks the chaser's starting place, its fallback body, its sideways and forward following, and
 * its freeze during a pause. The position checks leave room around the expected values, because
 * the chaser need not sit exactly on its nominal track.
 */
using Orvalle.Platform.Physics;
using Orvalle.Platform.Rendering;
using Orvalle.Scripts.Tests.Flow;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Presentation;

public sealed class RunnerChaserTests
{
    [Fact]
    public void StartsBehindTheRunnerAsACoralCapsuleWithoutACollider()
    {
        using var game = new TestGame();
        var position = game.ChaserPosition();
        Assert.Equal(-10.8f, position.Z, 4);
        Assert.Equal(0.08f, position.Y, 4);
        Assert.InRange(position.X, -0.28f, 0.28f);

        // The fallback body is looked up after one frame, when it must exist and have lost any
        // collider.
        game.Step();
        var body = game.Find<RunnerChaser>().Transform.Find("Chaser Fallback")!;
        Assert.Equal(new System.Numerics.Vector3(1.1f), body.LocalScale);
        Assert.Same(RunnerMaterials.Hazard, body.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Null(body.SceneObject.GetComponent<Collider>());
    }

    [Fact]
    public void FollowsThreeQuartersOfTheRunnersLaneOffset()
    {
        using var game = new TestGame();
        game.Runner.MoveRight();
        game.Play(2f);

        var position = game.ChaserPosition();
        // 1.6875 is three quarters of the 2.25 lane offset, with 0.3 of play to either side.
        Assert.InRange(position.X, 1.6875f - 0.3f, 1.6875f + 0.3f);
        Assert.InRange(position.Z, -10.8f - 0.2f, -10.8f + 0.2f);
    }

    [Fact]
    public void TrailsARunningRunnerByMoreThanItsDistanceAndNeverCatchesUp()
    {
        using var game = new TestGame();
        game.ClearObstacles();
        game.StartRun();

        for (var frame = 0; frame < 300; frame++)
        {
            game.Step();
            var gap = game.Runner.Transform.Position.Z - game.ChaserPosition().Z;
            // The gap may dip 0.2 below the follow distance or grow 5 beyond it, checked in each
            // of 300 frames.
            Assert.InRange(gap, RunnerChaser.FollowDistance - 0.2f, RunnerChaser.FollowDistance + 5f);
        }

        game.AssertNoErrors();
    }

    [Fact]
    public void FreezesWhileTheRunIsPaused()
    {
        using var game = new TestGame();
        game.ClearObstacles();
        game.StartRun();
        game.Play(1f);
        game.Manager.Pause();
        // One frame passes after the pause before the position is taken, so the comparison covers
        // paused frames alone.
        game.Step();
        var frozen = game.ChaserPosition();

        game.Play(1f);

        Assert.Equal(frozen, game.ChaserPosition());
    }
}
