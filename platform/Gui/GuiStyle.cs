namespace Orvalle.Platform.Gui;

/// <summary>Text and background settings of a control; the copy constructor copies every state.</summary>
public sealed class GuiStyle
{
    public GuiStyle()
    {
    }

    public GuiStyle(GuiStyle other)
    {
        Name = other.Name;
        Normal = other.Normal.Copy();
        Hover = other.Hover.Copy();
        Active = other.Active.Copy();
        FontSize = other.FontSize;
        Bold = other.Bold;
        Alignment = other.Alignment;
        WordWrap = other.WordWrap;
        Padding = other.Padding;
    }

    public string Name { get; set; } = string.Empty;

    public GuiStyleState Normal { get; set; } = new();

    public GuiStyleState Hover { get; set; } = new();

    /// <summary>The pressed state.</summary>
    public GuiStyleState Active { get; set; } = new();

    /// <summary>Font size in pixels; 0 means the skin's default size.</summary>
    public int FontSize { get; set; }

    public bool Bold { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool WordWrap { get; set; }

    /// <summary>Inner spacing in pixels on every side.</summary>
    public float Padding { get; set; } = 4f;
}
