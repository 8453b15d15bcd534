/*
 * Launches the built program as a child process and holds its exit code, its two output streams
 * and the path of its screenshot. Start prepares the run's private folder, builds the command line
 * and hands it to Execute, which blocks until the process ends, so a caller receives only finished
 * runs. A non-zero exit code does not throw; the caller has to look at ExitCode and Errors. The
 * screenshot lives in the run's folder, so it must be read before Dispose.
 */
using System.Diagnostics;
using Orvalle.Platform.Storage;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>
/// Runs the real program in its window for a number of frames and keeps its screenshot. Each run
/// has its own data folder; a prepared preference file decides whether the tutorial was done.
/// </summary>
public sealed class GameWindowRun : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "orvalle-window-" + Guid.NewGuid().ToString("N"));

    private GameWindowRun()
    {
        Directory.CreateDirectory(Path.Combine(folder, "data"));
    }

    /// <summary>In a folder that does not exist yet: the program makes it, as it does for the dumps.</summary>
    public string ScreenshotPath => Path.Combine(folder, "shots", "screenshot.png");

    public int ExitCode { get; private set; }

    public string Output { get; private set; } = string.Empty;

    public string Errors { get; private set; } = string.Empty;

    /// <summary>The program's own build output, beside the tests' configuration.</summary>
    public static string ProgramPath
    {
        // The last two directories of the tests' output path give configuration and framework:
        // tests running from bin/Debug/F look for app/bin/Debug/F/Orvalle.dll under the root. The
        // program must therefore be built with the same pair as the tests.
        get
        {
            var testsOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var framework = testsOutput.Name;
            var configuration = testsOutput.Parent!.Name;
            var root = testsOutput;
            // Climbs until a directory holds the solution file; Parent is null above the top of
            // the file system, which ends the loop and leads to the exception below.
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Orvalle.sln")))
            {
                root = root.Parent;
            }

            return root is null
                ? throw new InvalidOperationException("The repository root (Orvalle.sln) was not found above " + AppContext.BaseDirectory)
                : Path.Combine(root.FullName, "app", "bin", configuration, framework, "Orvalle.dll");
        }
    }

    /// <summary>Runs the game; <paramref name="inputScript"/> holds "FRAME EVENT ARGS" lines.</summary>
    public static GameWindowRun Start(string display, int frames, bool tutorialDone, string? inputScript = null, IReadOnlyList<string>? extraArguments = null)
    {
        var run = new GameWindowRun();
        if (tutorialDone)
        {
            // Without this file the data folder starts empty, so the program finds no stored
            // preferences.
            File.WriteAllText(
                Path.Combine(run.folder, "data", PreferenceStore.FileName),
                PreferenceFileFormat.Write(new Dictionary<string, int> { ["ZB_TUTORIAL_DONE"] = 1 }));
        }

        // The program's dll comes first because the process started is dotnet, which passes
        // everything after it on to the program.
        var arguments = new List<string> { ProgramPath, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", run.ScreenshotPath, "--data-dir", Path.Combine(run.folder, "data") };
        if (inputScript is not null)
        {
            var scriptPath = Path.Combine(run.folder, "input.txt");
            File.WriteAllText(scriptPath, inputScript);
            arguments.Add("--input");
            arguments.Add(scriptPath);
        }

        arguments.AddRange(extraArguments ?? []);
        run.Execute(display, arguments);
        return run;
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    private void Execute(string display, List<string> arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList quotes each entry itself, so a path with spaces stays one argument.
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        // Both reads start before the wait: a child that fills a redirected pipe nobody empties
        // blocks on its next write and would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            // Passing true also ends processes the child has started, so none keeps running after
            // the timeout.
            process.Kill(true);
            throw new TimeoutException($"The game did not finish within {Timeout}.");
        }

        ExitCode = process.ExitCode;
        // Result waits until the stream closes, so text still in the pipe when the process exits
        // is included.
        Output = output.Result;
        Errors = errors.Result;
    }
}
