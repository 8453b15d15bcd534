using System.Numerics;
using Orvalle.Platform.Gui;

namespace Orvalle.Backend.Raylib.Gui;

/// <summary>Measures text with the fonts the GUI renderer draws it with.</summary>
public sealed class RaylibTextMetrics(RaylibGuiRenderer renderer) : ITextMetrics
{
    public Vector2 Measure(string text, int fontSize, bool bold)
    {
        ArgumentNullException.ThrowIfNull(text);
        return renderer.Measure(text, fontSize);
    }
}
