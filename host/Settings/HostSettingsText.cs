/*
 * Converts HostSettings to text and back, touching no file itself. Write emits the settings line
 * by line, and Parse starts from the defaults and folds each line into them through Apply, which
 * picks a reader by key. Readers return null for a bad value, which Parse turns into a warning
 * rather than an exception. Window width, height, x and y are held apart until the last line is
 * read, because each is only half of a setting. A new setting needs a line in Write and a case in
 * Apply, under the same key.
 */
using System.Globalization;
using System.Text;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Runtime;

namespace Orvalle.Host.Settings;

/// <summary>
/// The settings file's text: a header line, then one "key=value" line per setting. Numbers are
/// whole and bounded, switches are 0 or 1, key lists are key names joined by commas. A bad line or
/// value is skipped with one warning, the setting keeping its default; an unknown key likewise.
/// </summary>
public static class HostSettingsText
{
    /// <summary>
    /// Starts with '#', so Parse skips it like any comment line; the number in it is not checked.
    /// </summary>
    public const string Header = "# Orvalle settings 1";

    /// <summary>
    /// Counted before repeats are dropped, so nine names are refused even when they all name one
    /// key.
    /// </summary>
    private const int MaxKeysPerMove = 8;

    public static string Write(HostSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var text = new StringBuilder(Header).Append('\n');
        Line(text, "effects_volume", Number(settings.EffectsVolume));
        Line(text, "muted", Switch(settings.Muted));
        Line(text, "reduced_motion", Switch(settings.ReducedMotion));
        Line(text, "colour_assist", Switch(settings.ColourAssist));
        Line(text, "resume_countdown", Switch(settings.ResumeCountdown));
        Line(text, "ghost", Switch(settings.Ghost));
        Line(text, "hud_scale", Number(settings.HudScale));
        // The lower-case member name must be one that AntiAliasing(string) matches, as that match
        // is case-sensitive; a new enum member needs a case there or its saved line is refused on
        // reading.
        Line(text, "aa", settings.AntiAliasing.ToString().ToLowerInvariant());
        Line(text, "key_left", KeyNames(settings.KeyLeft));
        Line(text, "key_right", KeyNames(settings.KeyRight));
        Line(text, "key_jump", KeyNames(settings.KeyJump));
        Line(text, "key_slide", KeyNames(settings.KeySlide));
        Line(text, "key_pause", KeyNames(settings.KeyPause));
        // With no size kept, both lines are left out, and Parse then gives null again.
        if (settings.WindowSize is { } size)
        {
            Line(text, "window_width", Number(size.Width));
            Line(text, "window_height", Number(size.Height));
        }

        if (settings.WindowPosition is { } place)
        {
            Line(text, "window_x", Number(place.X));
            Line(text, "window_y", Number(place.Y));
        }

        Line(text, "window_fullscreen", Switch(settings.WindowFullscreen));
        return text.ToString();
    }

    /// <summary>The settings <paramref name="text"/> holds; each bad line is named to <paramref name="warn"/> once.</summary>
    public static HostSettings Parse(string text, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(warn);
        var settings = HostSettings.Default;
        // Null means no good line seen yet, which keeps a place of 0 distinct from none.
        int? width = null, height = null, x = null, y = null;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Splitting on '\n' leaves a '\r' at the end of lines saved with Windows line ends.
            var line = lines[i].TrimEnd('\r').Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            // Only the first '=' splits: "hud_scale=80=1" gives the value "80=1", which is then
            // refused as a number. A line without '=' gives -1 and one starting with it gives 0;
            // neither reaches Apply.
            var equals = line.IndexOf('=', StringComparison.Ordinal);
            var key = equals < 0 ? line : line[..equals].Trim();
            var value = equals < 0 ? string.Empty : line[(equals + 1)..].Trim();
            var applied = equals > 0 ? Apply(settings, key, value, ref width, ref height, ref x, ref y) : null;
            // HostSettings is immutable, so each good line yields a new value that the next line
            // builds on. For a key given twice, the later good line wins.
            if (applied is HostSettings changed)
            {
                settings = changed;
            }
            else
            {
                // Blank and comment lines count in i, so the number matches what an editor shows.
                warn($"line {i + 1}: '{Shown(line)}' is not a setting this game knows or its value is out of range; the default stays");
            }
        }

