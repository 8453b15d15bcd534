using Rl = Raylib_cs.Raylib;
using RlMouse = Raylib_cs.MouseButton;

namespace Orvalle.Backend.Raylib.Input;

/// <summary>
/// The left button's presses and releases in the window since the last frame, in order, as keys
/// already are: from the X server's events where they can be had, else from raylib's once-a-frame
/// state (where a press shorter than a frame is lost). A press counts when the pointer is on the
/// window; the release of a press that did always counts, wherever the pointer has gone.
/// </summary>
internal sealed class MouseButtonReader : IDisposable
{
    private readonly X11RawButtonEvents? events = X11RawButtonEvents.Open();
    private readonly List<bool> raw = new(8);

    /// <summary>Whether the button is down after the last change read.</summary>
    public bool Held { get; private set; }

    /// <summary>Fills <paramref name="changes"/> (cleared first) with true for each press and false for each release.</summary>
    public void Read(List<bool> changes)
    {
        changes.Clear();
        if (events is null)
        {
            ReadState(changes);
            return;
        }

        raw.Clear();
        events.Read(raw);
        var onWindow = Rl.IsCursorOnScreen();
        foreach (var press in raw)
        {
            if (press != Held && (!press || onWindow))
            {
                changes.Add(press);
                Held = press;
            }
        }
    }

    public void Dispose() => events?.Dispose();

    private void ReadState(List<bool> changes)
    {
        if (Rl.IsMouseButtonPressed(RlMouse.Left))
        {
            changes.Add(true);
        }

        if (Rl.IsMouseButtonReleased(RlMouse.Left))
        {
            changes.Add(false);
        }

        Held = Rl.IsMouseButtonDown(RlMouse.Left);
    }
}
