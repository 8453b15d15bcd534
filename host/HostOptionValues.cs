/*
 * Turns the text of an option into a typed value within its limits, called from the entries of
 * HostOptionTable while the command line is read. Single values are returned for the entry to
 * store, whereas Daily and Size set two properties each and so return a changed copy of the
 * options. Numbers are parsed with the invariant culture, so a command line means the same under
 * any regional settings. A value that does not fit raises HostOptionException with a message
 * naming the option.
 */
using System.Globalization;
using Orvalle.Backend.Raylib;

namespace Orvalle.Host;

/// <summary>The option values that are more than a string: numbers, a size, an anti-aliasing mode, a render scale; each bounded before use.</summary>
public static class HostOptionValues
{
    /// <summary>
    /// Has to be a compile-time constant, because the range patterns in Size accept nothing else.
    /// </summary>
    private const int MaxScreenSide = Platform.Runtime.Screen.MaxSide;

    public static int WholeNumber(string name, string value, int minimum)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            // TryParse fails alike on malformed text and on overflow, so the text is looked at
            // again: "12a" is not a whole number, "3000000000" is one too large for an int.
            throw new HostOptionException(IsWholeNumber(value)
                ? OutOfRange(name, value, minimum)
                : $"{name} needs a whole number, not '{value}'");
        }

        if (number < minimum)
        {
            throw new HostOptionException($"{name} needs a number of at least {minimum}, not {number}");
        }

        return number;
    }

    /// <summary>
    /// Matching is exact, so "FXAA" is refused. The enum is written with its namespace because the
    /// plain name means this method here.
    /// </summary>
    public static AntiAliasing AntiAliasing(string value) => value switch
    {
        "off" => Backend.Raylib.AntiAliasing.Off,
        "msaa" => Backend.Raylib.AntiAliasing.Msaa,
        "fxaa" => Backend.Raylib.AntiAliasing.Fxaa,
        _ => throw new HostOptionException($"--aa needs off, msaa or fxaa, not '{value}'"),
    };

    /// <summary>"auto" (null: picked from the window's size) or a share of the window from <see cref="PictureSettings.MinScale"/> to <see cref="PictureSettings.MaxScale"/>.</summary>
    public static float? RenderScale(string value) =>
        value == "auto" ? null
        : float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var scale) && scale >= PictureSettings.MinScale && scale <= PictureSettings.MaxScale ? scale
        : throw new HostOptionException($"--render-scale needs auto or a number from 0.5 to 1, not '{value}'");

    /// <summary>"--daily" alone plays today's track; "--daily 2026-12-26" that date's.</summary>
    public static HostOptions Daily(HostOptions options, string value)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(value);
        // Empty means the date was left out. Clearing DailyDate matters when the option is
        // repeated: "--daily 2026-12-26 --daily" plays today's track.
        if (value.Length == 0)
        {
            return options with { Daily = true, DailyDate = null };
        }

        return Records.DailyTrack.Parse(value) is { } track
            ? options with { Daily = true, DailyDate = track }
            : throw new HostOptionException(string.Create(CultureInfo.InvariantCulture, $"--daily needs a date YYYY-MM-DD from year {Records.DailyTrack.MinYear} to {Records.DailyTrack.MaxYear}, not '{value}'"));
    }

    public static HostOptions Size(HostOptions options, string value)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(value);
        // NumberStyles.None admits digits only, so "-5x720" and "1280 x 720" fail; "1280x720x2"
        // fails on its three parts, and "0x720" on the range.
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 1 and <= MaxScreenSide
            && height is >= 1 and <= MaxScreenSide)
        {
            return options with { Width = width, Height = height };
        }

        throw new HostOptionException($"--size needs WIDTHxHEIGHT in pixels (for example 1280x720), not '{value}'");
    }

    private static bool IsWholeNumber(string value)
    {
        // Skips one sign at most; a lone "-" leaves nothing and is no number.
        var digits = value.AsSpan(value.StartsWith('-') || value.StartsWith('+') ? 1 : 0);
        return !digits.IsEmpty && !digits.ContainsAnyExceptInRange('0', '9');
    }

    private static string OutOfRange(string name, string value, int minimum)
    {
        var invariant = CultureInfo.InvariantCulture;
        // "-3000000000" is too small for --seed, but for --frames the message names the minimum of
        // 1 instead. The value stays text throughout, as it fits no int.
        return value.StartsWith('-') && minimum < 0
            ? string.Create(invariant, $"{name} {value} is too small; the smallest is {int.MinValue}")
            : value.StartsWith('-')
                ? string.Create(invariant, $"{name} needs a number of at least {minimum}, not {value}")
                : string.Create(invariant, $"{name} {value} is too large; the largest is {int.MaxValue}");
    }
}
