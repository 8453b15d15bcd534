/*
 * Carries a command line through to an exit code. Parsing, the help and version texts, the sample
 * pack and loading the input script come first, and a bad option or script ends there with
 * ExitUsage. Only then is the data folder resolved and the options and script handed to
 * HeadlessRun or WindowRun, whose exit code is returned.
 */
using Orvalle.Platform.Storage;

namespace Orvalle.App;

/// <summary>The program's body: reads the options, then runs the game in the window or headless.</summary>
public static class HostProgram
{
    /// <summary>
    /// Callers outside the program see these numbers, and HostUsage.Text lists them, so a change
    /// belongs in both places.
    /// </summary>
    public const int ExitDone = 0;
    public const int ExitWriteFailed = 1;
    public const int ExitUsage = 2;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        HostOptions options;
        InputScript? script;
        try
        {
            options = HostOptionParser.Parse(args);
            if (options.ShowHelp || options.ShowVersion)
            {
                // Help wins when both options are given. The version line gets its line end here
                // because only the help text brings its own.
                output.Write(options.ShowHelp ? HostUsage.Text : HostUsage.VersionLine + Environment.NewLine);
                return ExitDone;
            }

            if (options.SamplePackDirectory is { } packFolder)
            {
                return SamplePackCommand.Run(packFolder, output, error);
            }

            script = options.InputPath is null ? null : InputScript.Load(options.InputPath);
        }
        catch (HostOptionException exception)
        {
            error.WriteLine($"orvalle: {exception.Message} (see --help)");
            return ExitUsage;
        }
        catch (InputScriptException exception)
        {
            error.WriteLine($"orvalle: {exception.Message}");
            return ExitUsage;
        }

        var dataDirectory = DataFolder.Resolve(options.DataDirectory);
        // Only file errors become ExitWriteFailed; other exceptions pass to the caller.
        try
        {
            return options.Headless
                ? HeadlessRun.Run(options, script, dataDirectory, output, error)
                : WindowRun.Run(options, script, dataDirectory, output, error);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"orvalle: cannot write a file: {exception.Message}");
            return ExitWriteFailed;
        }
    }
}
