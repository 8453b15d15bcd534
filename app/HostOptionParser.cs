/*
 * Turns the argument list into one HostOptions value or throws HostOptionException, whose message
 * HostProgram.Run prints before it returns ExitUsage. Parse walks the list once: Split cuts an
 * argument at its equals sign, the flags are set on the spot, and a valued option takes its text
 * from behind the sign or, through NextValue, from the next argument. ParseValued then converts
 * the text, and Validate checks combinations once the list is done. Option names stand in both the
 * switches and the IsFlag and IsValued lists, which have to change together.
 */
using System.Globalization;
using Orvalle.Backend.Raylib;

namespace Orvalle.App;

/// <summary>Reads the host options; a command line it cannot run raises <see cref="HostOptionException"/>.</summary>
public static class HostOptionParser
{
    /// <summary>
    /// Inclusive limit for width and height alike, so 16384x1 passes and 16385x1 is refused.
    /// </summary>
    private const int MaxScreenSide = 16384;

    /// <summary>
    /// Each option replaces the options value with a changed copy, so a repeated option keeps its
    /// last value: "--frames 10 --frames 20" gives 20.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inlineValue) = Split(args[i]);
            // An inline value counts even when empty, so "--headless=" is refused like
            // "--headless=1".
            if (inlineValue is not null && IsFlag(name))
            {
                throw new HostOptionException($"{name} takes no value");
            }

