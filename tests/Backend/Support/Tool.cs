/*
 * Finds and runs command-line programs for the tests, and ends processes the tests started. Exists
 * only looks for a file in the PATH folders, while Run starts the program, collects its standard
 * output and turns a timeout or a non-zero exit code into an exception. TryRun wraps Run for
 * callers that need only success or failure. Stop also disposes the process, so the caller must
 * not use it afterwards.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Orvalle.Backend.Tests.Support;

/// <summary>Runs the desktop tools the tests drive the window with (xdotool, xwd, pactl).</summary>
internal static class Tool
{
    public static bool Exists(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var folder in path.Split(Path.PathSeparator))
        {
            // An empty PATH entry would combine to the bare name and so match a file in the
            // current directory.
            if (folder.Length > 0 && File.Exists(Path.Combine(folder, name)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs the tool to its end and returns what it wrote; throws when it fails.</summary>
    public static byte[] Run(string name, IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        var start = new ProcessStartInfo(name, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (key, value) in environment)
        {
            start.Environment[key] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{name} did not start.");
        using var output = new MemoryStream();
        // Both pipes are drained while the tool runs, because a tool that fills an unread pipe
        // blocks and never exits.
        var copy = process.StandardOutput.BaseStream.CopyToAsync(output);
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(30_000))
        {
            process.Kill();
            throw new TimeoutException($"{name} {string.Join(' ', arguments)} did not finish.");
        }

        // The process can exit before its last bytes are copied; output is complete only after
        // this wait.
        copy.Wait();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{name} {string.Join(' ', arguments)} failed ({process.ExitCode}): {error.Result}");
        }

        return output.ToArray();
    }

    /// <summary>Ends a process this test started, waiting a while for it to go, and frees it.</summary>
    public static void Stop(Process process, TimeSpan wait)
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(wait);
        }

        process.Dispose();
    }

    public static bool TryRun(string name, IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        try
        {
            Run(name, environment, arguments);
            return true;
        }
        catch (Exception exception) when (exception is InvalidOperationException or Win32Exception or TimeoutException)
        {
            return false;
        }
    }
}