        // A pair counts only when both halves were read: a file with window_width=800 and no good
        // window_height gives a null WindowSize.
        return settings with
        {
            WindowSize = width is { } w && height is { } h ? (w, h) : null,
            WindowPosition = x is { } px && y is { } py ? (px, py) : null,
        };
    }

    // A value the line sets, or null when the key or the value is bad; window fields are gathered by pairs.
    private static HostSettings? Apply(HostSettings s, string key, string value, ref int? width, ref int? height, ref int? x, ref int? y) => key switch
    {
        "effects_volume" => Bounded(value, 0, 100) is { } v ? s with { EffectsVolume = v } : null,
        "muted" => Switch(value) is { } v ? s with { Muted = v } : null,
        "reduced_motion" => Switch(value) is { } v ? s with { ReducedMotion = v } : null,
        "colour_assist" => Switch(value) is { } v ? s with { ColourAssist = v } : null,
        "resume_countdown" => Switch(value) is { } v ? s with { ResumeCountdown = v } : null,
        "ghost" => Switch(value) is { } v ? s with { Ghost = v } : null,
        "hud_scale" => Bounded(value, HostSettings.MinimumHudScale, HostSettings.MaximumHudScale) is { } v ? s with { HudScale = v } : null,
        "aa" => AntiAliasing(value) is { } v ? s with { AntiAliasing = v } : null,
        "key_left" => Keys(value) is { } v ? s with { KeyLeft = v } : null,
        "key_right" => Keys(value) is { } v ? s with { KeyRight = v } : null,
        "key_jump" => Keys(value) is { } v ? s with { KeyJump = v } : null,
        "key_slide" => Keys(value) is { } v ? s with { KeySlide = v } : null,
        "key_pause" => Keys(value) is { } v ? s with { KeyPause = v } : null,
        "window_width" => Kept(ref width, Bounded(value, 1, int.MaxValue), s),
        "window_height" => Kept(ref height, Bounded(value, 1, int.MaxValue), s),
        "window_x" => Kept(ref x, Bounded(value, -Screen.MaxSide * 4, Screen.MaxSide * 4), s),
        "window_y" => Kept(ref y, Bounded(value, -Screen.MaxSide * 4, Screen.MaxSide * 4), s),
        "window_fullscreen" => Switch(value) is { } v ? s with { WindowFullscreen = v } : null,
        _ => null,
    };

    /// <summary>
    /// Stores half of a window pair, leaving an earlier good value in place when this one is bad.
    /// The settings come back unchanged merely to tell Parse the line was accepted; null makes it
    /// warn.
    /// </summary>
    private static HostSettings? Kept(ref int? into, int? value, HostSettings settings)
    {
        into = value ?? into;
        return value is null ? null : settings;
    }

    /// <summary>
    /// Takes an optional sign and digits only, so "1.5", "1,000" and numbers too large for an int
    /// give null. Out-of-range values are refused, not clamped: 201 for hud_scale leaves the
    /// setting alone rather than making it 200.
    /// </summary>
    private static int? Bounded(string value, int minimum, int maximum) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) && number >= minimum && number <= maximum
            ? number
            : null;

    /// <summary>
    /// Nullable so that a bad value stays distinct from false; "true" or "yes" gives null.
    /// </summary>
    private static bool? Switch(string value) => value switch
    {
        "0" => false,
        "1" => true,
        _ => null,
    };

    private static AntiAliasingSetting? AntiAliasing(string value) => value switch
    {
        "auto" => AntiAliasingSetting.Auto,
        "off" => AntiAliasingSetting.Off,
        "fxaa" => AntiAliasingSetting.Fxaa,
        "msaa" => AntiAliasingSetting.Msaa,
        _ => null,
    };

    /// <summary>The keys a comma-separated list names (letters, arrows, Space, Escape, Enter), or null when one is not a key or none is given.</summary>
    public static IReadOnlyList<Key>? Keys(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        // Empty entries vanish, so "A,,D" reads as two keys, while an empty value leaves no names
        // and is refused below.
        var names = value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (names.Length is 0 or > MaxKeysPerMove)
        {
            return null;
        }

        var keys = new List<Key>(names.Length);
        foreach (var name in names)
        {
            // One bad name refuses the whole list, so a move never ends up with part of the keys
            // its line named.
            if (!BindableKey(name, out var key))
            {
                return null;
            }

            // Repeats are dropped and the first order kept, since HostSettings compares key lists
            // position by position: "A,D,A" becomes A, D.
            if (!keys.Contains(key))
            {
                keys.Add(key);
            }
        }

        return keys;
    }

    /// <summary>
    /// The reverse of Keys: enum member names, which Keys reads back for lists of one to eight
    /// bindable keys.
    /// </summary>
    public static string KeyNames(IReadOnlyList<Key> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var names = new string[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            names[i] = keys[i].ToString();
        }

        return string.Join(',', names);
    }

    /// <summary>
    /// Whether a move may be bound to the key: not the editor's keys, nor those the host reads before
    /// the bindings (sound, settings, fullscreen), which would then do two things at once or nothing.
    /// </summary>
    public static bool IsBindable(Key key) =>
        key is not (Key.None or Key.F5 or Key.F6 or Key.F7 or Key.Delete or Key.F11 or Key.Alt or Key.M or Key.O)
        && Enum.IsDefined(key);

    /// <summary>
    /// Case is ignored, so "space" works. Enum.TryParse also takes numeric text, hence the refusal
    /// of names starting with a digit or a minus. TryParse must come first: it fails on an empty
    /// name, before name[0] would throw.
    /// </summary>
    private static bool BindableKey(string name, out Key key) =>
        Enum.TryParse(name, true, out key) && !char.IsAsciiDigit(name[0]) && name[0] != '-' && IsBindable(key);

    /// <summary>
    /// Keeps a warning short: a longer line shows its first 60 characters and three dots.
    /// </summary>
    private static string Shown(string line) => line.Length <= 60 ? line : line[..60] + "...";

    /// <summary>
    /// The invariant culture writes the minus sign that Bounded reads back, whatever the system's
    /// language.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Switch(bool value) => value ? "1" : "0";

    /// <summary>
    /// Nothing is escaped, so a value must hold no line break; numbers, switches and enum names do
    /// not.
    /// </summary>
    private static void Line(StringBuilder text, string key, string value) => text.Append(key).Append('=').Append(value).Append('\n');
}
