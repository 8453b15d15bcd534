/*
 * Steps a headless host one frame at a time and checks what GUI code meets there: the order of the
 * passes within a frame, and the refusal of a control once the frame is over. Input queued on the
 * host is delivered by the next Step, so queuing comes first, then the step, then the asserts.
 */
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Maths;

namespace Orvalle.Platform.Tests.Gui;

public sealed class GuiPassTests
{
    [Fact]
    public void EachInputEventGetsItsOwnPassBetweenLayoutAndRepaint()
    {
        using var host = new HeadlessHost();
        var recorder = new SceneObject("Recorder", host.Engine.Scene).AddComponent<EventRecorder>();
        host.Step();
        // The first step records passes of its own; clearing leaves only those of the frame under
        // test.
        recorder.Events.Clear();

        // No button is held yet, so this stays a MouseMove; the move after MouseDown is reported
        // as a MouseDrag.
        host.Input.MouseMove(5, 6);
        host.Input.MouseDown(10, 20);
        host.Input.MouseMove(30, 20);
        host.Input.MouseUp(40, 20);
        host.Input.PressKey(Key.A);
        host.Step();

        Assert.Equal(
            ["Layout", "MouseMove 5,6", "MouseDown 10,20", "MouseDrag 30,20", "MouseUp 40,20", "KeyDown A", "Repaint"],
            recorder.Events);
        Assert.Null(host.Engine.Gui.CurrentEvent);
    }

    [Fact]
    public void AControlCalledAfterTheFrameThrowsInsteadOfDrawingIntoTheFinishedList()
    {
        using var host = new HeadlessHost();
        _ = new SceneObject("Panel", host.Engine.Scene).AddComponent<TwoButtonPanel>();
        host.Step();
        var drawn = host.GuiDrawList.Count;

        var error = Assert.Throws<InvalidOperationException>(() => Platform.Runtime.Gui.Button(new Rect(0, 0, 10, 10), "JUGAR"));

        Assert.Equal("GUI controls are drawn only during a GUI pass.", error.Message);
        Assert.Equal(drawn, host.GuiDrawList.Count);
    }
}
