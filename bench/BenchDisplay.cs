using System.Diagnostics;
using System.Globalization;

namespace Orvalle.Bench;

/// <summary>The display the window benchmarks use: DISPLAY when set, else a virtual one started for the run.</summary>
public sealed class BenchDisplay : IDisposable
{
    private readonly Process? server;

    private BenchDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    public string Name { get; }

    public static BenchDisplay Open()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            return new BenchDisplay(current, null);
        }

        // Large enough for the render benchmark's 4K window. -displayfd picks a free display number and writes it on standard output once the server listens.
        var start = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "3840x2160x24", "-nolisten", "tcp"])
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start; install it or set DISPLAY.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not come up; set DISPLAY to a running display.");
        }

        return new BenchDisplay(":" + number.ToString(CultureInfo.InvariantCulture), server);
    }

    public void Dispose()
    {
        if (server is { HasExited: false })
        {
            server.Kill();
            server.WaitForExit();
        }

        server?.Dispose();
    }
}
