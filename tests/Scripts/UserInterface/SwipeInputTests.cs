/*
 * Feeds mouse, touch and key input to a running game and checks which gestures its SwipeInput
 * raises. Each test launches a game, attaches a GestureLog to the reader found in it before
 * sending input, then steps frames so that the input is read. Distances are in window pixels with
 * y growing downwards, so a negative dy is an upward swipe. game.Step uses the default frame time,
 * while game.Host.Step takes an explicit one wherever the length of a hold matters.
 */
using Orvalle.Platform.Core;
using Orvalle.Platform.Inputs;
using Orvalle.Scripts.Tests.Flow;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.UserInterface;

public sealed class SwipeInputTests
{
    private const float X = 640f;
    private const float Y = 300f;
    private const float Tick = 0.05f;

    /// <summary>A press, no movement events, a release dx, dy away (window pixels, y down) after the given hold.</summary>
    [Theory]
    [InlineData(0f, 0f, 0.1f, "Tap")]
    [InlineData(18f, 0f, 0.3f, "Tap")]
    [InlineData(20f, 0f, 0.2f, "")]
    [InlineData(10f, 0f, 0.5f, "")]
    [InlineData(0f, 0f, 0.4f, "")]
    [InlineData(30f, 0f, 0.1f, "")]
    [InlineData(50f, 0f, 0.1f, "Right")]
    [InlineData(42f, 0f, 0.1f, "Right")]
    [InlineData(-50f, 10f, 0.6f, "Left")]
    [InlineData(0f, -50f, 0.1f, "Up")]
    [InlineData(5f, 60f, 0.1f, "Down")]
    [InlineData(-30f, 30f, 0.1f, "Down")]
    [InlineData(30f, -30f, 0.1f, "Up")]
    public void APressAndReleaseIsATapASwipeOrNothingByDistanceAndTime(float dx, float dy, float hold, string expected)
    {
        using var game = FlowScript.Launch(tutorialDone: true);
        var log = new GestureLog(game.Find<SwipeInput>());

        game.Input.MouseDown(X, Y);
        game.Step();
        // Rounded because the float division can land just under a whole number, and a plain cast
        // would lose a tick. A hold of 0.3 gives 6 ticks: 5 pass before the release, and the sixth
        // reads it.
        var ticks = (int)MathF.Round(hold / Tick);
        game.Host.Step(ticks - 1, Tick);
        game.Input.MouseUp(X + dx, Y + dy);
        game.Host.Step(1, Tick);

        Assert.Equal(expected, log.Joined);
    }

    [Fact]
    public void AHorizontalDragChangesLaneEveryTwentyFourPixelsAndAVerticalOneFiresOnce()
    {
        using var game = FlowScript.Launch(tutorialDone: true);
        var log = new GestureLog(game.Find<SwipeInput>());

        game.Input.MouseDown(X, Y);
        game.Step();
        // Moves of 4 pixels land exactly on 24, 48, 72 and 96, which gives the four lane changes.
        // The last 4 pixels are too few for a fifth.
        for (var moved = 4; moved <= 100; moved += 4)
        {
            game.Input.MouseMove(X + moved, Y);
            game.Host.Step(1, 0.1f);
        }

        // Held past the tap time since the last lane change, so the release adds no tap.
        game.Host.Step(2, 0.2f);
        game.Input.MouseUp(X + 100f, Y);
        game.Step();
        Assert.Equal("Right Right Right Right", log.Joined);

        log.Clear();
        game.Input.MouseDown(X, Y);
        game.Step();
        for (var moved = 6; moved <= 60; moved += 6)
        {
            game.Input.MouseMove(X, Y - moved);
            game.Step();
        }

        // The pointer turns back 100 pixels without letting go. Only "Up" is expected, so a
        // vertical swipe uses up the drag until the next press.
        game.Input.MouseMove(X, Y + 40f);
        game.Step();
        game.Input.MouseUp(X, Y + 40f);
        game.Step();
        Assert.Equal("Up", log.Joined);
    }

    /// <summary>The lane change re-arms the drag where it fired, so the release is close to the new start and quick: still no tap.</summary>
    [Theory]
    [InlineData(false, -30f, "Left")]
    [InlineData(true, -30f, "Left")]
    [InlineData(false, 34f, "Right")]
    [InlineData(true, 34f, "Right")]
    public void AQuickShortSwipeSeenMovingChangesLaneAndNeverEndsAsATap(bool touch, float dx, string expected)
    {
        using var game = FlowScript.Launch(tutorialDone: true);
        var log = new GestureLog(game.Find<SwipeInput>());

        Press(game, touch, TouchPhase.Began, X, Y);
        game.Step();
        // 30 pixels is enough here because the movement is seen while the pointer is down; the
        // same distance known only at the release raises nothing.
        Press(game, touch, TouchPhase.Moved, X + dx, Y);
        game.Step();
        Press(game, touch, TouchPhase.Ended, X + dx + 4f, Y);
        game.Step();
        Assert.Equal(expected, log.Joined);

        // A plain click afterwards must still be a tap, which shows that the block on taps ends
        // with the drag that caused it.
        log.Clear();
        game.Input.MouseDown(X, Y);
        game.Step();
        game.Input.MouseUp(X, Y);
        game.Step();
        Assert.Equal("Tap", log.Joined);
    }

