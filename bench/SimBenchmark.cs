using System.Globalization;

namespace Orvalle.Bench;

/// <summary>
/// The engine and the game without GL. `sim [FRAMES]` plays three seeds of FRAMES frames (7200 by
/// default; 216000 is an hour); `sim-chunks [FRAMES]` plays FRAMES frames at several look-aheads,
/// interleaved, to show how the cost grows with the chunks kept. Both first warm up until late-game
/// code is optimised: one long fast-forwarded run reaches the densest track and the top speed, then
/// runs at the real frame time repeat until the runtime compiles hardly any method while the frames
/// play (tiered compilation re-optimises hot methods in the background for a while; figures taken
/// before that are too high).
/// </summary>
public static class SimBenchmark
{
    private static readonly PlaySettings FastForward = PlaySettings.Standard with { FrameTime = 1f / 15f };
    private static readonly float[] LookAheads = [68f, 204f, 408f, 816f];

    private const int FastForwardFrames = 18_000;
    private const int SettleFrames = 3600;
    private const int MaxSettleRounds = 8;

    // Each run builds a new game, so code run once a run (building, saving at the end) keeps crossing the
    // runtime's call counts for many runs; a handful of such compilations in a round is settled.
    private const int SettledCompilations = 10;

    // The first seconds of a run with a long look-ahead lay its whole track at once.
    private const int ScalingSkippedFrames = 120;
    private const int ScalingPasses = 3;

    public static void Run(int frames, TextWriter output)
    {
        var warmUp = WarmUp();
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
            $"sim seeds=3 frames={frames} warmup_rounds={warmUp.Rounds} warmup_last_compiled={warmUp.LastCompiled} mean_us={all.Mean:0.00} p50_us={all.P50:0.00} p99_us={all.P99:0.00} max_us={all.Max:0.00} steady_mean_us={steady.Mean:0.00} steady_p99_us={steady.P99:0.00} steady_max_us={steady.Max:0.00} steady_bytes_per_frame={steady.BytesPerFrame:0.0} steady_allocating_frames={steady.AllocatingFrames} chunk_frames={chunk.Count} chunk_mean_us={chunk.Mean:0.0} chunk_p99_us={chunk.P99:0.0} chunk_max_us={chunk.Max:0.0} chunk_bytes_per_frame={chunk.BytesPerFrame:0} chunk_frames_with_gc={chunk.FramesWithCollection} frame0_max_us={first.Max:0.0} gen0={collections - gen1} gen1={gen1 - gen2} gen2={gen2} gc_pause_ms={pause:0.00}"));
    }

    /// <summary>Mean cost at each look-ahead, the passes interleaved so a change in the machine's load falls on all alike; the lowest pass counts.</summary>
    public static void RunScaling(int frames, TextWriter output)
    {
        var warmUp = WarmUp();
        var best = new (double Mean, double Steady, double Chunk, double Chunks)[LookAheads.Length];
        Array.Fill(best, (double.MaxValue, double.MaxValue, double.MaxValue, 0));
        for (var pass = 0; pass < ScalingPasses; pass++)
        {
            for (var i = 0; i < LookAheads.Length; i++)
            {
                var run = PlayBenchmark.Run(1, frames, PlaySettings.Standard with { LookAhead = LookAheads[i] }).Skip(ScalingSkippedFrames).ToList();
                var all = FrameStatistics.Of([run], _ => true);
                if (all.Mean < best[i].Mean)
                {
                    best[i] = (all.Mean, FrameStatistics.Of([run], s => !s.ChangedTrack).Mean, FrameStatistics.Of([run], s => s.ChangedTrack).Mean, run.Average(s => s.Chunks));
                }
            }
        }

        for (var i = 0; i < LookAheads.Length; i++)
        {
            var (mean, steady, chunk, chunks) = best[i];
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"  look-ahead {LookAheads[i]:0}: {chunks:0.0} chunks kept, mean {mean:0.0} us, steady {steady:0.0} us, chunk frames {chunk:0.0} us, {mean / chunks:0.00} us per chunk"));
        }

        var (firstMean, _, _, firstChunks) = best[0];
        var (lastMean, _, _, lastChunks) = best[^1];
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"sim_chunks frames={frames} passes={ScalingPasses} warmup_rounds={warmUp.Rounds} {string.Join(' ', best.Select((b, i) => string.Create(CultureInfo.InvariantCulture, $"mean_us_{b.Chunks:0}={b.Mean:0.0}")))} per_chunk_ratio={lastMean / lastChunks / (firstMean / firstChunks):0.00}"));
    }

    private static (int Rounds, long LastCompiled) WarmUp()
    {
        PlayBenchmark.Run(99, FastForwardFrames, FastForward);
        long compiled = 0;
        for (var round = 1; round <= MaxSettleRounds; round++)
        {
            PlayBenchmark.Run(98, SettleFrames, PlaySettings.Standard, out compiled);
            if (compiled <= SettledCompilations)
            {
                return (round, compiled);
            }
        }

        return (MaxSettleRounds, compiled);
    }
}
