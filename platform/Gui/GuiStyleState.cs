using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Gui;

/// <summary>How a style looks in one state (normal, hover, pressed).</summary>
public sealed class GuiStyleState
{
    public Color TextColor { get; set; } = Color.White;

    public Texture2D? Background { get; set; }

    public GuiStyleState Copy() => new() { TextColor = TextColor, Background = Background };
}
