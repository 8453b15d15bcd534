using System.Globalization;
using Orvalle.Autoplay;
using Orvalle.Host;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Replays;

namespace Orvalle.Bench;

/// <summary>
/// `replay [FRAMES]`: the size of a replay file for a long run. The autoplay driver plays with frame
/// times that wander around 1/60 s as a window's do, then again with the pointer also moving on
/// every frame (the worst a person's hand gives), recorded as the window host records.
/// </summary>
public static class ReplaySizeBenchmark
{
    public static void Run(int frames, TextWriter output)
    {
        var still = Measure(1, frames, pointerAlwaysMoving: false);
        var moving = Measure(1, frames, pointerAlwaysMoving: true);
        var invariant = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(invariant, $"{frames} frames ({frames / 3600.0:0.#} min at 60 fps), keys only: {still.Raw / 1024.0:0.0} KiB of frames, file {still.File / 1024.0:0.0} KiB ({(double)still.File / frames:0.00} bytes a frame)"));
        output.WriteLine(string.Create(invariant, $"{frames} frames, pointer moving every frame: {moving.Raw / 1024.0:0.0} KiB of frames, file {moving.File / 1024.0:0.0} KiB ({(double)moving.File / frames:0.00} bytes a frame)"));
        output.WriteLine(string.Create(invariant, $"replay frames={frames} file_bytes={still.File} file_bytes_pointer_moving={moving.File}"));
    }

    private static (int Raw, int File) Measure(int seed, int frames, bool pointerAlwaysMoving)
    {
        var recorder = new ReplayRecorder(new ReplayStart(GameVersion.Build, seed, 1280, 720, [], false, null));
        using var host = new HeadlessHost(new HeadlessOptions
        {
            RandomSeed = seed,
            InMemoryPreferences = [],
            StartupHooks = [ZembraBootstrap.BuildGame],
            Features = [new FrameRecording(recorder, new RunStatusProbe())],
        });
        var input = host.Input;
        var driver = new AutoplayDriver(input);
        var jitter = new Random(seed);
        for (var i = 0; i < frames; i++)
        {
            driver.BeforeFrame(host.Engine);
            if (pointerAlwaysMoving)
            {
                input.MouseMove(300 + (float)(jitter.NextDouble() * 600), 200 + (float)(jitter.NextDouble() * 300));
            }

            host.Step(1, (1f / 60f) + (float)((jitter.NextDouble() - 0.5) * 0.004));
        }

        var replay = recorder.Snapshot(0);
        return (replay.FrameData.Length, ReplayFile.Encode(replay).Length);
    }
}
