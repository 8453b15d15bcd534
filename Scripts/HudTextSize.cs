namespace Orvalle;

/// <summary>
/// The size one HUD text takes, measured with the engine's text metrics only when its length or font size
/// changes. Every digit counts as the widest digit, so a number that changes keeps the size it was given.
/// </summary>
public sealed class HudTextSize
{
    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private int measuredLength = -1;
    private int measuredFontSize;
    private Vector2 size;

    public Vector2 Of(ReadOnlySpan<char> text, int fontSize, ITextMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        if (text.Length != measuredLength || fontSize != measuredFontSize)
        {
            measuredLength = text.Length;
            measuredFontSize = fontSize;
            size = metrics.Measure(WithWidestDigits(text, fontSize, metrics), fontSize, true);
        }

        return size;
    }

    private static string WithWidestDigits(ReadOnlySpan<char> text, int fontSize, ITextMetrics metrics)
    {
        var widest = '0';
        var widestWidth = 0f;
        for (var d = 0; d < Digits.Length; d++)
        {
            var width = metrics.Measure(Digits[d], fontSize, true).X;
            if (width > widestWidth)
            {
                (widest, widestWidth) = ((char)('0' + d), width);
            }
        }

        var chars = text.ToArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsAsciiDigit(chars[i]))
            {
                chars[i] = widest;
            }
        }

        return new string(chars);
    }
}
