/*
 * Tells apart the key, mouse and touch events of input scripts.
 */
namespace Orvalle.App;

public enum InputScriptEventKind
{
    Key,
    MouseDown,
    MouseMove,
    MouseUp,
    TouchBegin,
    TouchMove,
    TouchStationary,
    TouchEnd,
    TouchCancel,
    Tap,
}
