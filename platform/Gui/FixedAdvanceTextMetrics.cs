using System.Numerics;

namespace Orvalle.Platform.Gui;

/// <summary>Headless metrics: every character is 0.6 of the font size wide, a line is 1.2 tall.</summary>
public sealed class FixedAdvanceTextMetrics : ITextMetrics
{
    public Vector2 Measure(string text, int fontSize, bool bold)
    {
        var longest = 0;
        var lines = 1;
        var current = 0;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            current++;
            longest = Math.Max(longest, current);
        }

        return new Vector2(longest * fontSize * 0.6f, lines * fontSize * 1.2f);
    }
}
