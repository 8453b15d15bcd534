/*
 * Checks where the camera stands and what it looks at while the runner rests, runs, jumps, changes
 * lane and restarts. Each test steps a fresh game and compares the camera with the runner's
 * position: 8.6 behind, 7.18 up, looking 3.1 ahead. Obstacles are cleared before the longer runs
 * so that no crash cuts them short.
 */
using System.Numerics;
using Orvalle.Platform.Maths;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Presentation;

public sealed class RunnerCameraTests
{
    [Fact]
    public void StartsBehindAndAboveTheRunnerAndItsLookPointSettlesLower()
    {
        using var game = new TestGame();
        var camera = game.Find<RunnerCamera>().Transform;
        Assert.Equal(new Vector3(0f, 7.18f, -8.6f), camera.Position);
        AssertLooksAt(camera, new Vector3(0f, 0.98f, 3.1f));

        game.EnterReadyState();
        game.Play(3f);

        // The position must be unchanged after three seconds; the look point alone drops, from
        // 0.98 to 0.926.
        Assert.Equal(new Vector3(0f, 7.18f, -8.6f), camera.Position);
        AssertLooksAt(camera, new Vector3(0f, 0.926f, 3.1f));
    }

    [Fact]
    public void WhileRunningTheRunnerStaysASkinWidthUpAndTheLookPointSettlesAsAtRest()
    {
        using var game = new TestGame();
        game.ClearObstacles();
        game.EnterReadyState();
        game.StartRun();
        game.Play(3f);

        var runner = game.Runner.Transform.Position;
        Assert.Equal(0.08f, runner.Y, 4);
        AssertLooksAt(game.Find<RunnerCamera>().Transform, new Vector3(runner.X, 0.926f, runner.Z + 3.1f));
    }

    [Fact]
    public void FollowsForwardMotionExactlyAtAFixedHeightEvenThroughAJump()
    {
        using var game = new TestGame();
        var camera = game.Find<RunnerCamera>().Transform;
        var runner = game.Runner.Transform;
        game.ClearObstacles();
        game.Play(1f);
        game.StartRun();

        // The jump at frame 60 lifts the runner while the camera height must hold at 7.18 in every
        // frame.
        for (var frame = 0; frame < 150; frame++)
        {
            if (frame == 60)
            {
                game.Runner.Jump();
            }

            game.Step();
            Assert.Equal(runner.Position.Z - 8.6f, camera.Position.Z, 3);
            Assert.Equal(7.18f, camera.Position.Y, 4);
        }

        // Guards against a runner that stands still, for which the checks in the loop would hold
        // trivially.
        Assert.True(runner.Position.Z > 10f);
    }

    [Fact]
    public void LagsALaneChangeBrieflyThenCatchesUp()
    {
        using var game = new TestGame();
        var camera = game.Find<RunnerCamera>().Transform;
        var runner = game.Runner.Transform;
        game.Step();

        game.Runner.MoveRight();
        game.Step(3);
        // After three frames at 11 units a second the runner is about 0.55 across, so the camera
        // must have left the centre yet still trail by 0.01 or more.
        Assert.InRange(camera.Position.X, 0.01f, runner.Position.X - 0.01f);

        game.Play(0.6f);
        Assert.Equal(2.25f, camera.Position.X, 2);
    }

    [Fact]
    public void IsBackBehindTheRunnerInTheFirstFrameAfterARestart()
    {
        using var game = new TestGame();
        game.ClearObstacles();
        game.StartRun();
        game.Play(2f);

        game.Manager.Restart();
        game.Step();

        Assert.Equal(game.Runner.Transform.Position.Z - 8.6f, game.Find<RunnerCamera>().Transform.Position.Z, 3);
    }

    private static void AssertLooksAt(Platform.Core.Transform camera, Vector3 point)
    {
        var wanted = Vector3.Normalize(point - camera.Position);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN, hence the clamp.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(wanted, camera.Forward), -1f, 1f)) * Rotation3.RadToDeg;
        Assert.True(angle < 0.02f, $"the camera looks {angle} degrees away from {point}");
    }
}
