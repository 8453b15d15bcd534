using System.Numerics;
using Orvalle.Platform.Input;
using Rl = Raylib_cs.Raylib;
using RlKey = Raylib_cs.KeyboardKey;
using RlMouse = Raylib_cs.MouseButton;

namespace Orvalle.Backend.Raylib.Input;

/// <summary>
/// The window's mouse and keys as one frame of input, followed by whatever the extra source adds
/// (a script, the autoplayer). The desktop has no touches: a mouse press is only a mouse press.
/// </summary>
public sealed class RaylibInputSource(IInputSource? extra) : IInputSource
{
    private static readonly (Key Key, RlKey Native)[] KeyTable = BuildKeyTable();
    private readonly InputFrame extraFrame = new();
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

    private static (Key, RlKey)[] BuildKeyTable()
    {
        var table = new List<(Key, RlKey)>
        {
            (Key.Left, RlKey.Left),
            (Key.Right, RlKey.Right),
            (Key.Up, RlKey.Up),
            (Key.Down, RlKey.Down),
            (Key.Space, RlKey.Space),
            (Key.Escape, RlKey.Escape),
            (Key.Enter, RlKey.Enter),
        };
        for (var letter = Key.A; letter <= Key.Z; letter++)
        {
            table.Add((letter, RlKey.A + (letter - Key.A)));
        }

        return [.. table];
    }

    private void PollWindow(InputFrame frame)
    {
        frame.TouchSupported = false;
        var position = Rl.GetMousePosition();
        var wentDown = Rl.IsMouseButtonPressed(RlMouse.Left);
        var wentUp = Rl.IsMouseButtonReleased(RlMouse.Left);
        var held = Rl.IsMouseButtonDown(RlMouse.Left);
        frame.MousePosition = position;
        frame.MouseWentDown = wentDown;
        frame.MouseWentUp = wentUp;
        frame.MouseHeld = held;
        AddMouseEvents(frame, position, wentDown, wentUp, held);
        for (var i = 0; i < KeyTable.Length; i++)
        {
            if (Rl.IsKeyPressed(KeyTable[i].Native))
            {
                frame.KeysDown.Add(KeyTable[i].Key);
            }
        }
    }

    private void AddMouseEvents(InputFrame frame, Vector2 position, bool wentDown, bool wentUp, bool held)
    {
        var moved = seenMouse && position != lastPosition;
        if (moved)
        {
            var kind = heldBefore && !wentDown ? MouseEventKind.Drag : MouseEventKind.Move;
            frame.MouseEvents.Add(new MouseEventRecord(kind, position, 0));
        }

        if (wentDown)
        {
            frame.MouseEvents.Add(new MouseEventRecord(MouseEventKind.Down, position, 0));
        }

        if (wentUp)
        {
            frame.MouseEvents.Add(new MouseEventRecord(MouseEventKind.Up, position, 0));
        }

        lastPosition = position;
        heldBefore = held;
        seenMouse = true;
    }
}
