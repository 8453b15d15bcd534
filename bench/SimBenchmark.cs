using System.Globalization;

namespace Orvalle.Bench;

/// <summary>
/// The engine and the game without GL: `sim [FRAMES]` plays three seeds of FRAMES frames (7200 by
/// default; 216000 is an hour) after a warm-up that repeats until the code has settled (tiered
/// compilation re-optimises hot methods for a while; figures taken before that are two to eight
/// times too high).
/// </summary>
public static class SimBenchmark
{
    private const int WarmUpFrames = 1200;
    private const int MaxWarmUpRounds = 8;
    private const double SettledChange = 0.1;

    public static void Run(int frames, TextWriter output)
    {
        var rounds = WarmUp();
        var runs = new List<IReadOnlyList<FrameSample>>();
        for (var seed = 1; seed <= 3; seed++)
        {
            var run = PlayBenchmark.Run(seed, frames);
            runs.Add(run);
            output.WriteLine($"seed {seed}, {frames} frames of autoplay:");
            output.WriteLine(FrameStatistics.Of([run], s => !s.ChangedTrack).Describe("steady frames"));
            output.WriteLine(FrameStatistics.Of([run], s => s.ChangedTrack).Describe("chunk frames (built or deleted track)"));
        }

        var all = FrameStatistics.Of(runs, _ => true);
        var steady = FrameStatistics.Of(runs, s => !s.ChangedTrack);
        var chunk = FrameStatistics.Of(runs, s => s.ChangedTrack);
        var first = FrameStatistics.FirstFrames(runs);
        // Collections inside the measured frames only: the bench clears its own garbage between runs.
        var collections = runs.Sum(run => run.Sum(s => s.Collections));
        var gen1 = runs.Sum(run => run.Sum(s => s.Gen1Collections));
        var gen2 = runs.Sum(run => run.Sum(s => s.Gen2Collections));
        var pause = runs.Sum(run => run.Sum(s => s.PauseMilliseconds));
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"sim seeds=3 frames={frames} warmup_rounds={rounds} mean_us={all.Mean:0.00} p50_us={all.P50:0.00} p99_us={all.P99:0.00} max_us={all.Max:0.00} steady_mean_us={steady.Mean:0.00} steady_p99_us={steady.P99:0.00} steady_max_us={steady.Max:0.00} steady_bytes_per_frame={steady.BytesPerFrame:0.0} steady_allocating_frames={steady.AllocatingFrames} chunk_frames={chunk.Count} chunk_mean_us={chunk.Mean:0.0} chunk_p99_us={chunk.P99:0.0} chunk_max_us={chunk.Max:0.0} chunk_bytes_per_frame={chunk.BytesPerFrame:0} chunk_frames_with_gc={chunk.FramesWithCollection} frame0_max_us={first.Max:0.0} gen0={collections - gen1} gen1={gen1 - gen2} gen2={gen2} gc_pause_ms={pause:0.00}"));
    }

    private static int WarmUp()
    {
        var previous = double.MaxValue;
        for (var round = 1; round <= MaxWarmUpRounds; round++)
        {
            var mean = FrameStatistics.Of([PlayBenchmark.Run(99, WarmUpFrames)], s => !s.ChangedTrack).Mean;
            if (round >= 3 && Math.Abs(previous - mean) <= SettledChange * mean)
            {
                return round;
            }

            previous = mean;
        }

        return MaxWarmUpRounds;
    }
}
