using Orvalle.Host.Ghost;
using Orvalle.Platform.Replays;

namespace Orvalle.Host;

/// <summary>The program's body: reads the options, then runs the game in the window or headless.</summary>
public static class HostProgram
{
    public const int ExitDone = 0;
    public const int ExitWriteFailed = 1;
    public const int ExitUsage = 2;

    /// <summary>A headless run played all its frames, but they logged an error (an exception the engine caught).</summary>
    public const int ExitErrorsLogged = 3;

    /// <summary>Something unforeseen stopped the program: one line names it, the detail goes to a file.</summary>
    public const int ExitUnexpectedFailure = 4;

    /// <summary>Runs the program with the environment and the clock (UTC) the entry point hands down.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<string, string?> environment, Func<DateTime> utcNow) =>
        Run(args, output, error, environment, utcNow, []);

    /// <summary>As above, with <paramref name="extraHooks"/> run after the game's start-up hooks (for checks of the host).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<string, string?> environment, Func<DateTime> utcNow, IReadOnlyList<Action> extraHooks)
    {
        ArgumentNullException.ThrowIfNull(extraHooks);
        ArgumentNullException.ThrowIfNull(utcNow);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(environment);
        try
        {
            return RunOptions(args, output, error, environment, utcNow, extraHooks);
        }
        catch (Exception exception)
        {
            error.WriteLine(FailureReport.Write(exception));
            return ExitUnexpectedFailure;
        }
    }

    private static int RunOptions(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<string, string?> environment, Func<DateTime> utcNow, IReadOnlyList<Action> extraHooks)
    {
        HostOptions options;
        try
        {
            options = HostOptionParser.Parse(args) with { StartupHooks = [.. GameAssembly.Hooks, .. extraHooks] };
        }
        catch (HostOptionException exception)
        {
            error.WriteLine($"orvalle: {exception.Message} (see --help)");
            return ExitUsage;
        }

        return options.ShowHelp || options.ShowVersion ? ShowText(options, output)
            : options.SamplePackDirectory is { } packFolder ? SamplePackCommand.Run(packFolder, output, error)
            : Play(options, HostContext.Resolve(options, environment, utcNow), output, error);
    }

    private static int ShowText(HostOptions options, TextWriter output)
    {
        output.Write(options.ShowHelp ? HostUsage.Text : HostUsage.VersionLine + Environment.NewLine);
        return ExitDone;
    }

    // A ghost is read and checked before the first frame; without --seed the run takes its seed.
    private static HostOptions WithGhost(HostOptions options, HostContext context)
    {
        if (options.GhostPath is not { } path)
        {
            return options;
        }

        var ghost = GhostReplay.Load(path, options.Seed, context.ResourcesFolder);
        return options with { Ghost = ghost, Seed = ghost.Seed };
    }

    // The script and the replay are read whole before the first frame, so a bad one costs no window.
    private static int Play(HostOptions options, HostContext context, TextWriter output, TextWriter error)
    {
        InputScript? script;
        Replay? replay;
        try
        {
            script = options.InputPath is null ? null : InputScript.Load(options.InputPath);
            replay = options.ReplayPath is null ? null : ReplayFile.Load(options.ReplayPath);
            options = WithGhost(options, context);
        }
        catch (Exception exception) when (exception is InputScriptException or ReplayFileException)
        {
            error.WriteLine($"orvalle: {exception.Message}");
            return ExitUsage;
        }

        try
        {
            return replay is not null && options.Headless ? HeadlessReplay.Run(options, replay, context, output, error)
                : options.Headless ? HeadlessRun.Run(options, script, context, output, error)
                : WindowRun.Run(options, script, replay, context, output, error);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"orvalle: cannot write a file: {exception.Message}");
            return ExitWriteFailed;
        }
    }
}
