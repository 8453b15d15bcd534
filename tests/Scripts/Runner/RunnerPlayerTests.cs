/*
 * Checks the runner's lane changes, jump, slide, collisions, power-ups and reset. Most tests give
 * a command directly, step a known number of frames and compare position, capsule height or game
 * state with worked values. Contacts are mostly simulated by calling OnTriggerEnter with a made
 * obstacle or pickup, which separates the verdict from movement; the arch test runs into a real
 * one. Jump and slide tests settle the runner on the ground first, since both commands depend on
 * it.
 */
using System.Numerics;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Scripts.Tests.Flow;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Runner;

public sealed class RunnerPlayerTests
{
    /// <summary>
    /// The distance covered sideways in one frame at 11 units a second, about 0.183.
    /// </summary>
    private const float Lateral = 11f * RunnerScene.FrameTime;

    /// <summary>
    /// Moves past an edge are dropped, not stored: "LLR" goes to -1, stays there, then returns to
    /// 0, and "RRLL" ends at -1 because the second R had no effect.
    /// </summary>
    [Theory]
    [InlineData("L", -1)]
    [InlineData("LL", -1)]
    [InlineData("RRR", 1)]
    [InlineData("LLR", 0)]
    [InlineData("RRLL", -1)]
    public void LaneKeysMoveOneLaneAtATimeAndStopAtTheEdges(string keys, int expectedLane)
    {
        using var game = new TestGame();
        foreach (var key in keys)
        {
            game.Input.PressKey(key == 'L' ? Key.Left : Key.Right);
            // Two frames cover about 0.37 of the 2.25 between lanes, so the next key arrives
            // mid-glide and must count from the target lane.
            game.Step(2);
        }

        game.Play(0.7f);

        Assert.Equal(expectedLane * 2.25f, game.Runner.Transform.Position.X, 4);
    }

    [Fact]
    public void LaneChangeIsAConstantApproachAtTheLateralSpeed()
    {
        using var game = new TestGame();
        var runner = game.Runner;
        runner.MoveRight();
        game.Play(0.5f);

        // Two calls in one frame move the target from the right lane to the left, 4.5 away.
        runner.MoveLeft();
        runner.MoveLeft();
        game.Step();
        Assert.Equal(2.25f - Lateral, runner.Transform.Position.X, 3);
        game.Step(23);
        // After 24 frames the runner has covered 4.4 and stands at -2.15. A full 25th step would
        // overshoot to about -2.33, so the last one must stop at -2.25.
        Assert.Equal(2.25f - (24 * Lateral), runner.Transform.Position.X, 3);
        game.Step();
        Assert.Equal(-2.25f, runner.Transform.Position.X, 4);
    }

    [Fact]
    public void JumpLeavesOnlyFromTheGroundAndTheRunnerStaysPutInTheTutorial()
    {
        using var game = new TestGame();
        var runner = game.Runner;
        game.SettleOnGround();
        var start = runner.Transform.Position;

        runner.Jump();
        var peak = start.Y;
        for (var frame = 0; frame < 90; frame++)
        {
            game.Step();
            peak = MathF.Max(peak, runner.Transform.Position.Y);
            // Both commands come in mid-air and must be ignored: a second jump would break the
            // peak limit below, and a slide would shrink the capsule seen five frames later.
            if (frame == 20)
            {
                runner.Jump();
                runner.Slide();
            }

            if (frame == 25)
            {
                Assert.Equal(1.8f, game.Mover().Height, 3);
            }
        }

        Assert.InRange(peak - start.Y, 1.25f, 1.42f);
        Assert.True(game.Mover().IsGrounded);
        Assert.Equal(1.8f, game.Mover().Height, 3);
        // The run was not started, so the jump must not carry the runner forward.
        Assert.Equal(start.Z, runner.Transform.Position.Z, 4);
    }

    [Fact]
    public void SlideEasesTheCapsuleAndASecondSlideRestartsTheTime()
    {
        using var game = new TestGame();
        var runner = game.Runner;
        var mover = game.Mover();
        game.SettleOnGround();

        runner.Slide();
        game.Step();
        // One frame closes 30 percent of the distance to the slide pose: the height goes from 1.8
        // to 1.545 and the centre from 0.9 to 0.774.
        Assert.Equal(1.8f + ((0.95f - 1.8f) * 0.3f), mover.Height, 3);
        Assert.Equal(0.9f + ((0.48f - 0.9f) * 0.3f), mover.Center.Y, 3);

        game.Play(0.5f);
        Assert.Equal(0.95f, mover.Height, 2);
        // The second slide starts half a second into the first. Still being low half a second
        // later and upright after a full second shows that the time runs from the latest command.
        runner.Slide();
        game.Play(0.5f);
        Assert.Equal(0.95f, mover.Height, 2);
        game.Play(0.5f);
        Assert.InRange(mover.Height, 1.75f, 1.8f);
        Assert.Equal(0.9f, mover.Center.Y, 2);
    }

