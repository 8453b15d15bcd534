using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Orvalle.Bench;

/// <summary>
/// The game compiled ahead of time (ReadyToRun) as a release is, but framework-dependent and untrimmed:
/// published from the sources beside the bench, so the start-up bench also times the code a player runs
/// without paying for the JIT that a plain build leaves to the first frames.
/// </summary>
public static class ReadyToRunProgram
{
    /// <summary>Publishes the program and returns its .dll; what the publish printed goes to <paramref name="output"/> when it fails.</summary>
    public static string Publish(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var folder = Path.Combine(AppContext.BaseDirectory, "ready-to-run");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in (string[])[
            "publish", Path.Combine(AppProcess.RepositoryRoot, "app", "Orvalle.csproj"), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier,
            "--self-contained", "false", "-p:PublishReadyToRun=true", "-p:PublishSingleFile=false", "-p:PublishTrimmed=false", "-o", folder, "--nologo"])
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet publish did not start.");
        var printed = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            output.WriteLine(printed.Result + errors.Result);
            throw new InvalidOperationException($"The ReadyToRun program could not be published (exit {process.ExitCode}).");
        }

        return Path.Combine(folder, "Orvalle.dll");
    }
}
