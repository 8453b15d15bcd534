/*
 * Reads a game pad straight from raylib at each call and keeps no state between calls. Each public
 * member goes through Slot to pick the pad; without one, the stick reads as zero and buttons as
 * up.
 */
using System.Numerics;
using Orvalle.Platform.Inputs;
using GamepadAxis = Raylib_cs.GamepadAxis;
using GamepadButton = Raylib_cs.GamepadButton;
using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Input;

/// <summary>The first game pad the window library has, looked up afresh each time so one plugged in while the game runs is used.</summary>
public sealed class RaylibGamepad : IGamepad
{
    // raylib keeps four pad slots.
    private const int Slots = 4;

    public bool IsConnected => Slot() >= 0;

    public Vector2 LeftStick
    {
        get
        {
            // Looked up once, so both axes come from the same pad.
            var slot = Slot();
            return slot < 0
                ? Vector2.Zero
                : new Vector2(Rl.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), Rl.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
        }
    }

    public bool IsDown(PadButton button)
    {
        var slot = Slot();
        return slot >= 0 && Rl.IsGamepadButtonDown(slot, Native(button));
    }

    /// <summary>
    /// Any button without an arm of its own reads as MiddleLeft, so a new PadButton needs an arm
    /// here.
    /// </summary>
    private static GamepadButton Native(PadButton button) => button switch
    {
        PadButton.DpadLeft => GamepadButton.LeftFaceLeft,
        PadButton.DpadRight => GamepadButton.LeftFaceRight,
        PadButton.DpadUp => GamepadButton.LeftFaceUp,
        PadButton.DpadDown => GamepadButton.LeftFaceDown,
        PadButton.South => GamepadButton.RightFaceDown,
        PadButton.East => GamepadButton.RightFaceRight,
        PadButton.Start => GamepadButton.MiddleRight,
        _ => GamepadButton.MiddleLeft,
    };

    /// <summary>
    /// The lowest available slot wins: with pads in 1 and 3 it gives 1. Callers must test for -1
    /// before asking raylib.
    /// </summary>
    private static int Slot()
    {
        for (var slot = 0; slot < Slots; slot++)
        {
            if (Rl.IsGamepadAvailable(slot))
            {
                return slot;
            }
        }

        return -1;
    }
}
