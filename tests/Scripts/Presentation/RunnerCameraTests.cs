using System.Numerics;
using Orvalle.Platform.Maths;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Presentation;

public sealed class RunnerCameraTests
{
    [Fact]
    public void Starts_behind_and_above_the_runner_and_its_look_point_settles_lower()
    {
        using var game = new TestGame();
        var camera = game.Find<RunnerCamera>().Transform;
        Assert.Equal(new Vector3(0f, 7.18f, -8.6f), camera.Position);
        AssertLooksAt(camera, new Vector3(0f, 0.98f, 3.1f));

        game.EnterReadyState();
        game.Play(3f);

        Assert.Equal(new Vector3(0f, 7.18f, -8.6f), camera.Position);
        AssertLooksAt(camera, new Vector3(0f, 0.926f, 3.1f));
    }

    [Fact]
    public void Follows_forward_motion_exactly_at_a_fixed_height_even_through_a_jump()
    {
        using var game = new TestGame();
        var camera = game.Find<RunnerCamera>().Transform;
        var runner = game.Runner.Transform;
        game.ClearObstacles();
        game.Play(1f);
        game.StartRun();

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

        Assert.True(runner.Position.Z > 10f);
    }

    [Fact]
    public void Lags_a_lane_change_briefly_then_catches_up()
    {
        using var game = new TestGame();
        var camera = game.Find<RunnerCamera>().Transform;
        var runner = game.Runner.Transform;
        game.Step();

        game.Runner.MoveRight();
        game.Step(3);
        Assert.InRange(camera.Position.X, 0.01f, runner.Position.X - 0.01f);

        game.Play(0.6f);
        Assert.Equal(2.25f, camera.Position.X, 2);
    }

    [Fact]
    public void Is_back_behind_the_runner_in_the_first_frame_after_a_restart()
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
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(wanted, camera.Forward), -1f, 1f)) * Rotation3.RadToDeg;
        Assert.True(angle < 0.02f, $"the camera looks {angle} degrees away from {point}");
    }
}
