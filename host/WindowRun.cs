using Orvalle.Backend.Raylib;
using Orvalle.Backend.Raylib.Input;
using Orvalle.Host.Desktop;
using Orvalle.Host.Features;
using Orvalle.Host.Ghost;
using Orvalle.Host.Records;
using Orvalle.Host.Settings;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Replays;
using Orvalle.Platform.Runtime;
using Orvalle.Platform.Storage;

namespace Orvalle.Host;

/// <summary>Runs the game in the native window: the window's pieces, the host's features, one frame driver.</summary>
public sealed class WindowRun
{
    private readonly HostOptions options;
    private readonly HostContext context;
    private readonly RaylibHost window;
    private readonly ScriptedInput input;
    private readonly FrameBudget budget;
    private readonly RaylibGamepad pad = new();
    private readonly DesktopOverlay overlay;
    private readonly IHostFeature? script;
    private readonly WindowReplayWatcher watcher;
    private readonly RunOutputs outputs;
    private readonly HostSettingsStore settings;

    private WindowRun(HostOptions options, InputScript? script, HostContext context, RaylibHost window, ScriptedInput input, HostSettingsStore settings)
    {
        (this.options, this.context, this.window, this.input, this.settings) = (options, context, window, input, settings);
        budget = new FrameBudget(options.Frames);
        overlay = new DesktopOverlay(pad, () => window.Muted, new MoveKeysHint(settings).Current);
        this.script = script is null ? null : new InputScriptFeature(script, input);
        watcher = new WindowReplayWatcher(window, options, context, budget, this.script, overlay);
        outputs = new RunOutputs(options);
    }


    public static int Run(HostOptions options, InputScript? script, Replay? replay, HostContext context, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(error);
        var input = new ScriptedInput();
        var settings = HostSettingsStore.Open(new HostSettingsFile(context.DataFolder, SettingsLog.To(error)));

        // The live game's art is read and parsed while the window opens; a watched replay reads its own.
        var art = replay is null ? ResourcePrefetch.Start(context.ResourcesFolder) : null;
        using var window = RaylibHost.Open(WindowOptionsOf(options, replay, context, settings), input, error);
        if (window is null)
        {
            return HostProgram.ExitUsage;
        }

        var run = new WindowRun(options, script, context, window, input, settings);
        return replay is null ? run.PlayLive(art, output, error) : run.Watch(replay, output, error);
    }

    private static WindowOptions WindowOptionsOf(HostOptions options, Replay? replay, HostContext context, HostSettingsStore settings) => new()
    {
        // A replay opens the window at the size it was recorded at, so the HUD stands where it stood.
        Width = replay?.Width ?? options.Width,
        Height = replay?.Height ?? options.Height,
        Icon = GameAssembly.WindowIcon,
        FixedFrames = options.Frames is not null,
        ScreenshotPath = options.ScreenshotPath,
        AntiAliasing = options.AntiAliasing ?? ChosenAntiAliasing(settings.Current.AntiAliasing),
        WindowSettings = settings,
        RenderScale = options.RenderScale,
        FixedFrameTime = context.FixedFrameTime,
        FrameTiming = context.FrameTiming,
        MeasureFloor = context.MeasureFloor,
        FullDetail = context.FullDetail,
        LibraryInfoInLog = context.LibraryInfoInLog,
        FrameShot = context.FrameShot,
        Environment = context.Environment,

        // Scripted, sized and replayed runs (checks, screenshots) neither read nor change the player's window settings.
        RememberWindow = options.Frames is null && replay is null && (options.Width, options.Height) == (HostOptions.DefaultWidth, HostOptions.DefaultHeight),
    };

    private static AntiAliasing? ChosenAntiAliasing(AntiAliasingSetting setting) => setting switch
    {
        AntiAliasingSetting.Off => AntiAliasing.Off,
        AntiAliasingSetting.Fxaa => AntiAliasing.Fxaa,
        AntiAliasingSetting.Msaa => AntiAliasing.Msaa,
        _ => null,
    };

    private int Watch(Replay replay, TextWriter output, TextWriter error)
    {
        var (problem, written) = watcher.Play(replay, outputs, output, error);
        if (problem is not null)
        {
            error.WriteLine($"orvalle: {options.ReplayPath}: {problem}");
            return HostProgram.ExitUsage;
        }

        return written ? HostProgram.ExitDone : HostProgram.ExitWriteFailed;
    }

    // Sessions one after another while a feature asks for a fresh one (today's track, or the same
    // daily track again); the outputs are written from the last. Only the first takes the art read
    // ahead: a later one reads its files again, as they are then.
    private int PlayLive(ResourcePrefetch? prefetch, TextWriter output, TextWriter error)
    {
        var tracks = new TrackChoice(context.Today, context.Daily);
        var first = true;
        while (true)
        {
            // A seed always, so that every run can be recorded and played again.
            var seed = tracks.Daily?.Seed ?? options.Seed ?? Random.Shared.Next();
            if (PlaySession(seed, tracks, first, first ? prefetch : null, output, error) is { } written)
            {
                return written ? HostProgram.ExitDone : HostProgram.ExitWriteFailed;
            }

            first = false;
        }
    }

