using System.Numerics;
using Orvalle.Host;
using Orvalle.Host.Features;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Replays;
using Orvalle.Platform.Storage;

namespace Orvalle.Scripts.Tests.Host;

/// <summary>
/// A run recorded as the window records it, headless at 1/60 s a frame, from an input script or the
/// built-in player; with the runner's place after each frame of the run's time (from the frame that
/// started it, the first at index 1; a paused frame takes none), so a ghost can be placed frame for frame.
/// </summary>
internal sealed class GhostRecording
{
    public const string SavedProgress = "# Orvalle preferences 1\nZB_TUTORIAL_DONE=1\n";

    private GhostRecording(Replay replay, List<Vector3> places, List<float> distances)
        => (Replay, Places, Distances) = (replay, places, distances);

    public Replay Replay { get; }

    /// <summary>The runner's place after the run's k-th moving frame at index k; index 0 is the start.</summary>
    public List<Vector3> Places { get; }

    public List<float> Distances { get; }

    /// <summary>The data folder a recorded or raced run plays from: the tutorial done.</summary>
    public static string PrepareData(HostRun run)
    {
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), SavedProgress);
        return run.DataFolder;
    }

    /// <summary>Plays up to <paramref name="frames"/> frames (fewer when the run crashes) and keeps the replay at <paramref name="path"/>.</summary>
    public static GhostRecording Record(HostRun run, int seed, string? script, int frames, string path)
    {
        var log = new EngineLog();
        var art = new ArtSetRecorder(new FolderResourceStore(run.PathOf("no-art"), log));
        var preferences = new PreferenceStore(PrepareData(run), log).Entries();
        var recorder = new ReplayRecorder(new ReplayStart(GameVersion.Build, seed, 1280, 720, preferences, false, art));
        var library = new ReplayLibrary(run.PathOf("recorded"), log);
        Directory.CreateDirectory(run.PathOf("recorded"));
        var recording = new RunRecording(recorder, library, new RunStatusProbe(), null);
        var input = new ScriptedInput();
        List<IHostFeature> features = [script is null ? new AutoplayFeature(input) : new InputScriptFeature(InputScript.Parse(script, "ghost"), input)];
        features.AddRange([new DesktopKeys(null, pauseOnFocusLoss: false), new ResumeCountdown(static () => true), recording]);
        using var host = new HeadlessHost(new HeadlessOptions
        {
            DataDirectory = run.DataFolder,
            RandomSeed = seed,
            Resources = art,
            Input = input,
            StartupHooks = GameAssembly.Hooks,
            Features = features,
        });
        var game = host.Engine.Scene.FindObjectOfType<RunnerGameManager>(true)!;
        var runner = host.Engine.Scene.FindObjectOfType<RunnerPlayer>(true)!;
        List<Vector3> places = [runner.Transform.Position];
        List<float> distances = [0f];
        Replay? replay = null;
        var started = false;
        for (var frame = 1; frame <= frames && replay is null; frame++)
        {
            host.Step();
            replay = recording.JustFinished;
            started |= game.State == RunnerGameState.Playing;
            if (started && host.Engine.Clock.DeltaTime > 0f)
            {
                places.Add(runner.Transform.Position);
                distances.Add(game.Distance);
            }
        }

        replay ??= recorder.Snapshot(game.Score);
        ReplayFile.Save(path, replay);
        return new GhostRecording(replay, places, distances);
    }
}
