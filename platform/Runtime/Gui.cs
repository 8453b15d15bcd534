using Orvalle.Platform.Gui;
using Orvalle.Platform.Maths;

namespace Orvalle.Platform.Runtime;

/// <summary>
/// Immediate-mode controls of the current engine's GUI, called from GUI passes; outside a pass they
/// throw. A button reports a click in the pass that handles a release over it after a press on it.
/// </summary>
public static class Gui
{
    public static GuiSkin Skin => Current.Skin;

    /// <summary>The event of the GUI pass running now, or null outside a pass.</summary>
    public static GuiEvent? CurrentEvent => Engine.Current.Gui.CurrentEvent;

    private static GuiSystem Current => Engine.Current.Gui;

    public static void Box(Rect rect, GuiStyle? style = null) => Current.Box(rect, null, style ?? Skin.Box);

    public static void Box(Rect rect, string text, GuiStyle? style = null) => Current.Box(rect, text, style ?? Skin.Box);

    public static void Label(Rect rect, string text, GuiStyle? style = null) => Current.Label(rect, text, style ?? Skin.Label);

    /// <summary>A label whose text is a reusable buffer: nothing is allocated when it changes.</summary>
    public static void Label(Rect rect, GuiText text, GuiStyle? style = null) => Current.Label(rect, text, style ?? Skin.Label);

    public static bool Button(Rect rect, string text, GuiStyle? style = null) => Current.Button(rect, text, style ?? Skin.Button);
}
