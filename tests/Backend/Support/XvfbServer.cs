using System.Diagnostics;
using System.Globalization;

namespace Orvalle.Backend.Tests.Support;

/// <summary>Starts an Xvfb server on a free display number for one test.</summary>
internal static class XvfbServer
{
    /// <summary>The started server and its display name (":N"); extra arguments go to Xvfb.</summary>
    public static (Process Server, string Name) Start(string screen, params string[] extraArguments)
    {
        // -displayfd picks a free display number and writes it on standard output once the server listens.
        var start = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", .. extraArguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            process.Kill();
            process.Dispose();
            throw new InvalidOperationException("Xvfb did not report its display.");
        }

        var number = int.Parse(line.Result.Trim(), CultureInfo.InvariantCulture);
        return (process, ":" + number.ToString(CultureInfo.InvariantCulture));
    }
}
