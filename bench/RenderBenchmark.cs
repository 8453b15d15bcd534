using System.Globalization;
using System.Text;
using Orvalle.Host;

namespace Orvalle.Bench;

/// <summary>
/// The playing game in a real window, uncapped: `render [FRAMES]` runs the autoplay for FRAMES
/// frames (600 by default) at 1280x720 and 1920x1080 with each anti-aliasing, and once more at
/// 1280x720 with MSAA and the full detail (the lit shader with every term and standard meshes,
/// as before those savings), the two 1280x720 cases run back to back so they share the machine's
/// load. Each run draws every frame's batches a second time alone, right after it, as its floor.
/// </summary>
public static class RenderBenchmark
{
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080)];
    private static readonly string[] Modes = ["off", "fxaa", "msaa"];

    public static void Run(int frames, TextWriter output)
    {
        using var display = BenchDisplay.Open();
        var summary = new StringBuilder("render frames=").Append(frames.ToString(CultureInfo.InvariantCulture));
        var today = Measure(display.Name, frames, 1280, 720, "msaa", fullDetail: true, output);
        var now = Measure(display.Name, frames, 1280, 720, "msaa", fullDetail: false, output);
        summary.Append(CultureInfo.InvariantCulture, $" w1280_msaa_full_detail_ms={today:0.00} w1280_msaa_vs_full_detail={now / today:0.000}");
        foreach (var (width, height) in Sizes)
        {
            foreach (var mode in Modes)
            {
                var (mean, ratio, fields) = MeasureWithFloor(display.Name, frames, width, height, mode, output);
                summary.Append(CultureInfo.InvariantCulture, $" w{width}_{mode}_ms={mean:0.00} w{width}_{mode}_floor_ratio={ratio:0.000}");
                if (mode == "off" && width == 1280)
                {
                    summary.Append(CultureInfo.InvariantCulture, $" draw_calls={fields["draw_calls"]} triangles={fields["triangles"]}");
                }
            }
        }

        output.WriteLine(summary.Append(" load=").Append(AppProcess.Load()).ToString());
    }

    private static double Measure(string display, int frames, int width, int height, string mode, bool fullDetail, TextWriter output)
    {
        var environment = new Dictionary<string, string> { [HostVariables.FullDetail] = fullDetail ? "1" : "0" };
        var (fields, _) = AppProcess.Run(display, Arguments(frames, width, height, mode), environment);
        output.WriteLine($"  {width}x{height} {mode}{(fullDetail ? " full detail" : string.Empty)}: {Describe(fields)}");
        return AppProcess.Number(fields, "mean_ms");
    }

    private static (double Mean, double Ratio, IReadOnlyDictionary<string, string> Fields) MeasureWithFloor(string display, int frames, int width, int height, string mode, TextWriter output)
    {
        var (fields, _) = AppProcess.Run(display, Arguments(frames, width, height, mode), new Dictionary<string, string> { [HostVariables.FrameFloor] = "1" });
        output.WriteLine($"  {width}x{height} {mode} against its floor: {Describe(fields)}");
        return (AppProcess.Number(fields, "mean_ms"), AppProcess.Number(fields, "floor_ratio"), fields);
    }

    private static string[] Arguments(int frames, int width, int height, string mode) =>
        ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--autoplay", "--seed", "1", "--size", string.Create(CultureInfo.InvariantCulture, $"{width}x{height}"), "--aa", mode];

    private static string Describe(IReadOnlyDictionary<string, string> fields) =>
        string.Join(' ', fields.Where(f => f.Key != "frame-timing").Select(f => f.Key + "=" + f.Value)) + " load=" + AppProcess.Load();
}
