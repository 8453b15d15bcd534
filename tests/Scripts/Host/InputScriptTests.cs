/*
 * Checks InputScript from text to input. Parse turns lines of frame, event and arguments into
 * events sorted by frame, or throws an InputScriptException that names the line; Apply then hands
 * one frame's events to a ScriptedInput, which Poll turns into an InputFrame. Two tests share the
 * EveryEvent script, so a change to its lines affects the expectations of both.
 */
using System.Numerics;
using Orvalle.Host;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;

namespace Orvalle.Scripts.Tests.Host;

public sealed class InputScriptTests
{
    /// <summary>
    /// The tap for frame 1 is written after the keys for frame 3, so sorting has something to do.
    /// Frames 2 and 4 have no line, which lets the tests see what follows a tap or a key by itself.
    /// Comments, a trailing comment, a blank line and lower-case key names must all be accepted.
    /// </summary>
    private const string EveryEvent = """
        # warm-up
        3 key Left
        3 key space      # both keys in the same frame
        1 tap 640 360
        5 mouse-down 10 20
        6 mouse-move 40.5 20
        7 mouse-up 40.5 20
        8 touch-begin 1 2
        9 touch-move 3 4
        10 touch-stationary 3 4
        11 touch-end 5 6
        12 touch-cancel 7 8

        13 key r
        """;

    [Fact]
    public void EveryEventKindIsReadAndOrderedByFrameKeepingTheWrittenOrderWithinAFrame()
    {
        var script = InputScript.Parse(EveryEvent, "test.txt");

        // Left must stay ahead of Space, both in frame 3, so the sort has to be stable. Unused
        // fields hold Key.None or 0.
        Assert.Equal(
            [
                new InputScriptEvent(1, InputScriptEventKind.Tap, Key.None, 640, 360),
                new InputScriptEvent(3, InputScriptEventKind.Key, Key.Left, 0, 0),
                new InputScriptEvent(3, InputScriptEventKind.Key, Key.Space, 0, 0),
                new InputScriptEvent(5, InputScriptEventKind.MouseDown, Key.None, 10, 20),
                new InputScriptEvent(6, InputScriptEventKind.MouseMove, Key.None, 40.5f, 20),
                new InputScriptEvent(7, InputScriptEventKind.MouseUp, Key.None, 40.5f, 20),
                new InputScriptEvent(8, InputScriptEventKind.TouchBegin, Key.None, 1, 2),
                new InputScriptEvent(9, InputScriptEventKind.TouchMove, Key.None, 3, 4),
                new InputScriptEvent(10, InputScriptEventKind.TouchStationary, Key.None, 3, 4),
                new InputScriptEvent(11, InputScriptEventKind.TouchEnd, Key.None, 5, 6),
                new InputScriptEvent(12, InputScriptEventKind.TouchCancel, Key.None, 7, 8),
                new InputScriptEvent(13, InputScriptEventKind.Key, Key.R, 0, 0),
            ],
            script.Events);
    }

    [Fact]
    public void EventsReachTheInputLayerInTheirFrameAsAHandWouldMakeThem()
    {
        var script = InputScript.Parse(EveryEvent, "test.txt");
        var input = new ScriptedInput();
        var frames = new List<InputFrame>();
        // Frames count from 1 but the list from 0, so frames[5] below is frame 6. Apply must
        // precede Poll for events to land in their own frame.
        for (var frame = 1; frame <= 13; frame++)
        {
            script.Apply(frame, input);
            var polled = new InputFrame();
            input.Poll(polled);
            frames.Add(polled);
        }

        Assert.True(frames[0].MouseWentDown);
        // One tap line covers two frames: the button goes down in frame 1 and comes up in frame 2.
        Assert.True(frames[1].MouseWentUp);
        Assert.Equal(new Vector2(640, 360), frames[1].MousePosition);
        Assert.Equal([Key.Left, Key.Space], frames[2].KeysDown);
        // Nothing is scripted for frame 4, so a key from frame 3 must not be reported as going
        // down again.
        Assert.Empty(frames[3].KeysDown);
        // The button has been held since frame 5, which makes this move a drag.
        Assert.Equal(MouseEventKind.Drag, Assert.Single(frames[5].MouseEvents).Kind);
        Assert.True(frames[6].MouseWentUp);
        Assert.Equal(new Touch(0, new Vector2(1, 2), TouchPhase.Began), Assert.Single(frames[7].Touches));
        Assert.Equal(TouchPhase.Canceled, Assert.Single(frames[11].Touches).Phase);
        Assert.Equal([Key.R], frames[12].KeysDown);
    }

    [Theory]
    [InlineData("1 key Left\n2 jump\n", 2, "unknown event 'jump'")]
    [InlineData("0 key Left", 1, "the frame must be a whole number from 1")]
    [InlineData("x key Left", 1, "the frame must be a whole number from 1")]
    [InlineData("# fine\n\n4 key", 3, "key needs one key name")]
    [InlineData("4 key Shift", 1, "key needs one key name")]
    [InlineData("4 key 3", 1, "key needs one key name")]
    [InlineData("4 key None", 1, "key needs one key name")]
    [InlineData("4 tap 10", 1, "tap needs two numbers X Y")]
    [InlineData("4 mouse-down 10 twenty", 1, "mouse-down needs two numbers X Y")]
    [InlineData("4 touch-move 1 2 3", 1, "touch-move needs two numbers X Y")]
    [InlineData("4", 1, "expected FRAME EVENT ARGS")]
    public void AMalformedLineIsNamedWithItsNumber(string text, int line, string problem)
    {
        var exception = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "play.txt"));

        Assert.StartsWith($"play.txt line {line}: {problem}", exception.Message, StringComparison.Ordinal);
    }
}
