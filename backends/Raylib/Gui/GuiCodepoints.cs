using System.Text;

namespace Orvalle.Backend.Raylib.Gui;

/// <summary>The characters the GUI draws: printable ASCII, the Latin-1 letters and signs, and the coin.</summary>
internal static class GuiCodepoints
{
    public static readonly int[] All = Build();

    /// <summary>The needed characters below 256 that <paramref name="present"/> marks as absent, as one text.</summary>
    public static string MissingLetters(bool[] present)
    {
        var missing = new StringBuilder();
        foreach (var codepoint in All)
        {
            if (codepoint < present.Length && codepoint != '\u00A0' && !present[codepoint])
            {
                missing.Append((char)codepoint);
            }
        }

        return missing.ToString();
    }

    private static int[] Build()
    {
        var codepoints = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            codepoints.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            codepoints.Add(c);
        }

        codepoints.Add(GuiFont.Coin);
        return [.. codepoints];
    }
}
