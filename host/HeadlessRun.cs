using Orvalle.Host.Features;
using Orvalle.Host.Ghost;
using Orvalle.Host.Records;
using Orvalle.Host.Settings;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;

namespace Orvalle.Host;

/// <summary>Runs the game without a window for a fixed number of frames of 1/60 s, with the same host features as the window.</summary>
public static class HeadlessRun
{
    /// <returns>The exit code: done, a dump not written, or frames that logged an error.</returns>
    public static int Run(HostOptions options, InputScript? script, HostContext context, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(error);
        var input = new ScriptedInput();
        var outputs = new RunOutputs(options);
        var budget = new FrameBudget(options.Frames ?? 0);
        var settings = HostSettingsStore.Open(new HostSettingsFile(context.NamedDataFolder, SettingsLog.To(error)));
        var tracks = new TrackChoice(context.Today, context.Daily);
        IReadOnlyList<KeyValuePair<string, int>>? carried = null;
        var earlierErrors = false;

        // Sessions one after another while a feature asks for a fresh one, as in the window; without
        // a named folder each later one starts from the progress the one before it left.
        while (true)
        {
            var log = new EngineLog();
            var features = Features(options, script, input, settings, context, tracks, outputs, log);
            using var host = new HeadlessHost(new HeadlessOptions
            {
                Width = options.Width,
                Height = options.Height,
                DataDirectory = context.NamedDataFolder,
                InMemoryPreferences = context.NamedDataFolder is null ? carried : null,
                ResourceFolder = context.ResourcesFolder,
                RandomSeed = tracks.Daily?.Seed ?? options.Seed,
                Log = log,
                StartupHooks = options.StartupHooks,
                Input = input,
                Features = features,
                Budget = budget,
                Comfort = settings.Current.Comfort,
            });
            host.Run();
            ReportLog(host.Engine.Log, error);
            if (!tracks.TakeAsk() || budget.Exhausted)
            {
                var exit = ExitCode(host, outputs.Write(host.Engine, host.Driver.Overlay(), budget.FramesBegun, output, error));
                return exit == HostProgram.ExitDone && earlierErrors ? HostProgram.ExitErrorsLogged : exit;
            }

            earlierErrors |= log.Count(LogLevel.Error) > 0;
            carried = host.Engine.Preferences.Entries();
        }
    }

    // A headless run is a check, not a player: it leaves the real saves alone unless told otherwise.
    private static List<IHostFeature> Features(HostOptions options, InputScript? script, ScriptedInput input, HostSettingsStore settings, HostContext context, TrackChoice tracks, RunOutputs outputs, EngineLog log)
    {
        List<IHostFeature> features = [];
        if (script is not null)
        {
            features.Add(new InputScriptFeature(script, input));
        }

        // The screen reads the keys as pressed; the built-in player presses the game's own keys.
        var folder = context.NamedDataFolder;
        var bestRuns = new BestRunsScreen(folder is null ? null : new BestRunTable(folder, log), null, null);
        var screen = new SettingsScreen(settings, null) { Covered = () => bestRuns.IsOpen };
        features.Add(screen);
        features.Add(options.Autoplay ? new AutoplayFeature(input) : new KeyBindings(settings));
        features.Add(new SettingsFeature(settings));
        features.Add(bestRuns);
        var records = folder is null ? null : new DailyRecords(folder, log);
        if (!options.Edit)
        {
            features.Add(new DailyTrackScreen(tracks, records));
        }

        features.Add(new DesktopKeys(null, pauseOnFocusLoss: false));
        features.Add(new ResumeCountdown(() => settings.Current.ResumeCountdown, () => screen.IsOpen));
        features.Add(new RecordNotice());

        // As in the window: the table, then the settings screen, each drawn over the host's other drawing.
        features.Add(new BestRunsOverlay(bestRuns));
        features.Add(screen.Guard);
        if (options.Edit)
        {
            features.Add(new EditHost());
        }

        features.Add(outputs);
        var ghost = SessionGhost.For(tracks, options.Ghost, records, context.ResourcesFolder, log);
        outputs.Ghost = ghost is null ? null : new GhostRace(ghost, options.StartupHooks, context.ResourcesFolder, () => settings.Current.Ghost);
        if (outputs.Ghost is not null)
        {
            features.Add(outputs.Ghost);
        }

        return features;
    }

    /// <summary>A headless run's exit: an output not written, else errors in the log, else done.</summary>
    internal static int ExitCode(HeadlessHost host, bool written) =>
        !written ? HostProgram.ExitWriteFailed
        : host.Engine.Log.Count(LogLevel.Error) > 0 ? HostProgram.ExitErrorsLogged
        : HostProgram.ExitDone;

    internal static void ReportLog(EngineLog log, TextWriter error)
    {
        if (log.Dropped > 0)
        {
            error.WriteLine($"info: {log.Dropped} earlier log entries were not kept; the last {log.Entries.Count} follow.");
        }

        foreach (var entry in log.Entries)
        {
            if (entry.Level != LogLevel.Info)
            {
                error.WriteLine($"{entry.Level.ToString().ToLowerInvariant()}: {entry.Message}");
            }
        }
    }
}