    [Fact]
    public void MouseInputSeenByBothPathsInOneFrameCountsOnce()
    {
        using var game = FlowScript.Launch(tutorialDone: true);
        var log = new GestureLog(game.Find<SwipeInput>());

        // Press and release arrive before a single step, so polling and GUI events both see them
        // in the same frame. Handling them twice would log two taps.
        game.Input.MouseDown(X, Y);
        game.Input.MouseUp(X, Y);
        game.Step();
        Assert.Equal("Tap", log.Joined);

        log.Clear();
        game.Input.MouseDown(X, Y);
        game.Step();
        // Both positions are past the lane distance but fall in one frame, and only one lane
        // change is expected. The 0.4 seconds of holding that follow keep the release from
        // counting as a tap.
        game.Input.MouseMove(X + 30f, Y);
        game.Input.MouseMove(X + 60f, Y);
        game.Step();
        game.Host.Step(4, 0.1f);
        game.Input.MouseUp(X + 60f, Y);
        game.Step();
        Assert.Equal("Right", log.Joined);
    }

    [Fact]
    public void TouchesAreReadByPhaseAndKeysAreIgnoredWhileATouchIsActive()
    {
        using var game = FlowScript.Launch(tutorialDone: true);
        var log = new GestureLog(game.Find<SwipeInput>());

        game.Input.Touch(TouchPhase.Began, X, Y);
        game.Step();
        game.Input.Touch(TouchPhase.Stationary, X, Y);
        // The key goes down while the finger is held, and no "Left" may appear in the log.
        game.Input.PressKey(Key.A);
        game.Step();
        game.Input.Touch(TouchPhase.Moved, X, Y + 30f);
        game.Step();
        game.Input.Touch(TouchPhase.Ended, X, Y + 50f);
        game.Step();
        Assert.Equal("Down", log.Joined);

        log.Clear();
        game.Input.Touch(TouchPhase.Began, X, Y);
        game.Step();
        // A cancelled touch ends like a lifted one: 5 pixels away and quick, it is a tap.
        game.Input.Touch(TouchPhase.Canceled, X + 5f, Y);
        game.Step();
        Assert.Equal("Tap", log.Joined);
    }

    [Theory]
    [InlineData(Key.Left, "Left")]
    [InlineData(Key.A, "Left")]
    [InlineData(Key.Right, "Right")]
    [InlineData(Key.D, "Right")]
    [InlineData(Key.Up, "Up")]
    [InlineData(Key.W, "Up")]
    [InlineData(Key.Space, "Up")]
    [InlineData(Key.Down, "Down")]
    [InlineData(Key.S, "Down")]
    [InlineData(Key.R, "")]
    [InlineData(Key.Q, "")]
    public void KeysRaiseTheirGestures(Key key, string expected)
    {
        using var game = FlowScript.Launch(tutorialDone: true);
        var log = new GestureLog(game.Find<SwipeInput>());
        game.PressKey(key);
        Assert.Equal(expected, log.Joined);
    }

    [Fact]
    public void TwoKeysInOneFrameRaiseBothLeftFirst()
    {
        using var game = FlowScript.Launch(tutorialDone: true);
        var log = new GestureLog(game.Find<SwipeInput>());
        // W is sent before A, yet "Left" comes first, so the order is set by the reader and not by
        // the order of the presses.
        game.Input.PressKey(Key.W);
        game.Input.PressKey(Key.A);
        game.Step();
        Assert.Equal("Left Up", log.Joined);
    }

    [Fact]
    public void DisabledPolledInputWarnsOnceAndMouseGesturesStillWorkThroughGuiEvents()
    {
        using var game = FlowScript.Launch(tutorialDone: true);
        var log = new GestureLog(game.Find<SwipeInput>());
        game.Host.Engine.Input.PolledInputEnabled = false;
        // Ten frames without polling must add up to the single warning counted at the end.
        game.Step(10);

        // Keys come only through polling, so this press leaves no entry in the log. The drag and
        // the opening tap still arrive as GUI events, and the tap starts the run.
        game.PressKey(Key.A);
        game.Input.MouseDown(X, Y);
        game.Step();
        game.Input.MouseMove(X, Y + 30f);
        game.Step();
        game.Input.MouseUp(X, Y + 30f);
        game.Step();
        game.TapOpen();

        Assert.Equal("Down Tap", log.Joined);
        Assert.Equal(RunnerGameState.Playing, game.Game().State);
        Assert.Equal(1, game.Host.Engine.Log.Count(LogLevel.Warning));
        game.AssertNoErrors();
    }

    /// <summary>
    /// Sends one step of a gesture as touch or mouse, so a theory can run the same path through
    /// both. With the mouse, any phase other than Began and Moved becomes a release, so Stationary
    /// would end the press.
    /// </summary>
    private static void Press(TestGame game, bool touch, TouchPhase phase, float x, float y)
    {
        if (touch)
        {
            game.Input.Touch(phase, x, y);
            return;
        }

        switch (phase)
        {
            case TouchPhase.Began:
                game.Input.MouseDown(x, y);
                break;
            case TouchPhase.Moved:
                game.Input.MouseMove(x, y);
                break;
            default:
                game.Input.MouseUp(x, y);
                break;
        }
    }
}
