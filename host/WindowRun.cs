using Orvalle.Backend.Raylib;
using Orvalle.Backend.Raylib.Input;
using Orvalle.Host.Desktop;
using Orvalle.Host.Features;
using Orvalle.Host.Records;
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

    private WindowRun(HostOptions options, InputScript? script, HostContext context, RaylibHost window, ScriptedInput input)
    {
        (this.options, this.context, this.window, this.input) = (options, context, window, input);
        budget = new FrameBudget(options.Frames);
        overlay = new DesktopOverlay(pad);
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
        using var window = RaylibHost.Open(WindowOptionsOf(options, replay, context), input, error);
        if (window is null)
        {
            return HostProgram.ExitUsage;
        }

        var run = new WindowRun(options, script, context, window, input);
        return replay is null ? run.PlayLive(output, error) : run.Watch(replay, output, error);
    }

    private static WindowOptions WindowOptionsOf(HostOptions options, Replay? replay, HostContext context) => new()
    {
        // A replay opens the window at the size it was recorded at, so the HUD stands where it stood.
        Width = replay?.Width ?? options.Width,
        Height = replay?.Height ?? options.Height,
        Icon = GameAssembly.WindowIcon(),
        FixedFrames = options.Frames is not null,
        ScreenshotPath = options.ScreenshotPath,
        DataDirectory = context.DataFolder,
        AntiAliasing = options.AntiAliasing,
        FrameTiming = context.FrameTiming,
        MeasureFloor = context.MeasureFloor,
        FullDetail = context.FullDetail,
        LibraryInfoInLog = context.LibraryInfoInLog,
        FrameShot = context.FrameShot,
        Environment = context.Environment,

        // Scripted, sized and replayed runs (checks, screenshots) neither read nor change the player's window settings.
        RememberWindow = options.Frames is null && replay is null && (options.Width, options.Height) == (HostOptions.DefaultWidth, HostOptions.DefaultHeight),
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
        var start = new ReplayStart(GameVersion.Build, seed, window.Display.Width, window.Display.Height, preferences.Entries(), options.Edit, art);
        var driver = new FrameDriver(new HostSession(engine, window.Backend, gathered, budget), LiveFeatures(screen, new ReplayRecorder(start), new ReplayLibrary(context.DataFolder, log), new BestRunTable(context.DataFolder, log)));
        screen.DrawOverlayOf(driver);
        driver.Attach();
        engine.RunStartupHooks();
        driver.Run();
        var written = outputs.Write(engine, driver.Overlay(), budget.FramesBegun, output, error) & window.ScreenshotWritten;
        return written ? HostProgram.ExitDone : HostProgram.ExitWriteFailed;
    }

    // In stage order: the window's own, the input the host adds, the desktop's keys, what is drawn
    // over the game, edit mode, the outputs, recording (after edit mode, as a watch checks it), the
    // best runs' table and V/B. The best runs' screen takes its input before the desktop's keys.
    private List<IHostFeature> LiveFeatures(WindowScreen screen, ReplayRecorder recorder, ReplayLibrary library, BestRunTable table)
    {
        var edit = options.Edit ? new EditHost() : null;
        var recording = new RunRecording(recorder, library, new RunStatusProbe(), edit);
        List<IHostFeature> features = [.. screen.Features];
        AddIfAny(features, script);
        AddIfAny(features, options.Autoplay ? new AutoplayFeature(input) : null);
        var bestRuns = new BestRunsScreen(table, library, watcher);
        features.Add(bestRuns);
        features.Add(new DesktopKeys(pad, pauseOnFocusLoss: true));
        features.Add(new OverlayFeature(overlay));
        features.Add(new RecordNotice());
        features.Add(new BestRunsOverlay(bestRuns));
        AddIfAny(features, edit);
        features.Add(outputs);
        features.Add(recording);
        features.Add(new BestRunEntry(recording, table, static () => DateTime.UtcNow));
        features.Add(new ReplayKeys(recording, library, watcher));
        AddIfAny(features, screen.Timing);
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
