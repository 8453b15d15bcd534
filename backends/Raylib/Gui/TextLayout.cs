/*
 * Build walks the text once and records slices that index the caller's span, refilling the same
 * list on each call, so Lines describes only the latest text.
 */
namespace Orvalle.Backend.Raylib.Gui;

/// <summary>Breaks text into lines at line breaks and, when wrapping, at the last space that fits.</summary>
internal sealed class TextLayout
{
    private readonly List<TextLine> lines = [];

    public IReadOnlyList<TextLine> Lines => lines;

    public float WidestLine { get; private set; }

    /// <summary>Lays out <paramref name="text"/>; <paramref name="maxWidth"/> is used only when <paramref name="wrap"/> is set.</summary>
    public void Build(ReadOnlySpan<char> text, GuiFont font, bool wrap, float maxWidth)
    {
        lines.Clear();
        WidestLine = 0;
        var lineStart = 0;
        var lineWidth = 0f;
        var lastSpace = -1;
        var widthBeforeSpace = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                Add(lineStart, i - lineStart, lineWidth);
                lineStart = i + 1;
                lineWidth = 0;
                lastSpace = -1;
                continue;
            }

            var advance = font.Advance(c);
            // A space never starts a wrap, so trailing spaces may run past maxWidth; i > lineStart
            // keeps at least one character on a line however narrow maxWidth is.
            if (wrap && c != ' ' && i > lineStart && lineWidth + advance > maxWidth)
            {
                if (lastSpace >= lineStart)
                {
                    Add(lineStart, lastSpace - lineStart, widthBeforeSpace);
                    // Keeps only the width after the space: with advances of 10 and maxWidth 40,
                    // "ab cd" breaks at 'd', leaving 40 - (20 + 10) = 10 for 'c'.
                    lineWidth -= widthBeforeSpace + font.Advance(' ');
                    lineStart = lastSpace + 1;
                }
                else
                {
                    // With no space to break at, the word is split before c, which opens the next
                    // line.
                    Add(lineStart, i - lineStart, lineWidth);
                    lineStart = i;
                    lineWidth = 0;
                }

                lastSpace = -1;
            }

            if (c == ' ')
            {
                lastSpace = i;
                widthBeforeSpace = lineWidth;
            }

            lineWidth += advance;
        }

        // Runs even for empty text or after a final '\n', so there is at least one line, possibly
        // of length 0.
        Add(lineStart, text.Length - lineStart, lineWidth);
    }

    private void Add(int start, int length, float width)
    {
        lines.Add(new TextLine(start, length, width));
        WidestLine = Math.Max(WidestLine, width);
    }
}
