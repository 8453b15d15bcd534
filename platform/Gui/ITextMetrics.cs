using System.Numerics;

namespace Orvalle.Platform.Gui;

/// <summary>Text measuring supplied by the backend that draws the text.</summary>
public interface ITextMetrics
{
    Vector2 Measure(string text, int fontSize, bool bold);
}
