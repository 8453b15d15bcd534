/*
 * Lists mouse event kinds as a type distinct from Orvalle.Platform.Inputs.MouseEventKind.
 */
namespace Orvalle.Platform.Input;

public enum MouseEventKind
{
    Down,
    Up,
    Drag,
    Move,
}
