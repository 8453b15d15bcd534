using Orvalle.Host;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Replays;
using Orvalle.Platform.Storage;

namespace Orvalle.Scripts.Tests.Host;

/// <summary>
/// The window host's recording path without the window: the recorder between the input and the
/// engine, frames of varying length, the run's status read after each frame and every finished run
/// kept in the data folder. Two runs are played, the second after "REINTENTAR".
/// </summary>
internal sealed class RecordedSession
{
    // Frame times as a window gives them: never quite even, now and then a slow one.
    private static readonly float[] FrameTimes = [1f / 60f, 0.0171f, 1f / 45f, 0.0123f, 1f / 60f, 0.034f, 1f / 90f];
    private const float ButtonX = 640;
    private const float ButtonY = 504;
    private const int MaxFrames = 20_000;

    public List<(Replay Replay, string Summary, string SceneDump)> Runs { get; } = [];

    public static RecordedSession Play(HostRun run, int seed)
    {
        var session = new RecordedSession();
        var log = new EngineLog();
        var input = new ScriptedInput();
        var display = new HeadlessDisplay(1280, 720);
        var recorder = new ReplayRecorder(input, display, GameVersion.Build, seed, new PreferenceStore(run.DataFolder, log).Entries());
        var library = new ReplayLibrary(run.DataFolder, GameVersion.Build, log);
        using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = run.DataFolder, RandomSeed = seed, Input = recorder, HookAssemblies = [typeof(RunnerGameManager).Assembly] });
        var probe = new RunStatusProbe();
        for (var frame = 1; frame <= MaxFrames && session.Runs.Count < 2; frame++)
        {
            // Start a run (or, on the game-over panel, press "REINTENTAR") twice a second.
            if (frame % 30 == 10)
            {
                input.Tap(ButtonX, ButtonY);
            }

            recorder.Step(host.Engine, FrameTimes[frame % FrameTimes.Length]);
            if (recorder.AfterFrame(probe.Read(host.Engine)) is { } finished)
            {
                library.Keep(finished);
                var dump = run.PathOf($"scene-{session.Runs.Count + 1}.json");
                SceneDump.Write(dump, host.Engine.Scene);
                session.Runs.Add((finished, RunSummary.Format(host.Engine, recorder.FrameCount), File.ReadAllText(dump)));
            }
        }

        return session;
    }
}
