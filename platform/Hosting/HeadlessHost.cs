/*
 * Builds a complete engine for a run without a window and drives it frame by frame. The
 * constructor picks each backend from the options or a fake one, creates the engine, then wraps
 * both in a session and frame driver. Step plays single turns and Run plays to the end; on each
 * turn input flows from the source through one GatheredInput shared by session and engine. Dispose
 * releases the engine and removes any temporary folder.
 */
using Orvalle.Platform.Assets;
using Orvalle.Platform.Audio;
using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Runtime;
using Orvalle.Platform.Storage;

namespace Orvalle.Platform.Hosting;

/// <summary>
/// An engine with fake backends, a fixed screen and a stepped clock, played by the frame driver with
/// the host features it is given: tests and benchmarks build the whole game on it and play frames
/// with scripted input.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>
    /// Set only when this host made up the folder itself, so Dispose never deletes a directory the
    /// caller passed in.
    /// </summary>
    private readonly string? temporaryDirectory;
    private readonly HeadlessRenderer renderer = new();
    private readonly FixedStepBackend clock = new(DefaultFrameTime);

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        var dataDirectory = options.DataDirectory;
        if (dataDirectory is null && options.InMemoryPreferences is null)
        {
            temporaryDirectory = Path.Combine(Path.GetTempPath(), "orvalle-test-" + Guid.NewGuid().ToString("N"));
            dataDirectory = temporaryDirectory;
        }

        Display = new HeadlessDisplay(options.Width, options.Height);
        var log = options.Log ?? new EngineLog();
        // The engine and the session must share this instance: the session gathers into its frame,
        // and the engine copies that frame when it polls.
        var input = new GatheredInput(options.Input ?? Input);
        var backends = new EngineBackends(options.Display ?? Display, input, new RecordingAudioOutput(), renderer, new FixedAdvanceTextMetrics());
        var resources = options.Resources
            ?? (options.ResourceFolder is { } folder ? new FolderResourceStore(folder, log) : new InMemoryResourceStore());
        // In-memory values win even when a data directory is also given.
        var preferences = options.InMemoryPreferences is { } values ? InMemoryPreferences.Create(values, log) : new PreferenceStore(dataDirectory, log);
        Engine = new Engine(backends, preferences, resources, log, options.RandomSeed)
        {
            StartupHooks = options.StartupHooks,
            Comfort = options.Comfort,
        };
        Engine.Audio.Recording = options.RecordAudio;
        if (!options.IsPlaying)
        {
            // Swapped before features attach and hooks run, so both meet the world that is not in
            // play.
            Engine.SwapWorld(Engine.CreateWorld(false));
        }

        Driver = new FrameDriver(new HostSession(Engine, options.Backend ?? clock, input, options.Budget ?? new FrameBudget(null)), options.Features);
        // Features attach before the start-up hooks, so they are already in place while the hooks
        // run.
        Driver.Attach();
        if (options.RunStartupHooks)
        {
            Engine.RunStartupHooks();
        }
    }

    public Engine Engine { get; }

    public FrameDriver Driver { get; }

    public HostSession Session => Driver.Session;

    public ScriptedInput Input { get; } = new();

    public HeadlessDisplay Display { get; }

    public float FrameTime
    {
        get => clock.FrameTime;
        // Changes only the host's own clock; with a backend from the options, the value does not
        // reach the session.
        set => clock.FrameTime = value;
    }

    public IReadOnlyList<GuiDrawCommand> GuiDrawList => Engine.Gui.DrawList;

    public IReadOnlyList<AudioPlay> AudioPlays => Engine.Audio.Plays;

    public IReadOnlyList<LogEntry> LogEntries => Engine.Log.Entries;

    /// <summary>Plays <paramref name="frames"/> turns of the driver.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Driver.Turn();
        }
    }

    public void Step(int frames, float frameTime)
    {
        // The new frame time stays in force for later steps: after Step(2, 0.1f), a plain Step()
        // also uses 0.1.
        FrameTime = frameTime;
        Step(frames);
    }

    /// <summary>Plays until a feature stops the run or the frame budget is spent, then detaches the features.</summary>
    public void Run() => Driver.Run();

    public void Dispose()
    {
        Engine.ReleaseCurrent();
        // The folder may not exist, and Directory.Delete would throw on a missing one.
        if (temporaryDirectory is not null && Directory.Exists(temporaryDirectory))
        {
            Directory.Delete(temporaryDirectory, true);
        }
    }
}