    [Fact]
    public void JumpEndsASlideAndTheCapsuleStandsUpInTheAir()
    {
        using var game = new TestGame();
        var runner = game.Runner;
        var mover = game.Mover();
        game.SettleOnGround();
        runner.Slide();
        game.Play(0.2f);
        // The crouched height is kept so that the first frame after the jump can be shown to raise
        // the capsule already.
        var crouched = mover.Height;

        runner.Jump();
        game.Step();
        Assert.True(mover.Height > crouched);
        game.Play(0.3f);
        Assert.False(mover.IsGrounded);
        Assert.InRange(mover.Height, 1.75f, 1.8f);
    }

    [Theory]
    [InlineData(RunnerObstacleKind.HighBarrier, "slide", false)]
    [InlineData(RunnerObstacleKind.HighBarrier, "slide ended", true)]
    [InlineData(RunnerObstacleKind.HighBarrier, "jump", true)]
    [InlineData(RunnerObstacleKind.HighBarrier, "", true)]
    [InlineData(RunnerObstacleKind.LowBarrier, "jump", false)]
    [InlineData(RunnerObstacleKind.LowBarrier, "slide", true)]
    [InlineData(RunnerObstacleKind.LowBarrier, "", true)]
    [InlineData(RunnerObstacleKind.Pit, "jump", false)]
    [InlineData(RunnerObstacleKind.Pit, "", true)]
    public void ObstacleContactIsJudgedByTheRunnersStateAtThatMoment(RunnerObstacleKind kind, string action, bool crashes)
    {
        using var game = new TestGame();
        var runner = game.Runner;
        game.SettleOnGround();
        // An empty action matches no case and leaves the runner upright on the ground, the
        // baseline that crashes into all three kinds.
        switch (action)
        {
            case "slide":
                runner.Slide();
                break;
            case "slide ended":
                runner.Slide();
                // By 0.9 seconds the slide is over, so the high barrier must count as a crash
                // again.
                game.Play(0.9f);
                break;
            case "jump":
                runner.Jump();
                break;
        }

        // The slide counts from the command on, before the capsule has finished shrinking.
        game.Step();
        runner.OnTriggerEnter(game.MakeObstacle(kind));

        Assert.Equal(crashes, game.Manager.State == RunnerGameState.GameOver);
    }

    [Theory]
    [InlineData(false, RunnerGameState.GameOver)]
    [InlineData(true, RunnerGameState.Playing)]
    public void AnArchAcrossThePathEndsTheRunUnlessTheRunnerSlidesUnderIt(bool slide, RunnerGameState expected)
    {
        using var game = new TestGame();
        var runner = game.Runner;
        game.ClearObstacles();
        // The arch stands 8 ahead and the slide is given once the runner is past 4, so it is still
        // sliding on arrival.
        game.MakeObstacle(RunnerObstacleKind.HighBarrier).Transform.Position = new Vector3(0f, 0f, 8f);
        game.SettleOnGround();
        game.StartRun();

        for (var frame = 0; frame < 120; frame++)
        {
            if (slide && runner.Transform.Position.Z > 4f)
            {
                runner.Slide();
                // Clearing the flag gives the command once; repeating it would restart the slide
                // in every frame.
                slide = false;
            }

            game.Step();
        }

        Assert.Equal(expected, game.Manager.State);
        game.AssertNoErrors();
    }

    [Fact]
    public void ShieldAbsorbsExactlyOneCrashAndBreaksThatObstacle()
    {
        using var game = new TestGame(new HeadlessOptions { RecordAudio = true });
        var runner = game.Runner;
        var shieldPickup = game.MakePickup(RunnerPickupKind.Shield);
        runner.OnTriggerEnter(shieldPickup);
        // The checks on the trail rate follow a step: 26 with a power-up running, 11 without.
        game.Step();
        Assert.True(runner.HasShield);
        Assert.False(shieldPickup.SceneObject.ActiveSelf);
        Assert.Equal(26f, game.TrailRate());

        var plays = game.Host.AudioPlays.Count;
        var first = game.MakeObstacle(RunnerObstacleKind.HighBarrier);
        runner.OnTriggerEnter(first);
        Assert.NotEqual(RunnerGameState.GameOver, game.Manager.State);
        Assert.False(runner.HasShield);
        // The obstacle that was hit is disabled, so it cannot strike again after the shield is
        // gone.
        Assert.False(first.Enabled);
        // The absorbed hit plays exactly one sound, with the 7056 samples of the hit tone.
        Assert.Equal(7056, Assert.Single(game.Host.AudioPlays.Skip(plays)).Clip.SampleCount);
        game.Step();
        Assert.Equal(11f, game.TrailRate());

        // A fresh obstacle is used, and with the shield spent it must end the run.
        runner.OnTriggerEnter(game.MakeObstacle(RunnerObstacleKind.HighBarrier));
        Assert.Equal(RunnerGameState.GameOver, game.Manager.State);
    }