            options = name switch
            {
                "--help" or "-h" => options with { ShowHelp = true },
                "--version" => options with { ShowVersion = true },
                "--headless" => options with { Headless = true },
                "--autoplay" => options with { Autoplay = true },
                "--frame-timing" => options with { FrameTiming = true },
                "--edit" => options with { Edit = true },
                _ => ParseValued(options, name, NonEmpty(name, inlineValue) ?? NextValue(args, ref i, name)),
            };
        }

        // Help, version and the sample pack end the program before a run, so the rules for a run
        // don't apply. Checking after the loop makes the order of the options irrelevant.
        if (!options.ShowHelp && !options.ShowVersion && options.SamplePackDirectory is null)
        {
            Validate(options);
        }

        return options;
    }

    /// <summary>
    /// The last arm is reached by an unknown name with an inline value, such as "--foo=1"; without
    /// one, NextValue has already refused it.
    /// </summary>
    private static HostOptions ParseValued(HostOptions options, string name, string value) => name switch
    {
        "--frames" => options with { Frames = ParseInteger(name, value, 1) },
        "--seed" => options with { Seed = ParseInteger(name, value, int.MinValue) },
        "--data-dir" => options with { DataDirectory = value },
        "--resources" => options with { ResourcesDirectory = value },
        "--write-sample-pack" => options with { SamplePackDirectory = value },
        "--dump-scene" => options with { DumpScenePath = value },
        "--dump-gui" => options with { DumpGuiPath = value },
        "--dump-audio" => options with { DumpAudioPath = value },
        "--input" => options with { InputPath = value },
        "--screenshot" => options with { ScreenshotPath = value },
        "--replay" => options with { ReplayPath = value },
        "--size" => ParseSize(options, value),
        "--aa" => options with { AntiAliasing = ParseAntiAliasing(value) },
        "--render-scale" => options with { RenderScale = ParseRenderScale(value) },
        _ => throw new HostOptionException($"unknown option '{name}'"),
    };

    /// <summary>
    /// A flag missing from this list would still work, but "--edit=x" would then set it and
    /// silently drop the x.
    /// </summary>
    private static bool IsFlag(string name) => name is "--help" or "-h" or "--version" or "--headless" or "--autoplay" or "--frame-timing" or "--edit";

    /// <summary>
    /// Only the first equals sign separates, so "--input=a=b" gives the value "a=b". Null means no
    /// sign at all, while "--seed=" gives an empty text that NonEmpty refuses.
    /// </summary>
    private static (string Name, string? Value) Split(string argument)
    {
        if (!argument.StartsWith("--", StringComparison.Ordinal))
        {
            if (argument == "-h")
            {
                return (argument, null);
            }

            throw new HostOptionException($"unexpected argument '{argument}'");
        }

        var equals = argument.IndexOf('=', StringComparison.Ordinal);
        return equals < 0 ? (argument, null) : (argument[..equals], argument[(equals + 1)..]);
    }

    /// <summary>
    /// The following argument is taken whatever it starts with, which lets "--seed -5" work.
    /// </summary>
    private static string NextValue(IReadOnlyList<string> args, ref int index, string name)
    {
        // Checked before the end of the list, so a final "--foo" is reported as unknown rather
        // than as lacking a value.
        if (!IsValued(name))
        {
            throw new HostOptionException($"unknown option '{name}'");
        }

        if (index + 1 >= args.Count)
        {
            throw new HostOptionException($"{name} needs a value");
        }

        // Moves Parse's own loop counter past the value, which would otherwise be read as an
        // option.
        index++;
        return NonEmpty(name, args[index])!;
    }

    // An empty or blank value would quietly mean a default folder or fail only after the last frame.
    private static string? NonEmpty(string name, string? value) =>
        value is not null && string.IsNullOrWhiteSpace(value) ? throw new HostOptionException($"{name} needs a value") : value;

    /// <summary>
    /// A valued option missing here would be accepted as "--name=value" but refused as "--name
    /// value".
    /// </summary>
    private static bool IsValued(string name) => name is "--frames" or "--seed" or "--data-dir" or "--resources" or "--write-sample-pack" or "--dump-scene"
        or "--dump-gui" or "--dump-audio" or "--input" or "--screenshot" or "--size" or "--aa" or "--render-scale" or "--replay";

    /// <summary>
    /// For --frames the minimum is 1, so 0 is refused; for --seed it is int.MinValue, so whatever
    /// parses passes.
    /// </summary>
    private static int ParseInteger(string name, string value, int minimum)
    {
        // A leading sign is allowed, but spaces and thousands separators are not. Text that fails
        // yet is all digits must have overflowed, and gets a range message instead.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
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
    /// Matching is case-sensitive: "MSAA" is refused.
    /// </summary>
    private static AntiAliasing ParseAntiAliasing(string value) => value switch
    {
        "off" => AntiAliasing.Off,
        "msaa" => AntiAliasing.Msaa,
        "fxaa" => AntiAliasing.Fxaa,
        _ => throw new HostOptionException($"--aa needs off, msaa or fxaa, not '{value}'"),
    };

    /// <summary>
    /// Null stands for auto. Signs and exponents are refused, and NaN fails both comparisons. The
    /// bounds in the message are typed by hand and must follow PictureSettings.
    /// </summary>
    private static float? ParseRenderScale(string value) =>
        value == "auto" ? null
        : float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var scale) && scale >= PictureSettings.MinScale && scale <= PictureSettings.MaxScale ? scale
        : throw new HostOptionException($"--render-scale needs auto or a number from 0.5 to 1, not '{value}'");

    /// <summary>
    /// A sign alone or an empty text leaves no digits and is not a number.
    /// </summary>
    private static bool IsWholeNumber(string value)
    {
        var digits = value.AsSpan(value.StartsWith('-') || value.StartsWith('+') ? 1 : 0);
        return !digits.IsEmpty && !digits.ContainsAnyExceptInRange('0', '9');
    }

    /// <summary>
    /// Expects a whole number that doesn't fit an int. With 3000000000 the text is too large; with
    /// -3000000000, --seed reports the smallest int, while --frames reports its minimum of 1.
    /// </summary>
    private static string OutOfRange(string name, string value, int minimum)
    {
        var invariant = CultureInfo.InvariantCulture;
        return value.StartsWith('-') && minimum < 0
            ? string.Create(invariant, $"{name} {value} is too small; the smallest is {int.MinValue}")
            : value.StartsWith('-')
                ? string.Create(invariant, $"{name} needs a number of at least {minimum}, not {value}")
                : string.Create(invariant, $"{name} {value} is too large; the largest is {int.MaxValue}");
    }

    /// <summary>
    /// Only bare digits pass on either side of the x, so "1280x720x2", "-1x720" and "1280 x 720"
    /// all end in the exception.
    /// </summary>
    private static HostOptions ParseSize(HostOptions options, string value)
    {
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

    /// <summary>
    /// The first broken rule is the one reported. A replay lifts the need for --frames from
    /// --headless, but not from --screenshot.
    /// </summary>
    private static void Validate(HostOptions options)
    {
        if (options.ReplayPath is not null)
        {
            ValidateReplay(options);
        }

        if (options.Headless && options.Frames is null && options.ReplayPath is null)
        {
            throw new HostOptionException("--headless needs --frames N");
        }

        if (options.ScreenshotPath is not null && options.Headless)
        {
            throw new HostOptionException("--screenshot needs the window; leave out --headless");
        }

        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            throw new HostOptionException("--screenshot needs --frames N");
        }
    }

    // A replay brings its own seed, screen size and input.
    private static void ValidateReplay(HostOptions options)
    {
        // Names the first clash only. A size counts as given when it differs from the default, so
        // --size 1280x720 passes beside --replay.
        var clash = options.Seed is not null ? "--seed"
            : options.Autoplay ? "--autoplay"
            : options.InputPath is not null ? "--input"
            : options.Width != HostOptions.DefaultWidth || options.Height != HostOptions.DefaultHeight ? "--size"
            : null;
        if (clash is not null)
        {
            throw new HostOptionException($"--replay plays the recorded run as it was; leave out {clash}");
        }
    }
}
