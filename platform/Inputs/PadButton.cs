namespace Orvalle.Platform.Inputs;

/// <summary>The game pad buttons the game uses, named by place: south and east are the lower and right face buttons.</summary>
public enum PadButton
{
    DpadLeft,
    DpadRight,
    DpadUp,
    DpadDown,
    South,
    East,
    Start,
    Back,
}
