using System.Numerics;
using Orvalle.Platform.Gui;

namespace Orvalle.Host.Desktop;

/// <summary>The measured size of one line of text, measured again only when the text or its font size changes.</summary>
internal sealed class LineSize
{
    private string? measured;
    private int measuredFontSize;
    private Vector2 size;

    public Vector2 Of(string text, int fontSize, ITextMetrics metrics)
    {
        if (!ReferenceEquals(text, measured) || fontSize != measuredFontSize)
        {
            (measured, measuredFontSize) = (text, fontSize);
            size = metrics.Measure(text, fontSize, true);
        }

        return size;
    }
}