    /// <summary>One engine's session on <paramref name="seed"/>: null when a fresh one follows, else whether every output was written.</summary>
    private bool? PlaySession(int seed, TrackChoice tracks, bool first, ResourcePrefetch? prefetch, TextWriter output, TextWriter error)
    {
        using var screen = window.CreateScreen();

        // The game is built on a worker while this thread, which owns the GL context, readies the
        // screen's drawing. The worker makes no GL or X call and touches nothing the screen draws; it
        // may read the window's size, which only this thread's event polling changes, not done meanwhile.
        var building = Task.Run(() => Build(seed, tracks, prefetch, screen));
        BuiltSession session;
        try
        {
            screen.Prepare();
        }
        finally
        {
            session = building.GetAwaiter().GetResult();
        }

        var engine = session.Engine;
        engine.MakeCurrent();
        screen.DrawFigure(outputs.Ghost?.Figure);
        screen.DrawOverlayOf(session.Driver);
        if (first)
        {
            FastForward.Play(context.FastForwardSeconds, context.FixedFrameTime ?? HostContext.FixedStep, engine, session.Input, screen, FastForwardFeatures(session.Autoplay, session.Recording));
        }

        session.Driver.Run();
        if (tracks.TakeAsk() && !budget.Exhausted && !window.Backend.CloseRequested)
        {
            engine.ReleaseCurrent();
            return null;
        }

        return outputs.Write(engine, session.Driver.Overlay(), budget.FramesBegun, output, error) & window.ScreenshotWritten;
    }

    // The engine, the host's features around it and the game's start-up, up to its first frame.
    private BuiltSession Build(int seed, TrackChoice tracks, ResourcePrefetch? prefetch, WindowScreen screen)
    {
        var log = window.Log;
        var preferences = new PreferenceStore(context.DataFolder, log);
        var art = new ArtSetRecorder(new FolderResourceStore(context.ResourcesFolder, log) { Prefetch = prefetch });
        var gathered = new GatheredInput(window.Input);
        var engine = new Engine(new EngineBackends(window.Display, gathered, window.Audio, screen.Renderer, window.TextMetrics), preferences, art, log, seed)
        {
            StartupHooks = options.StartupHooks,
        };
        var start = new ReplayStart(GameVersion.Build, seed, window.Display.Width, window.Display.Height, preferences.Entries(), options.Edit, art, settings.Current.ResumeCountdown);
        var library = new ReplayLibrary(context.DataFolder, log);
        var edit = options.Edit ? new EditHost() : null;
        var recording = new RunRecording(new ReplayRecorder(start), library, new RunStatusProbe(), edit, () => settings.Current.ResumeCountdown);
        var autoplay = options.Autoplay ? new AutoplayFeature(input) : null;
        var table = new BestRunTable(context.DataFolder, log);
        var records = new DailyRecords(context.DataFolder, log);
        var daily = options.Edit ? null : new DailyTrackScreen(tracks, records);
        var ghost = SessionGhost.For(tracks, options.Ghost, records, context.ResourcesFolder, log);
        outputs.Ghost = ghost is null ? null : new GhostRace(ghost, options.StartupHooks, context.ResourcesFolder, () => settings.Current.Ghost);
        var driver = new FrameDriver(new HostSession(engine, window.Backend, gathered, budget), LiveFeatures(screen, autoplay, edit, recording, library, table, daily));
        driver.Attach();
        engine.RunStartupHooks();

        // The worker is done with the engine; the window's thread makes it its own.
        engine.ReleaseCurrent();
        return new BuiltSession(engine, gathered, driver, autoplay, recording);
    }

    // In stage order: the window's own, the input the host adds, the settings screen (before the key
    // bindings, which it changes), the best runs' screen (before the desktop's keys), the desktop's
    // keys, what is drawn over the game (the ghost's lead after the desktop's lines), the settings screen's guard, edit mode, the outputs,
    // recording (after edit mode, as a watch checks it), the best runs' table, the day's record and V/B.
    private List<IHostFeature> LiveFeatures(WindowScreen screen, AutoplayFeature? autoplay, EditHost? edit, RunRecording recording, ReplayLibrary library, BestRunTable table, DailyTrackScreen? daily)
    {
        List<IHostFeature> features = [.. screen.Features];
        AddIfAny(features, script);
        // The screen reads the keys as pressed; the built-in player presses the game's own keys.
        var bestRuns = new BestRunsScreen(table, library, watcher);
        var settingsScreen = new SettingsScreen(settings, pad) { Covered = () => bestRuns.IsOpen };
        features.Add(settingsScreen);
        features.Add(autoplay is null ? new KeyBindings(settings) : autoplay);
        features.Add(new SettingsFeature(settings));
        features.Add(new WindowHudScale(settings));
        features.Add(bestRuns);
        AddIfAny(features, daily);
        features.Add(new DesktopKeys(pad, pauseOnFocusLoss: true));
        features.Add(new ResumeCountdown(() => settings.Current.ResumeCountdown, () => settingsScreen.IsOpen));
        features.Add(new OverlayFeature(overlay, dailyTrack: daily?.Track is not null));
        AddIfAny(features, outputs.Ghost);
        features.Add(new RecordNotice());
        features.Add(new BestRunsOverlay(bestRuns));
        features.Add(settingsScreen.Guard);
        AddIfAny(features, edit);
        features.Add(outputs);
        features.Add(recording);
        features.Add(new BestRunEntry(recording, table, context.UtcNow));
        if (daily is not null)
        {
            features.Add(new DailyRunEntry(recording, daily));
        }

        features.Add(new ReplayKeys(recording, library, watcher, overlay.ShowNotice));
        AddIfAny(features, screen.Timing);
        return features;
    }

    // The frames played on before the timed ones are played by the autoplay and recorded like the rest.
    private static List<IHostFeature> FastForwardFeatures(AutoplayFeature? autoplay, RunRecording recording)
    {
        List<IHostFeature> features = [];
        AddIfAny(features, autoplay);
        features.Add(recording);
        return features;
    }

    private static void AddIfAny(List<IHostFeature> features, IHostFeature? feature)
    {
        if (feature is not null)
        {
            features.Add(feature);
        }
    }
}
