using System.Globalization;

namespace Orvalle.Bench;

/// <summary>Summaries of a list of frame samples, split into steady frames and chunk-building frames.</summary>
public static class FrameStatistics
{
    public static string Describe(string title, IReadOnlyList<FrameSample> samples)
    {
        var steady = new List<FrameSample>();
        var building = new List<FrameSample>();
        foreach (var sample in samples)
        {
            (sample.BuiltChunk ? building : steady).Add(sample);
        }

        return string.Join(
            Environment.NewLine,
            title,
            Line("steady frames", steady),
            Line("chunk-building frames", building));
    }

    private static string Line(string label, List<FrameSample> samples)
    {
        if (samples.Count == 0)
        {
            return $"  {label}: none";
        }

        var times = new double[samples.Count];
        long bytes = 0;
        var allocatingFrames = 0;
        for (var i = 0; i < samples.Count; i++)
        {
            times[i] = samples[i].Microseconds;
            bytes += samples[i].AllocatedBytes;
            allocatingFrames += samples[i].AllocatedBytes > 0 ? 1 : 0;
        }

        Array.Sort(times);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"  {label}: {samples.Count} frames, median {Percentile(times, 0.5):0.0} us, p99 {Percentile(times, 0.99):0.0} us, max {times[^1]:0.0} us, {bytes / (double)samples.Count:0.0} bytes/frame, {allocatingFrames} frames allocated");
    }

    private static double Percentile(double[] sorted, double fraction) => sorted[Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length))];
}
