using Orvalle.Platform.Maths;

namespace Orvalle.Platform.Gui;

/// <summary>
/// Immediate-mode controls, called from GUI passes. A button reports a click in the pass that
/// handles a release over it after a press on it.
/// </summary>
public static class Gui
{
    [ThreadStatic]
    private static GuiSystem? current;

    public static GuiSkin Skin => Current.Skin;

    internal static GuiSystem Current
    {
        get => current ?? throw new InvalidOperationException("GUI controls are drawn only during a GUI pass.");
        set => current = value;
    }

    internal static void Release(GuiSystem system)
    {
        if (current == system)
        {
            current = null;
        }
    }

    public static void Box(Rect rect, GuiStyle? style = null) => Current.Box(rect, null, style ?? Skin.Box);

    public static void Box(Rect rect, string text, GuiStyle? style = null) => Current.Box(rect, text, style ?? Skin.Box);

    public static void Label(Rect rect, string text, GuiStyle? style = null) => Current.Label(rect, text, style ?? Skin.Label);

    /// <summary>A label whose text is a reusable buffer: nothing is allocated when it changes.</summary>
    public static void Label(Rect rect, GuiText text, GuiStyle? style = null) => Current.Label(rect, text, style ?? Skin.Label);

    public static bool Button(Rect rect, string text, GuiStyle? style = null) => Current.Button(rect, text, style ?? Skin.Button);
}
