/*
 * Folds the argument list into one HostOptions record: Parse starts from the defaults, and each
 * option found in HostOptionTable returns a changed copy, so a repeated option overrides its
 * earlier value. Split separates a name from a value joined by '='; otherwise NextValue or
 * OptionalValue takes the following argument and moves the shared index past it. Clashes between
 * options are judged only after the loop, because the options may come in any order.
 */
namespace Orvalle.Host;

/// <summary>Reads the host options by <see cref="HostOptionTable"/>; a command line it cannot run raises <see cref="HostOptionException"/>.</summary>
public static class HostOptionParser
{
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inlineValue) = Split(args[i]);
            var option = HostOptionTable.Find(name) ?? throw new HostOptionException($"unknown option '{name}'");
            if (!option.TakesValue)
            {
                // The test is for null, not for empty, so "--headless=" is refused like
                // "--headless=1".
                options = inlineValue is null ? option.Apply(options, string.Empty) : throw new HostOptionException($"{name} takes no value");
                continue;
            }

            // An inline value wins over the next argument. NonEmpty passes null on, which leads to
            // the second lookup, but throws on a blank one, so "--daily=" is an error while
            // "--daily" alone is not.
            options = option.Apply(options, NonEmpty(name, inlineValue) ?? (option.ValueOptional ? OptionalValue(args, ref i) : NextValue(args, ref i, name)));
        }

        // These three are exempt from the combination checks: "--headless --help" passes without
        // --frames. A malformed value has already thrown in the loop, even beside --help.
        if (!options.ShowHelp && !options.ShowVersion && options.SamplePackDirectory is null)
        {
            Validate(options);
        }

        return options;
    }

    /// <summary>
    /// Cuts at the first '=' only, so "--input=a=b" gives the name "--input" and the value "a=b".
    /// </summary>
    private static (string Name, string? Value) Split(string argument)
    {
        if (!argument.StartsWith("--", StringComparison.Ordinal))
        {
            return argument == "-h" ? (argument, null) : throw new HostOptionException($"unexpected argument '{argument}'");
        }

        var equals = argument.IndexOf('=', StringComparison.Ordinal);
        return equals < 0 ? (argument, null) : (argument[..equals], argument[(equals + 1)..]);
    }

    // An option name is never a value: "--dump-gui --autoplay" would write a file named "--autoplay".
    private static string NextValue(IReadOnlyList<string> args, ref int index, string name)
    {
        // A single dash is let through, since "--seed -5" is a valid negative number.
        if (index + 1 >= args.Count || args[index + 1].StartsWith("--", StringComparison.Ordinal) || args[index + 1] == "-h")
        {
            throw new HostOptionException($"{name} needs a value");
        }

        index++;
        return NonEmpty(name, args[index])!;
    }

    // A value left out is empty; the next argument is the value unless it is an option.
    private static string OptionalValue(IReadOnlyList<string> args, ref int index)
    {
        // Stricter than NextValue: one leading dash is enough to leave the argument for the next
        // turn of the loop.
        if (index + 1 >= args.Count || args[index + 1].StartsWith('-'))
        {
            return string.Empty;
        }

        index++;
        return args[index];
    }

    // An empty or blank value would quietly mean a default folder or fail only after the last frame.
    private static string? NonEmpty(string name, string? value) =>
        value is not null && string.IsNullOrWhiteSpace(value) ? throw new HostOptionException($"{name} needs a value") : value;

    private static void Validate(HostOptions options)
    {
        // Only the first problem is reported: each ??= below runs its checks only while none has
        // been found.
        var problem = options.ReplayPath is not null ? ReplayClash(options)
            : options.Daily && options.Seed is not null ? "--daily plays the date's own seed; leave out --seed"
            : options.Daily && options.Edit ? "--daily plays today's track; leave out --edit"
            : null;
        problem ??= options.GhostPath is not null && (options.ReplayPath is not null || options.Edit) ? "--ghost races a live run; leave out --replay and --edit" : null;
        problem ??= options.GhostPath is not null && options.Daily ? "--daily races the day's own best run; leave out --ghost" : null;
        // A headless replay needs no --frames because the recording supplies its own frame count.
        problem ??= options.Headless && options.Frames is null && options.ReplayPath is null ? "--headless needs --frames N"
            : options.ScreenshotPath is not null && options.Headless ? "--screenshot needs the window; leave out --headless"
            : options.ScreenshotPath is not null && options.Frames is null ? "--screenshot needs --frames N"
            : null;
        if (problem is not null)
        {
            throw new HostOptionException(problem);
        }
    }

    // A replay brings its own seed, screen size, input and edit mode.
    private static string? ReplayClash(HostOptions options)
    {
        // Size is compared by value, so "--size 1280x720" beside --replay is no clash.
        var clash = options.Seed is not null ? "--seed"
            : options.Daily ? "--daily"
            : options.Autoplay ? "--autoplay"
            : options.InputPath is not null ? "--input"
            : options.Edit ? "--edit"
            : options.Width != HostOptions.DefaultWidth || options.Height != HostOptions.DefaultHeight ? "--size"
            : null;
        return clash is null ? null : $"--replay plays the recorded run as it was; leave out {clash}";
    }
}
