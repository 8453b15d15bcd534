/*
 * Splits a text line into words and parses chosen words as finite floats, reporting bad ones as an
 * AssetFormatException with file name and line.
 */
using System.Globalization;
using System.Numerics;

namespace Orvalle.Platform.Assets;

/// <summary>Words and numbers of the line-based Wavefront formats.</summary>
internal static class ObjText
{
    private static readonly char[] Blanks = [' ', '\t', '\r', '\f', '\v'];

    /// <summary>The words of a line, a "#" comment left out.</summary>
    public static string[] Words(string line)
    {
        var comment = line.IndexOf('#', StringComparison.Ordinal);
        var content = comment < 0 ? line : line[..comment];
        // A blank or comment-only line gives an empty array, so check the length before reading
        // word 0.
        return content.Split(Blanks, StringSplitOptions.RemoveEmptyEntries);
    }

    public static float Float(string[] words, int index, string file, int lineNumber)
    {
        // TryParse accepts "NaN" and turns "1e39" into infinity, hence the finite test.
        if (index >= words.Length || !float.TryParse(words[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            throw new AssetFormatException($"{Path.GetFileName(file)} line {lineNumber.ToString(CultureInfo.InvariantCulture)}: a number is missing or malformed");
        }

        return value;
    }

    /// <summary>
    /// Reading starts after word 0, so "v 1 2 3 9" gives (1, 2, 3) and ignores the 9.
    /// </summary>
    public static Vector3 Triple(string[] words, string file, int lineNumber) =>
        new(Float(words, 1, file, lineNumber), Float(words, 2, file, lineNumber), Float(words, 3, file, lineNumber));
}
