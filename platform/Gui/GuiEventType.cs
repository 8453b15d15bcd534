/*
 * Names what a GUI pass handles; controls record drawing only in Repaint.
 */
namespace Orvalle.Platform.Gui;

public enum GuiEventType
{
    Layout,
    MouseDown,
    MouseUp,
    MouseDrag,
    MouseMove,
    KeyDown,
    Repaint,
}
