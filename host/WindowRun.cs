using Orvalle.Backend.Raylib;
using Orvalle.Backend.Raylib.Input;
using Orvalle.Host.Desktop;
using Orvalle.Host.Features;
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
        using var window = RaylibHost.Open(WindowOptionsOf(options, replay, context, settings), input, error);
        if (window is null)
        {
            return HostProgram.ExitUsage;
        }

        var run = new WindowRun(options, script, context, window, input, settings);
        return replay is null ? run.PlayLive(output, error) : run.Watch(replay, output, error);
    }

    private static WindowOptions WindowOptionsOf(HostOptions options, Replay? replay, HostContext context, HostSettingsStore settings) => new()
    {
        // A replay opens the window at the size it was recorded at, so the HUD stands where it stood.
        Width = replay?.Width ?? options.Width,
        Height = replay?.Height ?? options.Height,
        Icon = GameAssembly.WindowIcon(),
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

    private int PlayLive(TextWriter output, TextWriter error)
    {
        // A seed always, so that every run can be recorded and played again.
        var seed = options.Seed ?? Random.Shared.Next();
        var log = window.Log;
        var preferences = new PreferenceStore(context.DataFolder, log);
        var art = new ArtSetRecorder(new FolderResourceStore(context.ResourcesFolder, log));
        using var screen = window.CreateScreen();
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
        var driver = new FrameDriver(new HostSession(engine, window.Backend, gathered, budget), LiveFeatures(screen, autoplay, edit, recording, library, table));
        screen.DrawOverlayOf(driver);
        driver.Attach();
        engine.RunStartupHooks();
        FastForward.Play(context.FastForwardSeconds, context.FixedFrameTime ?? HostContext.FixedStep, engine, gathered, screen, FastForwardFeatures(autoplay, recording));
        driver.Run();
        var written = outputs.Write(engine, driver.Overlay(), budget.FramesBegun, output, error) & window.ScreenshotWritten;
        return written ? HostProgram.ExitDone : HostProgram.ExitWriteFailed;
    }

    // In stage order: the window's own, the input the host adds, the settings screen (before the key
    // bindings, which it changes), the best runs' screen (before the desktop's keys), the desktop's
    // keys, what is drawn over the game, the settings screen's guard, edit mode, the outputs,
    // recording (after edit mode, as a watch checks it), the best runs' table and V/B.
    private List<IHostFeature> LiveFeatures(WindowScreen screen, AutoplayFeature? autoplay, EditHost? edit, RunRecording recording, ReplayLibrary library, BestRunTable table)
    {
        List<IHostFeature> features = [.. screen.Features];
        AddIfAny(features, script);
        // The screen reads the keys as pressed; the built-in player presses the game's own keys.
        var settingsScreen = new SettingsScreen(settings, pad);
        features.Add(settingsScreen);
        features.Add(autoplay is null ? new KeyBindings(settings) : autoplay);
        features.Add(new SettingsFeature(settings));
        features.Add(new WindowHudScale(settings));
        var bestRuns = new BestRunsScreen(table, library, watcher);
        features.Add(bestRuns);
        features.Add(new DesktopKeys(pad, pauseOnFocusLoss: true));
        features.Add(new ResumeCountdown(() => settings.Current.ResumeCountdown, () => settingsScreen.IsOpen));
        features.Add(new OverlayFeature(overlay));
        features.Add(new RecordNotice());
        features.Add(new BestRunsOverlay(bestRuns));
        features.Add(settingsScreen.Guard);
        AddIfAny(features, edit);
        features.Add(outputs);
        features.Add(recording);
        features.Add(new BestRunEntry(recording, table, static () => DateTime.UtcNow));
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
