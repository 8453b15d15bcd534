/*
 * Checks how pad buttons and the stick reach the game. Most tests set the FakePad of a PadGame,
 * step the engine and read the runner or the game manager; one feeds GamepadKeys directly, frame
 * by frame, to count presses. PadGame.Press holds for three frames, releases and steps once more,
 * so each call is one full press.
 */
using System.Numerics;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Physics;

namespace Orvalle.Scripts.Tests.Desktop;

/// <summary>A simulated pad on the input layer, under the desktop host's controls, playing the whole game.</summary>
public sealed class GamepadTests
{
    /// <summary>
    /// Sideways distance between lanes. The run starts in the middle at x = 0, so one move must end
    /// near -2.25 or 2.25.
    /// </summary>
    private const float LaneWidth = 2.25f;

    [Theory]
    [InlineData("DpadLeft", "left")]
    [InlineData("StickLeft", "left")]
    [InlineData("DpadRight", "right")]
    [InlineData("StickRight", "right")]
    [InlineData("DpadUp", "jump")]
    [InlineData("StickUp", "jump")]
    [InlineData("South", "jump")]
    [InlineData("DpadDown", "slide")]
    [InlineData("StickDown", "slide")]
    [InlineData("East", "slide")]
    public void EachMoveOfThePadMovesTheRunner(string control, string move)
    {
        using var game = new PadGame();
        game.Press(pad => pad.Hold(PadButton.Start));
        game.Step(30);
        // Position and height are the baselines for jump and slide, so they are read before the
        // control under test is touched.
        var start = game.Runner.Transform.Position;
        var standing = game.Runner.SceneObject.GetComponent<CharacterController>()!.Height;
        var highest = start.Y;
        var lowest = standing;

        // Up on the stick is negative Y, so -0.9 is the jump and 0.9 the slide.
        game.Pad.LeftStick = control switch
        {
            "StickLeft" => new Vector2(-0.9f, 0f),
            "StickRight" => new Vector2(0.9f, 0f),
            "StickUp" => new Vector2(0f, -0.9f),
            "StickDown" => new Vector2(0f, 0.9f),
            _ => Vector2.Zero,
        };
        if (!control.StartsWith("Stick", StringComparison.Ordinal))
        {
            // The remaining control names must match PadButton members exactly, or the parse
            // throws.
            game.Pad.Hold(Enum.Parse<PadButton>(control));
        }

        // The control stays held for all 30 frames. A jump or slide may be over by the last one,
        // so the extremes are kept along the way.
        for (var i = 0; i < 30; i++)
        {
            game.Step();
            highest = MathF.Max(highest, game.Runner.Transform.Position.Y);
            lowest = MathF.Min(lowest, game.Runner.SceneObject.GetComponent<CharacterController>()!.Height);
        }

        Assert.Equal(RunnerGameState.Playing, game.Manager.State);
        var x = game.Runner.Transform.Position.X;
        switch (move)
        {
            case "left":
                Assert.Equal(-LaneWidth, x, 0.05f);
                break;
            case "right":
                Assert.Equal(LaneWidth, x, 0.05f);
                break;
            case "jump":
                Assert.True(highest > start.Y + 0.5f, $"The runner rose to {highest} from {start.Y}.");
                break;
            default:
                Assert.True(lowest < standing, $"The runner stayed {lowest} tall (standing: {standing}).");
                break;
        }
    }

    [Fact]
    public void StartPressesThePanelButtonAndBackPausesTheRun()
    {
        using var game = new PadGame();
        // The ready panel and a pause share the state Paused; only the status text tells them
        // apart.
        Assert.Equal((RunnerGameState.Paused, "Toca para correr"), (game.Manager.State, game.Manager.Status));

        game.Press(pad => pad.Hold(PadButton.Start));
        Assert.Equal(RunnerGameState.Playing, game.Manager.State);

        game.Press(pad => pad.Hold(PadButton.Back));
        Assert.Equal((RunnerGameState.Paused, "PAUSA"), (game.Manager.State, game.Manager.Status));

        game.Press(pad => pad.Hold(PadButton.Start));
        Assert.Equal(RunnerGameState.Playing, game.Manager.State);

        game.Crash();
        Assert.Equal(RunnerGameState.GameOver, game.Manager.State);
        // After a crash, Start leads back to the ready panel and not straight into a new run.
        game.Press(pad => pad.Hold(PadButton.Start));
        Assert.Equal((RunnerGameState.Paused, "Toca para correr"), (game.Manager.State, game.Manager.Status));
    }

    [Fact]
    public void APadHeldDownCountsOncePerPressAndTheStickDoesNotChatterNearItsThreshold()
    {
        var pad = new FakePad { IsConnected = true };
        var keys = new GamepadKeys(pad);
        var frame = new InputFrame();
        var lefts = 0;
        // The first -0.9 is one press. Wavering between -0.45 and -0.55 must not add another; by
        // -0.2 the stick counts as released, so the last -0.9 is the second press.
        float[] stick = [-0.9f, -0.9f, -0.45f, -0.55f, -0.4f, -0.35f, -0.2f, -0.9f];
        foreach (var x in stick)
        {
            // The frame is reused, so it is emptied first; otherwise an earlier Left would be
            // counted again.
            frame.Clear();
            pad.LeftStick = new Vector2(x, 0f);
            keys.AddTo(frame);
            lefts += frame.KeysDown.Count(key => key == Key.Left);
        }

        Assert.Equal(2, lefts);
    }

    [Fact]
    public void WithoutAPadNothingHappensAndOnePluggedInWhileRunningWorks()
    {
        using var game = new PadGame();
        game.Pad.IsConnected = false;
        // The fake pad still reports Start as down while disconnected, so only the check of
        // IsConnected can keep the run from starting.
        game.Press(pad => pad.Hold(PadButton.Start));
        Assert.Equal(RunnerGameState.Paused, game.Manager.State);

        game.Pad.IsConnected = true;
        game.Press(pad => pad.Hold(PadButton.Start));
        Assert.Equal(RunnerGameState.Playing, game.Manager.State);
    }
}
