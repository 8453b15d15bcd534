using System.Numerics;

namespace Orvalle.Platform.Inputs;

/// <summary>
/// A game pad as the keys it stands for, added to a frame of input once per press: d-pad or left
/// stick left and right are Left and Right, up or the south button Up, down or the east button
/// Down, Start is Enter and Back is Escape. A pad that is not connected counts as released, so
/// one plugged in later starts from rest.
/// </summary>
public sealed class GamepadKeys(IGamepad pad)
{
    // Past the first value the stick counts as pushed, below the second as back at rest, so a
    // stick held near the threshold does not change lanes over and over.
    private const float PushedAt = 0.5f;
    private const float RestAt = 0.3f;

    private static readonly Key[] Keys = [Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter, Key.Escape];
    private readonly bool[] controlDown = new bool[Keys.Length];
    private readonly bool[] stickPushed = new bool[4];

    public void AddTo(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var connected = pad.IsConnected;
        var stick = connected ? pad.LeftStick : Vector2.Zero;
        UpdateStick(0, -stick.X);
        UpdateStick(1, stick.X);
        UpdateStick(2, -stick.Y);
        UpdateStick(3, stick.Y);
        Update(frame, 0, connected && (stickPushed[0] || pad.IsDown(PadButton.DpadLeft)));
        Update(frame, 1, connected && (stickPushed[1] || pad.IsDown(PadButton.DpadRight)));
        Update(frame, 2, connected && (stickPushed[2] || pad.IsDown(PadButton.DpadUp) || pad.IsDown(PadButton.South)));
        Update(frame, 3, connected && (stickPushed[3] || pad.IsDown(PadButton.DpadDown) || pad.IsDown(PadButton.East)));
        Update(frame, 4, connected && pad.IsDown(PadButton.Start));
        Update(frame, 5, connected && pad.IsDown(PadButton.Back));
    }

    private void UpdateStick(int direction, float push) =>
        stickPushed[direction] = push > (stickPushed[direction] ? RestAt : PushedAt);

    private void Update(InputFrame frame, int control, bool down)
    {
        if (down && !controlDown[control] && !frame.KeysDown.Contains(Keys[control]))
        {
            frame.KeysDown.Add(Keys[control]);
        }

        controlDown[control] = down;
    }
}
