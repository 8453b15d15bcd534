/*
 * Supplies the styles Gui falls back on when a control is given none; they are shared, so an edit
 * to one reaches later controls using it.
 */
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Gui;

/// <summary>The default styles of box, label and button.</summary>
public sealed class GuiSkin
{
    /// <summary>
    /// Record uses this for any style whose FontSize is 0 or negative.
    /// </summary>
    public const int DefaultFontSize = 14;

    public GuiStyle Box { get; } = new()
    {
        Name = "box",
        Alignment = TextAnchor.UpperCenter,
        Normal = { Background = Texture2D.FromColor(new Color(0.1f, 0.1f, 0.1f, 0.7f)), TextColor = new Color(0.8f, 0.8f, 0.8f, 1) },
    };

    public GuiStyle Label { get; } = new()
    {
        Name = "label",
        Normal = { TextColor = new Color(0.9f, 0.9f, 0.9f, 1) },
    };

    /// <summary>
    /// Active shows while the pointer is over the pressed button, Hover only while no button is
    /// pressed.
    /// </summary>
    public GuiStyle Button { get; } = new()
    {
        Name = "button",
        Alignment = TextAnchor.MiddleCenter,
        Normal = { Background = Texture2D.FromColor(new Color(0.25f, 0.25f, 0.25f, 1)), TextColor = new Color(0.9f, 0.9f, 0.9f, 1) },
        Hover = { Background = Texture2D.FromColor(new Color(0.32f, 0.32f, 0.32f, 1)), TextColor = Color.White },
        Active = { Background = Texture2D.FromColor(new Color(0.18f, 0.18f, 0.18f, 1)), TextColor = Color.White },
    };
}
