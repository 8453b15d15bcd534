using Orvalle.Platform.Assets;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;

namespace Orvalle.Host;

/// <summary>Runs the game without a window for a fixed number of frames of 1/60 s.</summary>
public static class HeadlessRun
{
    /// <param name="dataDirectory">Folder of the saved progress; null plays on a fresh temporary one, removed afterwards.</param>
    /// <returns>The exit code: done, a dump not written, or frames that logged an error.</returns>
    public static int Run(HostOptions options, InputScript? script, string? dataDirectory, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(error);
        using var host = new HeadlessHost(new HeadlessOptions
        {
            Width = options.Width,
            Height = options.Height,
            DataDirectory = dataDirectory,
            ResourceFolder = FolderResourceStore.ResolveRoot(options.ResourcesDirectory, Environment.GetEnvironmentVariable),
            RandomSeed = options.Seed,
            RunStartupHooks = !options.Edit,
            HookAssemblies = options.HookAssemblies,
        });
        var edit = options.Edit ? new EditHost() : null;
        edit?.Open(host.Engine);
        var session = new GameSession(options, script, host.Input);
        var frames = options.Frames ?? 0;
        for (var i = 0; i < frames; i++)
        {
            session.BeforeFrame(host.Engine);
            host.Step();
            edit?.AfterFrame(host.Engine);
        }

        ReportLog(host.LogEntries, error);
        return ExitCode(host, session.AfterRun(host.Engine, output, error));
    }

    /// <summary>A headless run's exit: an output not written, else errors in the log, else done.</summary>
    internal static int ExitCode(HeadlessHost host, bool written) =>
        !written ? HostProgram.ExitWriteFailed
        : host.Engine.Log.Count(LogLevel.Error) > 0 ? HostProgram.ExitErrorsLogged
        : HostProgram.ExitDone;

    internal static void ReportLog(IReadOnlyList<LogEntry> entries, TextWriter error)
    {
        foreach (var entry in entries)
        {
            if (entry.Level != LogLevel.Info)
            {
                error.WriteLine($"{entry.Level.ToString().ToLowerInvariant()}: {entry.Message}");
            }
        }
    }
}
