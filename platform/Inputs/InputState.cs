using System.Numerics;

namespace Orvalle.Platform.Inputs;

/// <summary>
/// The polled input of the current frame. Positions are pixels with the origin at the bottom-left.
/// When polled input is disabled every query throws <see cref="InvalidOperationException"/>.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame frame = new();
    private float screenHeight;

    public bool PolledInputEnabled { get; set; } = true;

    /// <summary>The raw frame as the backend reported it, for the GUI event path.</summary>
    public InputFrame Frame => frame;

    public bool TouchSupported
    {
        get
        {
            EnsureEnabled();
            return frame.TouchSupported;
        }
    }

    public int TouchCount
    {
        get
        {
            EnsureEnabled();
            return frame.Touches.Count;
        }
    }

    public Vector2 MousePosition
    {
        get
        {
            EnsureEnabled();
            return Flip(frame.MousePosition);
        }
    }

    public Touch GetTouch(int index)
    {
        EnsureEnabled();
        var touch = frame.Touches[index];
        return touch with { Position = Flip(touch.Position) };
    }

    /// <summary>Button 0 is the primary (left) button; only it is reported.</summary>
    public bool GetMouseButtonDown(int button)
    {
        EnsureEnabled();
        return button == 0 && frame.MouseWentDown;
    }

    public bool GetMouseButton(int button)
    {
        EnsureEnabled();
        return button == 0 && frame.MouseHeld;
    }

    public bool GetMouseButtonUp(int button)
    {
        EnsureEnabled();
        return button == 0 && frame.MouseWentUp;
    }

    public bool GetKeyDown(Key key)
    {
        EnsureEnabled();
        return frame.KeysDown.Contains(key);
    }

    /// <summary>Reads this frame's input from the backend.</summary>
    public void Read(IInputSource source, float height)
    {
        screenHeight = height;
        frame.Clear();
        source.Poll(frame);
    }

    private Vector2 Flip(Vector2 topLeft) => new(topLeft.X, screenHeight - topLeft.Y);

    private void EnsureEnabled()
    {
        if (!PolledInputEnabled)
        {
            throw new InvalidOperationException("Polled input is disabled in the engine settings.");
        }
    }
}
