using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Gui;

/// <summary>One element recorded in the repaint pass, with the state its style was drawn in resolved.</summary>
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
    Texture2D? Background);
