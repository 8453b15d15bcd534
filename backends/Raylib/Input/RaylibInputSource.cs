using System.Numerics;
using Orvalle.Platform.Inputs;
using Rl = Raylib_cs.Raylib;
using RlKey = Raylib_cs.KeyboardKey;

namespace Orvalle.Backend.Raylib.Input;

/// <summary>
/// The window's mouse and keys as one frame of input, followed by whatever the extra source adds
/// (a script, the autoplayer), in logical pixels like the screen size. The desktop has no touches:
/// a mouse press is only a mouse press.
/// </summary>
public sealed class RaylibInputSource(IInputSource? extra) : IInputSource, IDisposable
{
    // raylib's key codes run up to the keypad and modifier keys, all below this.
    private const int NativeKeyLimit = 400;
    private static readonly Key[] KeysByNativeCode = BuildKeyTable();
    private readonly InputFrame extraFrame = new();
    private readonly MouseButtonReader buttons = new();
    private readonly List<bool> buttonChanges = new(8);
    private Vector2 lastPosition;
    private bool heldBefore;
    private bool seenMouse;

    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        PollWindow(frame);
        if (extra is not null)
        {
            extraFrame.Clear();
            extraFrame.MouseHeld = false;
            extra.Poll(extraFrame);
            Merge(extraFrame, frame);
        }
    }

    public void Dispose() => buttons.Dispose();

    private static void Merge(InputFrame from, InputFrame into)
    {
        into.TouchSupported |= from.TouchSupported;
        into.Touches.AddRange(from.Touches);
        into.KeysDown.AddRange(from.KeysDown);
        into.MouseEvents.AddRange(from.MouseEvents);
        var extraUsesMouse = from.MouseWentDown || from.MouseWentUp || from.MouseHeld || from.MouseEvents.Count > 0;
        if (extraUsesMouse)
        {
            into.MousePosition = from.MousePosition;
        }

        into.MouseWentDown |= from.MouseWentDown;
        into.MouseWentUp |= from.MouseWentUp;
        into.MouseHeld |= from.MouseHeld;
    }

    private static Key[] BuildKeyTable()
    {
        var table = new Key[NativeKeyLimit];
        table[(int)RlKey.Left] = Key.Left;
        table[(int)RlKey.Right] = Key.Right;
        table[(int)RlKey.Up] = Key.Up;
        table[(int)RlKey.Down] = Key.Down;
        table[(int)RlKey.Space] = Key.Space;
        table[(int)RlKey.Escape] = Key.Escape;
        table[(int)RlKey.Enter] = Key.Enter;
        table[(int)RlKey.F5] = Key.F5;
        table[(int)RlKey.F6] = Key.F6;
        table[(int)RlKey.F7] = Key.F7;
        table[(int)RlKey.Delete] = Key.Delete;
        table[(int)RlKey.F11] = Key.F11;
        table[(int)RlKey.LeftAlt] = Key.Alt;
        table[(int)RlKey.RightAlt] = Key.Alt;
        for (var letter = Key.A; letter <= Key.Z; letter++)
        {
            table[(int)RlKey.A + (letter - Key.A)] = letter;
        }

        return table;
    }

    private void PollWindow(InputFrame frame)
    {
        frame.TouchSupported = false;
        var position = PointerScale.ToLogicalPixels(Rl.GetMousePosition());
        buttons.Read(buttonChanges);
        var wentDown = buttonChanges.Contains(true);
        frame.MousePosition = position;
        frame.MouseWentDown = wentDown;
        frame.MouseWentUp = buttonChanges.Contains(false);
        // A press and release within one frame was down in it, as a scripted tap is.
        frame.MouseHeld = buttons.Held || (wentDown && frame.MouseWentUp);
        AddMouseEvents(frame, position, wentDown, buttons.Held);
        AddKeysPressed(frame);
    }

    /// <summary>
    /// Reads raylib's queue of key presses rather than the key states, so that a key pressed and
    /// released between two frames still counts.
    /// </summary>
    private static void AddKeysPressed(InputFrame frame)
    {
        int native;
        while ((native = Rl.GetKeyPressed()) != 0)
        {
            var key = native is > 0 and < NativeKeyLimit ? KeysByNativeCode[native] : Key.None;
            if (key != Key.None && !frame.KeysDown.Contains(key))
            {
                frame.KeysDown.Add(key);
            }
        }
    }

    /// <summary>
    /// The pointer is read once a frame, so a frame's movement is given first and the button changes
    /// after it, in order, at the new position: a quick flick ends where the pointer was let go.
    /// </summary>
    private void AddMouseEvents(InputFrame frame, Vector2 position, bool wentDown, bool held)
    {
        var moved = seenMouse && position != lastPosition;
        if (moved)
        {
            var kind = heldBefore && !wentDown ? MouseEventKind.Drag : MouseEventKind.Move;
            frame.MouseEvents.Add(new MouseEventRecord(kind, position, 0));
        }

        foreach (var press in buttonChanges)
        {
            frame.MouseEvents.Add(new MouseEventRecord(press ? MouseEventKind.Down : MouseEventKind.Up, position, 0));
        }

        lastPosition = position;
        heldBefore = held;
        seenMouse = true;
    }
}
