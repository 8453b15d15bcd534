/*
 * Reduces frame samples to counts, times in microseconds and allocation totals. Of and FirstFrames
 * choose the samples, and the private constructor computes the figures once, so they don't change
 * afterwards. Describe writes them as one line of text. With no samples every figure is 0 and
 * nothing throws.
 */
using System.Globalization;

namespace Orvalle.Bench;

/// <summary>Figures of a list of frame samples: all frames, steady ones and the ones that built or deleted track.</summary>
public sealed class FrameStatistics
{
    private FrameStatistics(List<FrameSample> samples)
    {
        Count = samples.Count;
        var times = new double[samples.Count];
        for (var i = 0; i < samples.Count; i++)
        {
            times[i] = samples[i].Microseconds;
            Bytes += samples[i].AllocatedBytes;
            // Counts frames, not allocations or collections: a frame with three collections adds 1
            // below.
            AllocatingFrames += samples[i].AllocatedBytes > 0 ? 1 : 0;
            FramesWithCollection += samples[i].Collections > 0 ? 1 : 0;
        }

        // Percentile and Max both index into this array and need it in ascending order.
        Array.Sort(times);
        Mean = times.Length == 0 ? 0 : times.Average();
        P50 = Percentile(times, 0.5);
        P99 = Percentile(times, 0.99);
        Max = times.Length == 0 ? 0 : times[^1];
    }

    public int Count { get; }

    public double Mean { get; }

    public double P50 { get; }

    public double P99 { get; }

    public double Max { get; }

    public long Bytes { get; }

    public int AllocatingFrames { get; }

    public int FramesWithCollection { get; }

    public double BytesPerFrame => Count == 0 ? 0 : Bytes / (double)Count;

    /// <summary>The frames after the first (which builds the engine's first caches) that match <paramref name="filter"/>.</summary>
    public static FrameStatistics Of(IEnumerable<IReadOnlyList<FrameSample>> runs, Func<FrameSample, bool> filter)
    {
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(filter);
        var chosen = new List<FrameSample>();
        foreach (var run in runs)
        {
            // Starts at 1 in each run, not just in the first, so a run of one frame adds nothing.
            for (var i = 1; i < run.Count; i++)
            {
                if (filter(run[i]))
                {
                    chosen.Add(run[i]);
                }
            }
        }

        return new FrameStatistics(chosen);
    }

    /// <summary>The first frame of each run alone.</summary>
    public static FrameStatistics FirstFrames(IEnumerable<IReadOnlyList<FrameSample>> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        // Empty runs are left out, as they have no frame 0 to take.
        return new FrameStatistics(runs.Where(run => run.Count > 0).Select(run => run[0]).ToList());
    }

    public string Describe(string label) => string.Create(
        CultureInfo.InvariantCulture,
        $"  {label}: {Count} frames, mean {Mean:0.0} us, median {P50:0.0} us, p99 {P99:0.0} us, max {Max:0.0} us, {BytesPerFrame:0.0} bytes/frame, {AllocatingFrames} frames allocated, {FramesWithCollection} frames with a collection");

    /// <summary>
    /// Picks an existing sample without interpolating: of 4 times, the median is index 2, the third
    /// smallest. At 0.99, 200 samples give index 198, while up to 100 samples give the last one, so
    /// P99 then equals Max. The Min keeps a fraction of 1 inside the array.
    /// </summary>
    private static double Percentile(double[] sorted, double fraction) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length))];
}
