/*
 * Classifies mouse events; ScriptedInput reports moves as Drag while the button is held.
 */
namespace Orvalle.Platform.Inputs;

public enum MouseEventKind
{
    Down,
    Up,
    Drag,
    Move,
}
