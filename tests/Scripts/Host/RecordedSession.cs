using Orvalle.Host;
using Orvalle.Host.Features;
using Orvalle.Host.Records;
using Orvalle.Host.Settings;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Replays;
using Orvalle.Platform.Storage;

namespace Orvalle.Scripts.Tests.Host;

/// <summary>
/// The window host's recording path without the window: the same host features (desktop keys, the
/// resume countdown, edit
/// mode when asked, recording after each frame, the run's status), frames of varying length, the
/// art folder when given, every finished run kept in the data folder and entered in the best runs. Two runs are played, the
/// second after "REINTENTAR".
/// </summary>
internal sealed class RecordedSession
{
    // Frame times as a window gives them: never quite even, now and then a slow one.
    private static readonly float[] FrameTimes = [1f / 60f, 0.0171f, 1f / 45f, 0.0123f, 1f / 60f, 0.034f, 1f / 90f];
    private const float ButtonX = 640;
    private const float ButtonY = 504;
    private const int MaxFrames = 20_000;

    /// <summary>The date every run that ends is given in the best runs.</summary>
    public static readonly DateTime EndedAt = new(2026, 3, 14, 15, 9, 26, DateTimeKind.Utc);

    public List<(Replay Replay, string Summary, string SceneDump)> Runs { get; } = [];

    /// <summary>What the host drew over the game-over panel of each run.</summary>
    public List<string[]> HostTexts { get; } = [];

    public BestRunTable Table { get; private set; } = null!;

    /// <param name="resources">An art folder the run is played with; null plays without one.</param>
    /// <param name="enterPlayAt">Opens the session in edit mode, outside play, and presses F5 at this frame.</param>
    /// <param name="runs">How many runs to play to their end.</param>
    /// <param name="jumpEvery">When set, Up is pressed every this many frames.</param>
    /// <param name="pauseAt">When set, Escape is pressed at this frame (the next tap leaves the pause through the countdown).</param>
    /// <param name="countdown">Whether leaving a pause counts down first, as the host's setting says.</param>
    /// <param name="switchCountdownAt">When set, the countdown setting is switched the other way at this frame, as the settings screen does.</param>
    /// <param name="settingsAt">When set, the settings screen is opened with O at this frame and closed with Escape 20 frames later.</param>
    public static RecordedSession Play(HostRun run, int seed, string? resources = null, int? enterPlayAt = null, int runs = 2, int? jumpEvery = null, int? pauseAt = null, bool countdown = true, int? switchCountdownAt = null, int? settingsAt = null)
    {
        var session = new RecordedSession();
        var log = new EngineLog();
        var art = new ArtSetRecorder(new FolderResourceStore(resources ?? run.PathOf("no-art"), log));
        var preferences = new PreferenceStore(run.DataFolder, log).Entries();
        var edit = enterPlayAt is null ? null : new EditHost();
        var recorder = new ReplayRecorder(new ReplayStart(GameVersion.Build, seed, 1280, 720, preferences, edit is not null, art, countdown));
        var library = new ReplayLibrary(run.DataFolder, log);
        var recording = new RunRecording(recorder, library, new RunStatusProbe(), edit, () => countdown);
        var screen = settingsAt is null ? null : new SettingsScreen(HostSettingsStore.Open(new HostSettingsFile(run.DataFolder, log)), null);
        List<IHostFeature> features = [new DesktopKeys(null, pauseOnFocusLoss: false), new ResumeCountdown(() => countdown, () => screen?.IsOpen ?? false)];
        if (screen is not null)
        {
            features.Insert(0, screen);
            features.Add(screen.Guard);
        }

        if (edit is not null)
        {
            features.Add(edit);
        }

        session.Table = new BestRunTable(run.DataFolder, log);
        features.Add(new RecordNotice());
        features.Add(recording);
        features.Add(new BestRunEntry(recording, session.Table, static () => EndedAt));
        using var host = new HeadlessHost(new HeadlessOptions
        {
            DataDirectory = run.DataFolder,
            RandomSeed = seed,
            Resources = art,
            StartupHooks = [ZembraBootstrap.BuildGame],
            Features = features,
        });
        var wasOver = false;
        for (var frame = 1; frame <= MaxFrames && session.Runs.Count < runs; frame++)
        {
            if (frame == enterPlayAt)
            {
                host.Input.PressKey(Platform.Inputs.Key.F5);
            }

            // Start a run (or, on the game-over panel, press "REINTENTAR") twice a second.
            if (frame % 30 == 10)
            {
                host.Input.Tap(ButtonX, ButtonY);
            }

            if (frame == switchCountdownAt)
            {
                countdown = !countdown;
            }

            // Twice for the screen: a tap meanwhile may have chosen a key row, which the first Escape leaves.
            if (frame == pauseAt || frame == settingsAt + 20 || frame == settingsAt + 21)
            {
                host.Input.PressKey(Platform.Inputs.Key.Escape);
            }

            if (frame == settingsAt)
            {
                host.Input.PressKey(Platform.Inputs.Key.O);
            }

            if (frame % jumpEvery == 0)
            {
                host.Input.PressKey(Platform.Inputs.Key.Up);
            }

            host.Step(1, FrameTimes[frame % FrameTimes.Length]);
            var over = recording.Status.Phase == RunPhase.Over;
            if (over && !wasOver)
            {
                var dump = run.PathOf($"scene-{session.Runs.Count + 1}.json");
                SceneDump.Write(dump, host.Engine.Scene);
                var kept = ReplayFile.Load(library.LastRunPath);
                session.Runs.Add((kept, RunSummary.Format(host.Engine, recorder.FrameCount), File.ReadAllText(dump)));
                session.HostTexts.Add([.. host.Driver.Overlay().Select(static c => c.DisplayText ?? string.Empty)]);
            }

            wasOver = over;
        }

        return session;
    }
}
