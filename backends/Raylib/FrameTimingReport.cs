using System.Globalization;

namespace Orvalle.Backend.Raylib;

/// <summary>The one line a window run with frame timing prints at its end.</summary>
public static class FrameTimingReport
{
    /// <summary>
    /// "frame-timing frames=N aa=MODE scene_scale=S mean_ms=.. p50_ms=.. p99_ms=.. max_ms=.. draw_calls=.. triangles=..
    /// first_presented_s=.. first_interactive_s=.. first_frame_ms=.. prepare_ms=..", with "floor_mean_ms=.. floor_ratio=.." when the floor was
    /// measured, and "floor_sky_ms=.. floor_particles_ms=.. floor_gui_ms=.." (the floor with that one part drawn on
    /// top). The first frame, which pays for the shaders' first use unless the renderer was prepared
    /// (prepare_ms, 0 when it was not), is left out of the figures and given alone.
    /// </summary>
    public static string Line(FrameStatistics statistics)
    {
        ArgumentNullException.ThrowIfNull(statistics);
        var times = Sorted(statistics.FrameMilliseconds);
        var line = string.Create(
            CultureInfo.InvariantCulture,
            $"frame-timing frames={statistics.Frames} aa={statistics.AntiAliasing.ToString().ToLowerInvariant()} scene_scale={statistics.SceneScale:0.000} mean_ms={Mean(times):0.00} p50_ms={Percentile(times, 0.5):0.00} p99_ms={Percentile(times, 0.99):0.00} max_ms={(times.Length == 0 ? 0 : times[^1]):0.00} draw_calls={statistics.LastDrawCalls} triangles={statistics.LastTriangles} first_presented_s={statistics.FirstPresentedSeconds ?? 0:0.000} first_interactive_s={statistics.FirstInteractiveSeconds ?? 0:0.000} first_frame_ms={statistics.FirstFrameMilliseconds ?? 0:0.00} prepare_ms={statistics.PrepareMilliseconds ?? 0:0.00}");
        if (statistics.FloorMilliseconds.Count == 0)
        {
            return line;
        }

        var floor = Sorted(statistics.FloorMilliseconds);
        var (sky, particles, gui) = (Sorted(statistics.PartMilliseconds(FrameParts.Sky)), Sorted(statistics.PartMilliseconds(FrameParts.Particles)), Sorted(statistics.PartMilliseconds(FrameParts.Gui)));
        return line + string.Create(CultureInfo.InvariantCulture, $" floor_mean_ms={Mean(floor):0.00} floor_ratio={Mean(times) / Math.Max(Mean(floor), 1e-9):0.000} floor_sky_ms={Mean(sky):0.00} floor_particles_ms={Mean(particles):0.00} floor_gui_ms={Mean(gui):0.00}");
    }

    public static double Percentile(double[] sorted, double fraction)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length))];
    }

    private static double[] Sorted(IReadOnlyList<double> milliseconds) => milliseconds.Skip(1).Order().ToArray();

    private static double Mean(double[] values) => values.Length == 0 ? 0 : values.Average();
}
