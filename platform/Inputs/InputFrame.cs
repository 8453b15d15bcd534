using System.Numerics;

namespace Orvalle.Platform.Inputs;

/// <summary>
/// What a backend reports for one frame. Positions are window pixels with the origin at the
/// top-left; the polled state converts them to the bottom-left origin the game reads.
/// </summary>
public sealed class InputFrame
{
    public List<Touch> Touches { get; } = [];

    public bool TouchSupported { get; set; }

    public Vector2 MousePosition { get; set; }

    public bool MouseHeld { get; set; }

    public bool MouseWentDown { get; set; }

    public bool MouseWentUp { get; set; }

    public List<Key> KeysDown { get; } = [];

    /// <summary>Mouse events in the order they happened, for the GUI passes.</summary>
    public List<MouseEventRecord> MouseEvents { get; } = [];

    /// <summary>Makes this frame an exact copy of <paramref name="other"/>, without allocating once the lists have grown.</summary>
    public void CopyFrom(InputFrame other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Clear();
        Touches.AddRange(other.Touches);
        KeysDown.AddRange(other.KeysDown);
        MouseEvents.AddRange(other.MouseEvents);
        TouchSupported = other.TouchSupported;
        MousePosition = other.MousePosition;
        MouseHeld = other.MouseHeld;
        MouseWentDown = other.MouseWentDown;
        MouseWentUp = other.MouseWentUp;
    }

    public void Clear()
    {
        Touches.Clear();
        KeysDown.Clear();
        MouseEvents.Clear();
        MouseWentDown = false;
        MouseWentUp = false;
    }
}
