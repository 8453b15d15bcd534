using System.Diagnostics;
using System.Globalization;
using Orvalle.Autoplay;
using Orvalle.Host;
using Orvalle.Host.Ghost;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Replays;

namespace Orvalle.Bench;

/// <summary>
/// `ghost [FRAMES]`: what racing a ghost costs a frame. The autoplay driver's run of seed 1 is
/// recorded, then played again live with that recording as its ghost; the ghost's step after each
/// live frame (its engine's frames, the host's bookkeeping) is timed apart from the live frame.
/// A first race warms the code up; the second is measured. The ghost's engine is built at the
/// run's start and again on every retry: that build (the race's attach) is timed too.
/// </summary>
public static class GhostBenchmark
{
    private const int Seed = 1;

    public static void Run(int frames, TextWriter output)
    {
        var replay = Record(frames);
        Race(replay, frames, out _, out _);
        var live = Race(replay, frames, out var ghost, out var build);
        var ghostFrames = FrameStatistics.Of([ghost], _ => true);
        var liveFrames = FrameStatistics.Of([live], _ => true);
        output.WriteLine(ghostFrames.Describe("ghost step after each live frame"));
        output.WriteLine(liveFrames.Describe("live frame with its host features, the ghost's step included"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  building the ghost's engine: {build:0.0} ms"));
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"ghost frames={frames} ghost_mean_us={ghostFrames.Mean:0.00} ghost_p50_us={ghostFrames.P50:0.00} ghost_p99_us={ghostFrames.P99:0.00} ghost_max_us={ghostFrames.Max:0.0} ghost_bytes_per_frame={ghostFrames.BytesPerFrame:0.0} ghost_allocating_frames={ghostFrames.AllocatingFrames} live_mean_us={liveFrames.Mean:0.00} live_p99_us={liveFrames.P99:0.00} ghost_build_ms={build:0.0}"));
    }

    private static Replay Record(int frames)
    {
        var recorder = new ReplayRecorder(new ReplayStart(GameVersion.Build, Seed, 1280, 720, [], false, null));
        using var host = new HeadlessHost(new HeadlessOptions
        {
            RandomSeed = Seed,
            InMemoryPreferences = [],
            StartupHooks = [ZembraBootstrap.BuildGame],
            Features = [new FrameRecording(recorder, new RunStatusProbe())],
        });
        var driver = new AutoplayDriver(host.Input);
        for (var i = 0; i < frames; i++)
        {
            driver.BeforeFrame(host.Engine);
            host.Step();
        }

        return recorder.Snapshot(0);
    }

    // The live run's frames (with the ghost's step) and, apart, the ghost's step alone.
    private static List<FrameSample> Race(Replay replay, int frames, out List<FrameSample> ghost, out double buildMilliseconds)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        ghost = new List<FrameSample>(frames);
        var live = new List<FrameSample>(frames);
        using var race = new GhostRace(replay, [ZembraBootstrap.BuildGame], null, static () => true);
        var timed = new TimedFeature(race, ghost);
        using var host = new HeadlessHost(new HeadlessOptions
        {
            RandomSeed = Seed,
            InMemoryPreferences = [],
            StartupHooks = [ZembraBootstrap.BuildGame],
            Features = [timed],
        });
        buildMilliseconds = timed.AttachMilliseconds;
        var driver = new AutoplayDriver(host.Input);
        for (var i = 0; i < frames; i++)
        {
            driver.BeforeFrame(host.Engine);
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            live.Add(new FrameSample(elapsed, GC.GetAllocatedBytesForCurrentThread() - bytesBefore, false, 0, 0, 0, 0, 0));
        }

        if (!race.Visible)
        {
            throw new InvalidOperationException("The ghost did not race beside the run.");
        }

        return live;
    }
}
