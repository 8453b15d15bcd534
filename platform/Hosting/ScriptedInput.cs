using System.Numerics;
using Orvalle.Platform.Inputs;

namespace Orvalle.Platform.Hosting;

/// <summary>
/// Input as a person's hands would give it, queued by a test or a script and reported at the next
/// poll. Positions are window pixels with the origin at the top-left. Mouse events reach both the
/// polled state and the GUI; moves while the button is held are drags.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<Key> keys = [];
    private readonly List<MouseEventRecord> mouseEvents = [];
    private readonly List<Touch> touches = [];
    private readonly List<Vector2> pendingTaps = [];
    private Vector2 mousePosition;
    private bool mouseHeld;
    private bool wentDown;
    private bool wentUp;

    public bool TouchSupported { get; set; }

    public void PressKey(Key key) => keys.Add(key);

    public void MouseDown(float x, float y)
    {
        mousePosition = new Vector2(x, y);
        mouseHeld = true;
        wentDown = true;
        mouseEvents.Add(new MouseEventRecord(MouseEventKind.Down, mousePosition, 0));
    }

    public void MouseMove(float x, float y)
    {
        mousePosition = new Vector2(x, y);
        mouseEvents.Add(new MouseEventRecord(mouseHeld ? MouseEventKind.Drag : MouseEventKind.Move, mousePosition, 0));
    }

    public void MouseUp(float x, float y)
    {
        mousePosition = new Vector2(x, y);
        mouseHeld = false;
        wentUp = true;
        mouseEvents.Add(new MouseEventRecord(MouseEventKind.Up, mousePosition, 0));
    }

    /// <summary>A press now and a release at the same point at the following poll.</summary>
    public void Tap(float x, float y)
    {
        MouseDown(x, y);
        pendingTaps.Add(new Vector2(x, y));
    }

    /// <summary>Touch 0 in the given phase for the next poll; touch support is switched on.</summary>
    public void Touch(TouchPhase phase, float x, float y) => Touch(0, phase, x, y);

    /// <summary>A touch of finger <paramref name="fingerId"/> in the given phase for the next poll; touch support is switched on.</summary>
    public void Touch(int fingerId, TouchPhase phase, float x, float y)
    {
        TouchSupported = true;
        touches.Add(new Touch(fingerId, new Vector2(x, y), phase));
    }

    public void Poll(InputFrame frame)
    {
        frame.TouchSupported = TouchSupported;
        frame.Touches.AddRange(touches);
        frame.KeysDown.AddRange(keys);
        frame.MouseEvents.AddRange(mouseEvents);
        frame.MousePosition = mousePosition;
        frame.MouseWentDown = wentDown;
        frame.MouseWentUp = wentUp;
        frame.MouseHeld = mouseHeld || (wentDown && wentUp);
        touches.Clear();
        keys.Clear();
        mouseEvents.Clear();
        wentDown = false;
        wentUp = false;
        foreach (var tap in pendingTaps)
        {
            MouseUp(tap.X, tap.Y);
        }

        pendingTaps.Clear();
    }
}
