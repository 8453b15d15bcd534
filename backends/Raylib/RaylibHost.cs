using Orvalle.Backend.Raylib.Hosting;
using Orvalle.Platform.Core;
using Orvalle.Platform.Storage;

namespace Orvalle.Backend.Raylib;

/// <summary>Runs the game in a native window.</summary>
public static class RaylibHost
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitNoDisplay = 2;

    /// <summary>Runs until the window closes or the frame count is reached; returns the exit code (2: no display).</summary>
    public static int Run(WindowOptions options, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(error);
        var display = DisplayProbe.Run(options.AntiAliasing, Environment.GetEnvironmentVariable);
        if (display.Problem is not null)
        {
            error.WriteLine(display.Problem);
            return ExitNoDisplay;
        }

        using var file = LogFile.Open(error);
        var log = new EngineLog { Sink = entry => WriteEntry(error, file, entry) };
        RaylibLogBridge.Install(log, options.LibraryInfoInLog);
        try
        {
            var desktop = new DesktopWindow(WindowSettings.In(options.RememberWindow ? DataFolder.Resolve(options.DataDirectory) : null, log));
            var (width, height) = desktop.OpeningSize(options.Width, options.Height, display.Screen);
            using var window = RaylibWindow.Open(options with { Width = width, Height = height }, display, log);
            if (window is null)
            {
                error.WriteLine("The window could not be opened (see the messages above). " + DisplayProbe.HowToRun);
                return ExitNoDisplay;
            }

            var statistics = options.Statistics ?? (options.FrameTiming ? new FrameStatistics() : null);
            if (statistics is not null)
            {
                statistics.AntiAliasing = window.AntiAliasing;
            }

            var written = new WindowSession(options with { Statistics = statistics }, window, log, desktop).Run();
            if (options.FrameTiming && statistics is not null)
            {
                error.WriteLine(FrameTimingReport.Line(statistics));
            }

            return written ? ExitOk : ExitFailure;
        }
        finally
        {
            RaylibLogBridge.Detach();
        }
    }

    /// <summary>The version of the native window library.</summary>
    public static string LibraryVersion => Raylib_cs.Raylib.RAYLIB_VERSION;

    // The file keeps every entry (raylib's few dozen lines of set-up information only when asked
    // for), the terminal only what needs attention.
    private static void WriteEntry(TextWriter error, LogFile? file, LogEntry entry)
    {
        file?.Write(entry);
        if (entry.Level != LogLevel.Info)
        {
            error.WriteLine($"{entry.Level}: {entry.Message}");
        }
    }
}
