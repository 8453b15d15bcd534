using System.Globalization;
using System.Text;

namespace Orvalle.Platform.Storage;

/// <summary>
/// The preference file: a header line, then one "key=value" line per entry. In keys a backslash and
/// '=' are written as "\\" and "\=", and line breaks, other control characters and U+FFFD as
/// "\uXXXX", so any key survives a round trip. Every line ends with a line feed, so a last line
/// without one was cut short and counts as bad. Parsing keeps every good line; when a key repeats,
/// the last line wins, as if the lines had been applied in order.
/// </summary>
public static class PreferenceFileFormat
{
    public const string Header = "# Orvalle preferences 1";

    public static string Write(IReadOnlyDictionary<string, int> values)
    {
        var text = new StringBuilder(Header).Append('\n');
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            text.Append(EscapeKey(key)).Append('=').Append(values[key].ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Reads <paramref name="text"/> into <paramref name="values"/>.</summary>
    /// <returns>The lines that held a header or an entry, and those that held neither or were overridden.</returns>
    public static (int GoodLines, int BadLines) Parse(string text, IDictionary<string, int> values)
    {
        int good = 0, bad = 0;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].EndsWith('\r') ? lines[i][..^1] : lines[i];
            if (line.Length == 0)
            {
                continue;
            }

            if (i == lines.Length - 1)
            {
                bad++;
                continue;
            }

            if (line == Header)
            {
                good++;
            }
            else if (TryParseEntry(line, out var key, out var value))
            {
                // The line it replaces counts as bad: our writer never repeats a key.
                if (values.ContainsKey(key))
                {
                    bad++;
                }

                values[key] = value;
                good++;
            }
            else
            {
                bad++;
            }
        }

        return (good, bad);
    }

    public static string EscapeKey(string key)
    {
        var escaped = new StringBuilder(key.Length);
        foreach (var c in key)
        {
            if (c is '\\' or '=')
            {
                escaped.Append('\\').Append(c);
            }
            else if (NeedsCodeEscape(c))
            {
                escaped.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                escaped.Append(c);
            }
        }

        return escaped.ToString();
    }

    private static bool TryParseEntry(string line, out string key, out int value)
    {
        key = string.Empty;
        value = 0;
        var unescaped = new StringBuilder();
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (c == '=')
            {
                key = unescaped.ToString();
                return TryParseValue(line.AsSpan(i + 1), out value);
            }

            if (NeedsCodeEscape(c))
            {
                return false;
            }

            if (c != '\\')
            {
                unescaped.Append(c);
                continue;
            }

            if (!TryUnescape(line, ref i, unescaped))
            {
                return false;
            }
        }

        return false;
    }

    // On entry index is at the backslash; on success it is at the last character of the escape.
    private static bool TryUnescape(string line, ref int index, StringBuilder into)
    {
        var next = index + 1 < line.Length ? line[index + 1] : '\0';
        if (next is '\\' or '=')
        {
            into.Append(next);
            index++;
            return true;
        }

        if (next == 'u' && index + 6 <= line.Length
            && int.TryParse(line.AsSpan(index + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
        {
            into.Append((char)code);
            index += 5;
            return true;
        }

        return false;
    }

    // Garbage decoded from binary bytes carries control and replacement characters; written keys never do.
    private static bool NeedsCodeEscape(char c) => char.IsControl(c) || c == '\uFFFD';

    private static bool TryParseValue(ReadOnlySpan<char> text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