    [Theory]
    [InlineData(RunnerPickupKind.Shield, 7f)]
    [InlineData(RunnerPickupKind.Magnet, 8f)]
    public void ASecondPowerUpRestartsItsTimerRatherThanAddingToIt(RunnerPickupKind kind, float duration)
    {
        using var game = new TestGame();
        var runner = game.Runner;
        var names = new List<string>();
        runner.PowerUpCollected += names.Add;
        bool Active() => kind == RunnerPickupKind.Shield ? runner.HasShield : runner.HasMagnet;

        runner.AddPowerUp(kind);
        // For the shield, 5 + 6.9 = 11.9 seconds must still be active and 12.1 must not. A timer
        // left alone would end at 7, and one that added up would last until 14.
        game.Play(5f);
        runner.AddPowerUp(kind);
        game.Play(duration - 0.1f);
        Assert.True(Active());
        Assert.Equal(26f, game.TrailRate());
        game.Play(0.2f);
        Assert.False(Active());
        Assert.Equal(11f, game.TrailRate());
        Assert.Equal([kind.ToString(), kind.ToString()], names);
    }

    [Fact]
    public void NothingMovesOrCountsDownInTheReadyState()
    {
        using var game = new TestGame();
        var runner = game.Runner;
        RunnerSaveData.TutorialDone = true;
        game.Manager.Restart();
        // The shield is given after the restart, because restarting takes power-ups away.
        runner.AddPowerUp(RunnerPickupKind.Shield);
        var placed = runner.Transform.Position;

        // Ten seconds exceed the shield's 7, so it could not survive if the ready state counted
        // down.
        game.Play(10f);
        Assert.Equal(placed, runner.Transform.Position);

        game.ClearObstacles();
        game.StartRun();
        // The full 7 seconds must still be there once the run starts: active at 6.9, gone at 7.1.
        game.Play(6.9f);
        Assert.True(runner.HasShield);
        game.Play(0.2f);
        Assert.False(runner.HasShield);
    }

    [Fact]
    public void BoostGoesToTheManagerAndAddsFiveToTheRunningSpeed()
    {
        using var game = new TestGame();
        game.ClearObstacles();
        game.StartRun();
        game.Play(0.5f);
        // The speed is read just before the boost and no frame follows, so nothing but the boost
        // can account for the difference.
        var before = game.Manager.CurrentSpeed;

        game.Runner.AddPowerUp(RunnerPickupKind.Boost);

        Assert.Equal(before + 5f, game.Manager.CurrentSpeed, 4);
    }

    [Fact]
    public void ResetPutsTheRunnerBackInTheCentreLaneWithoutPowerUps()
    {
        using var game = new TestGame();
        var runner = game.Runner;
        runner.MoveRight();
        runner.AddPowerUp(RunnerPickupKind.Shield);
        runner.AddPowerUp(RunnerPickupKind.Magnet);
        // Half a second is enough to reach the right lane, so the reset has a real offset to undo.
        game.Play(0.5f);

        game.Manager.Restart();

        Assert.Equal(new Vector3(0f, 0.08f, 0f), runner.Transform.Position);
        Assert.False(runner.HasShield);
        Assert.False(runner.HasMagnet);
        // Playing on shows that the target lane was reset too; otherwise the runner would drift
        // back to the right.
        game.Play(0.5f);
        Assert.Equal(0f, runner.Transform.Position.X);
    }

    [Fact]
    public void TheFirstTouchdownCountsAsALandingAndKicksTheView()
    {
        using var game = new TestGame();
        var camera = game.Find<RunnerCamera>().SceneObject.GetComponent<Platform.Rendering.Camera>()!;

        game.SettleOnGround();

        // A landing kick has a 0.06 second duration and a height of 0.3. With one frame gone,
        // 0.722 of it is left, about 58.217 degrees, so the view must be read in the frame of the
        // touchdown.
        Assert.Equal(58f + ((1f - (RunnerScene.FrameTime / 0.06f)) * 0.3f), camera.FieldOfView, 3);
    }
}
