using System.Diagnostics;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>
/// The X display the window tests draw on: the one named by DISPLAY when it answers, else a
/// virtual one started here (and stopped, by its process id, when the tests are done).
/// </summary>
public sealed class WindowDisplay : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";
    private readonly Process? server;

    public WindowDisplay()
    {
        var named = Environment.GetEnvironmentVariable("DISPLAY");
        if (Answers(named))
        {
            Name = named;
            return;
        }

        if (FindOnPath("Xvfb") is not { } xvfb)
        {
            return;
        }

        var number = FreeDisplayNumber();
        server = Process.Start(new ProcessStartInfo(xvfb, $":{number} -screen 0 1920x1080x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        });
        for (var wait = 0; wait < 100 && server is { HasExited: false } && !File.Exists(SocketPath(number)); wait++)
        {
            Thread.Sleep(100);
        }

        Name = File.Exists(SocketPath(number)) ? $":{number}" : null;
    }

    /// <summary>The display to use, or null when none can be had.</summary>
    public string? Name { get; }

    /// <summary>Whether a display exists or can be started, decided before any test runs.</summary>
    public static bool CanBeHad => Answers(Environment.GetEnvironmentVariable("DISPLAY")) || FindOnPath("Xvfb") is not null;

    public const string NoDisplayReason = "No X display: DISPLAY names none that answers and Xvfb is not installed (the test script installs and starts it).";

    public void Dispose()
    {
        if (server is { HasExited: false })
        {
            server.Kill();
            server.WaitForExit(5000);
        }

        server?.Dispose();
    }

    private static bool Answers(string? display)
    {
        if (string.IsNullOrEmpty(display))
        {
            return false;
        }

        var colon = display.LastIndexOf(':');
        var number = colon < 0 ? string.Empty : display[(colon + 1)..].Split('.')[0];
        // A remote display (host:n) cannot be checked here; it is trusted.
        return colon > 0 || File.Exists(Path.Combine(SocketFolder, "X" + number));
    }

    private static string SocketPath(int number) => Path.Combine(SocketFolder, "X" + number);

    private static int FreeDisplayNumber()
    {
        for (var number = 140; number < 200; number++)
        {
            if (!File.Exists(SocketPath(number)) && !File.Exists($"/tmp/.X{number}-lock"))
            {
                return number;
            }
        }

        throw new InvalidOperationException("No free X display number between :140 and :199.");
    }

    private static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, program);
            if (folder.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
