/*
 * Starts the game as a separate dotnet process and turns the text it prints into figures for the
 * benchmarks. Run gives each launch a temporary data folder, collects both output streams while
 * the process runs, then has Fields split the last frame-timing line, and the summary line if
 * there is one, into a dictionary. Values stay text until Number parses them. The default program
 * path is worked out from the bench's own output folder and the solution's folder, found by
 * walking up from it.
 */
using System.Diagnostics;
using System.Globalization;
using Orvalle.Platform.Storage;

namespace Orvalle.Bench;

/// <summary>Runs the game's executable in its window and reads the frame-timing line it prints at the end.</summary>
public static class AppProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(10);

    /// <summary>The executable built beside the bench, in the same configuration.</summary>
    public static string ProgramPath
    {
        get
        {
            // The last two folder names are the configuration and the framework, so a bench
            // running from bin/Release/X looks for app/bin/Release/X/Orvalle.dll.
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            return Path.Combine(RepositoryRoot, "app", "bin", output.Parent!.Name, output.Name, "Orvalle.dll");
        }
    }

    /// <summary>The folder of Orvalle.sln, above the bench's own.</summary>
    public static string RepositoryRoot
    {
        get
        {
            var root = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            // Parent is null above the file system's root, which ends the walk and leads to the
            // exception below.
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Orvalle.sln")))
            {
                root = root.Parent;
            }

            return root?.FullName ?? throw new InvalidOperationException("The repository root (Orvalle.sln) was not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>Runs the game with frame timing on; returns the timing line's fields and the wall time from start to exit.</summary>
    /// <param name="program">The program's .dll, <see cref="ProgramPath"/> when null.</param>
    public static (IReadOnlyDictionary<string, string> Timing, TimeSpan Wall) Run(string display, IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string>? environment = null, string? program = null)
    {
        var data = Directory.CreateTempSubdirectory("orvalle-bench-window-");
        try
        {
            // The folder is new, so this file is needed for the run to start with the tutorial key
            // at 1.
            File.WriteAllText(Path.Combine(data.FullName, PreferenceStore.FileName), $"{PreferenceFileFormat.Header}\n{RunnerSaveData.TutorialKey}=1\n");
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Each argument goes in as its own list entry, so paths with spaces need no quoting;
            // the caller's come last.
            foreach (var argument in (string[])[program ?? ProgramPath, "--frame-timing", "--data-dir", data.FullName, .. arguments])
            {
                start.ArgumentList.Add(argument);
            }

            start.Environment["DISPLAY"] = display;
            // Applied after DISPLAY, so a caller's entry of the same name replaces the display
            // given above.
            foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            {
                start.Environment[name] = value;
            }

            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
            // Both streams are read while the game runs: a full pipe would block its writes, and
            // the wait below would then last until the timeout.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                // True ends the child processes too.
                process.Kill(true);
                throw new TimeoutException($"The game did not finish within {Timeout}.");
            }

            // Taken before the output is gathered and parsed, so that work is not counted.
            var wall = clock.Elapsed;
            var line = errors.Result.Split('\n').LastOrDefault(l => l.StartsWith("frame-timing ", StringComparison.Ordinal))
                ?? throw new InvalidOperationException($"The game printed no frame-timing line (exit {process.ExitCode}):\n{output.Result}\n{errors.Result}");
            var fields = Fields(line);

            // How the run ended, from the summary line a run of --frames prints.
            if (output.Result.Split('\n').LastOrDefault(l => l.StartsWith("frames=", StringComparison.Ordinal)) is { } summary)
            {
                var ending = Fields(summary);
                // A summary without one of these fields gives "unknown"; with no summary line at
                // all, both keys are missing from the result.
                fields["state"] = ending.GetValueOrDefault("state", "unknown");
                fields["distance"] = ending.GetValueOrDefault("distance", "unknown");
            }

            return (fields, wall);
        }
        finally
        {
            data.Delete(true);
        }
    }

    /// <summary>
    /// Throws when the field is missing or is not a number, as with a state of "unknown".
    /// </summary>
    public static double Number(IReadOnlyDictionary<string, string> fields, string name)
    {
        ArgumentNullException.ThrowIfNull(fields);
        return double.Parse(fields[name], CultureInfo.InvariantCulture);
    }

    /// <summary>The one-minute load average, recorded with every figure: the machine may be shared.</summary>
    public static string Load() =>
        File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

    /// <summary>
    /// Splits at the first equals sign, so "a=b=c" gives a the value "b=c". Words without a name
    /// and an equals sign, such as the leading "frame-timing", are dropped, and a repeated name
    /// keeps its last value.
    /// </summary>
    private static Dictionary<string, string> Fields(string line)
    {
        var fields = new Dictionary<string, string>();
        foreach (var part in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = part.IndexOf('=', StringComparison.Ordinal);
            if (equals > 0)
            {
                fields[part[..equals]] = part[(equals + 1)..];
            }
        }

        return fields;
    }
}
