/*
 * Measures a jump, a slide and a lane change twice, once by stepping a real game and once by
 * stepping RunnerModel, and compares the two sets of figures. Both measurements count through
 * CountFrames, whose callback advances one frame and says whether the move is still going on, so
 * the counts compare like with like. A change to the runner's handling that is not carried over to
 * the model shows up here as a difference.
 */
using Orvalle.Autoplay;
using Orvalle.Scripts.Tests.Runner;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Host;

/// <summary>The autoplay driver's copy of the runner's handling, measured against the runner itself.</summary>
public sealed class AutoplayHandlingTests
{
    private const float FrameTime = RunnerScene.FrameTime;

    [Fact]
    public void TheModelJumpsSlidesAndChangesLaneAsTheRealRunnerDoes()
    {
        var model = MeasureModel();
        var runner = MeasureRunner();

        Assert.Equal(runner.JumpApex, model.JumpApex, 0.02f);
        // The counts are compared as floats with a tolerance of one frame: 41 against 42 passes,
        // 41 against 43 fails.
        Assert.Equal(runner.JumpFrames, model.JumpFrames, 1f);
        Assert.Equal(runner.SlideFrames, model.SlideFrames, 1f);
        Assert.Equal(runner.LaneFrames, model.LaneFrames, 1f);
    }

    private static Handling MeasureRunner()
    {
        using var game = new TestGame();
        var runner = game.Runner;
        var mover = game.Mover();
        game.SettleOnGround();

        var start = runner.Transform.Position.Y;
        var apex = 0f;
        runner.Jump();
        var jumpFrames = CountFrames(() =>
        {
            game.Step();
            apex = MathF.Max(apex, runner.Transform.Position.Y - start);
            return !mover.IsGrounded;
        });

        // The same game goes on from move to move, so the runner has to be settled again before
        // the slide is measured.
        game.SettleOnGround();
        runner.Slide();
        var slideFrames = CountFrames(() =>
        {
            // Height is compared with the frame before: it may hold or fall while the slide lasts,
            // and the first frame in which it rises is the end.
            var before = mover.Height;
            game.Step();
            return mover.Height <= before;
        });

        runner.MoveRight();
        var laneFrames = CountFrames(() =>
        {
            game.Step();
            return runner.Transform.Position.X < RunnerModel.LaneWidth;
        });

        return new Handling(apex, jumpFrames, slideFrames, laneFrames);
    }

    private static Handling MeasureModel()
    {
        var standing = new RunnerModel
        {
            Grounded = true,
            VerticalVelocity = RunnerModel.GroundPress,
            Height = RunnerModel.StandingHeight,
            CenterY = RunnerModel.StandingCenter,
            Radius = 0.42f,
        };

        var model = standing;
        var apex = 0f;
        model.Apply(RunnerMove.Jump);
        var jumpFrames = CountFrames(() =>
        {
            model.Step(FrameTime, [], []);
            apex = MathF.Max(apex, model.Y);
            return !model.Grounded;
        });

        model = standing;
        model.Apply(RunnerMove.Slide);
        var slideFrames = CountFrames(() =>
        {
            var before = model.Height;
            model.Step(FrameTime, [], []);
            return model.Height <= before;
        });

        model = standing;
        model.Apply(RunnerMove.Right);
        var laneFrames = CountFrames(() =>
        {
            model.Step(FrameTime, [], []);
            return model.X < RunnerModel.LaneWidth;
        });

        return new Handling(apex, jumpFrames, slideFrames, laneFrames);
    }

    /// <summary>Frames stepped until <paramref name="frameGoesOn"/> says the movement is over, the last one included.</summary>
    private static int CountFrames(Func<bool> frameGoesOn)
    {
        // Starts at one because the call that returns false has stepped a frame too: true, true,
        // false counts 3. The limit turns a move that never ends into a failure instead of a hang.
        var frames = 1;
        while (frameGoesOn())
        {
            frames++;
            Assert.True(frames < 600, "the movement never ended");
        }

        return frames;
    }

    private readonly record struct Handling(float JumpApex, int JumpFrames, int SlideFrames, int LaneFrames);
}
