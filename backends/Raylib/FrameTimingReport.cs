using System.Globalization;

namespace Orvalle.Backend.Raylib;

/// <summary>The one line a window run with frame timing prints at its end.</summary>
public static class FrameTimingReport
{
    /// <summary>
    /// "frame-timing frames=N aa=MODE mean_ms=.. p50_ms=.. p99_ms=.. max_ms=.. first_presented_s=.. first_interactive_s=..";
    /// the first frame, which pays for the shaders' first use, is left out of the figures.
    /// </summary>
    public static string Line(FrameStatistics statistics)
    {
        ArgumentNullException.ThrowIfNull(statistics);
        var times = statistics.FrameMilliseconds.Skip(1).Order().ToArray();
        var mean = times.Length == 0 ? 0 : times.Average();
        return string.Create(
            CultureInfo.InvariantCulture,
            $"frame-timing frames={statistics.Frames} aa={statistics.AntiAliasing.ToString().ToLowerInvariant()} mean_ms={mean:0.00} p50_ms={Percentile(times, 0.5):0.00} p99_ms={Percentile(times, 0.99):0.00} max_ms={(times.Length == 0 ? 0 : times[^1]):0.00} first_presented_s={statistics.FirstPresentedSeconds ?? 0:0.000} first_interactive_s={statistics.FirstInteractiveSeconds ?? 0:0.000}");
    }

    public static double Percentile(double[] sorted, double fraction)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length))];
    }
}
