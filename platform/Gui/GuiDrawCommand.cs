using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Gui;

/// <summary>
/// One element recorded in the repaint pass, with the state its style was drawn in resolved. Its
/// text is <see cref="Text"/>, or the buffer <see cref="DynamicText"/> for often-changing labels;
/// drawing code reads <see cref="TextSpan"/>, inspection code <see cref="DisplayText"/>.
/// </summary>
public readonly record struct GuiDrawCommand(
    GuiDrawKind Kind,
    Rect Rect,
    string? Text,
    int FontSize,
    bool Bold,
    TextAnchor Alignment,
    bool WordWrap,
    float Padding,
    Color TextColor,
    Texture2D? Background,
    GuiText? DynamicText = null)
{
    public ReadOnlySpan<char> TextSpan => DynamicText is { } dynamic ? dynamic.AsSpan() : Text.AsSpan();

    public bool HasText => DynamicText is { } dynamic ? dynamic.Length > 0 : !string.IsNullOrEmpty(Text);

    /// <summary>The text as a string; allocates for buffer texts, so not for per-frame drawing.</summary>
    public string? DisplayText => DynamicText?.ToString() ?? Text;
}
