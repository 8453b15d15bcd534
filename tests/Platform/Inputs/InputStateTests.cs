/*
 * Checks polled input: its coordinates, how long a press or release is reported, and the switch
 * that turns polling off. Events are queued on the host's input and show up in the engine's input
 * only after a Step. Queued positions count Y from the top, polled ones from the bottom.
 */
using System.Numerics;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;

namespace Orvalle.Platform.Tests.Inputs;

public sealed class InputStateTests
{
    [Fact]
    public void PolledPositionsHaveTheirOriginAtTheBottomLeft()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Width = 800, Height = 600 });
        host.Input.Touch(3, TouchPhase.Began, 100, 50);
        host.Input.MouseDown(200, 100);

        host.Step();
        var input = host.Engine.Input;

        Assert.True(input.TouchSupported);
        Assert.Equal(1, input.TouchCount);
        // Y is taken from the height of 600: 600 - 50 = 550 for the touch, and 600 - 100 = 500 for
        // the mouse.
        Assert.Equal(new Touch(3, new Vector2(100, 550), TouchPhase.Began), input.GetTouch(0));
        Assert.Equal(new Vector2(200, 500), input.MousePosition);
        Assert.True(input.GetMouseButtonDown(0));
        Assert.False(input.GetMouseButtonDown(1));
    }

    [Fact]
    public void ATapPressesInOneFrameAndReleasesInTheNext()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        host.Input.Tap(10, 10);
        host.Input.PressKey(Key.Space);

        host.Step();
        Assert.Equal((true, true, false, true), (input.GetMouseButtonDown(0), input.GetMouseButton(0), input.GetMouseButtonUp(0), input.GetKeyDown(Key.Space)));
        // The tap's release waits for this frame, so a poller sees the button down once and up
        // once. The key's down edge is gone again after one frame.
        host.Step();
        Assert.Equal((false, false, true, false), (input.GetMouseButtonDown(0), input.GetMouseButton(0), input.GetMouseButtonUp(0), input.GetKeyDown(Key.Space)));
        host.Step();
        Assert.False(input.GetMouseButtonUp(0));
    }

    [Fact]
    public void DisabledPolledInputThrowsAnInvalidOperationError()
    {
        using var host = new HeadlessHost();
        host.Engine.Input.PolledInputEnabled = false;
        host.Step();

        // The static Input reads the current engine's state, so the switch set on this host's
        // engine governs these calls.
        Assert.Throws<InvalidOperationException>(() => Platform.Runtime.Input.TouchCount);
        Assert.Throws<InvalidOperationException>(() => Platform.Runtime.Input.GetKeyDown(Key.A));
        Assert.Throws<InvalidOperationException>(() => Platform.Runtime.Input.GetMouseButtonDown(0));
    }
}
