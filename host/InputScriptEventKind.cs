/*
 * Kinds of script event, which InputScript.KindOf reads from words and InputScript.Deliver turns
 * into input calls.
 */
namespace Orvalle.Host;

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
