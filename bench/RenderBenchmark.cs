using System.Globalization;
using Orvalle.Host;

namespace Orvalle.Bench;

/// <summary>
/// The playing game in a real window, uncapped: `render [FRAMES]` times FRAMES frames (240 by
/// default; a third of them at 1440p and 4K, whose frames cost three to six times as much) of the
/// autoplay at 720p, 1080p, 1440p and 4K with each anti-aliasing (fxaa at the scale the window picks
/// for its size), at the start of a run and after 10 minutes of play, and at 1080p with fxaa after
/// 1 and 60 minutes too. The minutes are played first undrawn, and every frame advances the game by
/// 1/60 s whatever it cost, so each case plays the same frames in every mode. Each run draws
/// every frame's batches again alone, right after it, as its floor, and once more with the sky, the
/// particles or the GUI on top (in turn), so each part's cost is measured apart in the same run.
/// A run is refused when the game failed or the runner crashed on the way (the frames would time
/// the game-over panel). The three modes of one size and minute run back to back so they share
/// the machine's load.
/// </summary>
public static class RenderBenchmark
{
    private static readonly (string Name, int Width, int Height)[] Sizes = [("720p", 1280, 720), ("1080p", 1920, 1080), ("1440p", 2560, 1440), ("4k", 3840, 2160)];
    private static readonly string[] Modes = ["off", "fxaa", "msaa"];
    private static readonly int[] Minutes = [0, 10];
    private static readonly int[] LongMinutes = [1, 60];

    public static void Run(int frames, TextWriter output)
    {
        using var display = BenchDisplay.Open();
        var results = new Dictionary<(string Size, string Mode, int Minutes), Result>();
        foreach (var (name, width, height) in Sizes)
        {
            var count = width > 1920 ? Math.Max(30, frames / 3) : frames;
            foreach (var minutes in Minutes)
            {
                foreach (var mode in Modes)
                {
                    results[(name, mode, minutes)] = Measure(display.Name, count, name, width, height, mode, minutes, output);
                }
            }
        }

        foreach (var minutes in LongMinutes)
        {
            results[("1080p", "fxaa", minutes)] = Measure(display.Name, frames, "1080p", 1920, 1080, "fxaa", minutes, output);
        }

        output.WriteLine("  frame and floor (ms), start / after 10 minutes:");
        foreach (var (name, _, _) in Sizes)
        {
            foreach (var mode in Modes)
            {
                var (start, late) = (results[(name, mode, 0)], results[(name, mode, 10)]);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {name,-5} {mode,-4}  frame {start.Frame,7:0.00} / {late.Frame,7:0.00}  floor {start.Floor,7:0.00} / {late.Floor,7:0.00}  ratio {start.Ratio:0.000} / {late.Ratio:0.000}"));
            }
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  1080p fxaa frame by minutes of play: 0={results[("1080p", "fxaa", 0)].Frame:0.00} 1={results[("1080p", "fxaa", 1)].Frame:0.00} 10={results[("1080p", "fxaa", 10)].Frame:0.00} 60={results[("1080p", "fxaa", 60)].Frame:0.00} load={AppProcess.Load()}"));
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"aa_ratio_1080={Mean(results, "1080p", "fxaa", r => r.Frame) / Mean(results, "1080p", "off", r => r.Frame):0.000} floor_ratio_720={Mean(results, "720p", "fxaa", r => r.Ratio):0.000} floor_ratio_1080={Mean(results, "1080p", "fxaa", r => r.Ratio):0.000}"));
    }

    // Over the start and the tenth minute; a refused run counts as not a number, so the figure shows it.
    private static double Mean(Dictionary<(string, string, int), Result> results, string size, string mode, Func<Result, double> figure) =>
        (figure(results[(size, mode, 0)]) + figure(results[(size, mode, 10)])) / 2;

    private static Result Measure(string display, int frames, string size, int width, int height, string mode, int minutes, TextWriter output)
    {
        var label = string.Create(CultureInfo.InvariantCulture, $"  {size} {mode} {(minutes == 0 ? "start" : minutes + " min")}:");
        var environment = new Dictionary<string, string>
        {
            [HostVariables.FrameFloor] = "1",
            [HostVariables.FastForward] = (minutes * 60).ToString(CultureInfo.InvariantCulture),
            [HostVariables.FixedFrameTime] = "1",
        };
        try
        {
            var (fields, _) = AppProcess.Run(display, Arguments(frames, width, height, mode), environment);
            var result = Result.From(fields);
            var ended = fields.GetValueOrDefault("state", "unknown");
            var refused = ended != "Playing";
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{label} frame_ms={result.Frame:0.00} floor_ms={result.Floor:0.00} floor_ratio={result.Ratio:0.000} sky_ms={result.Sky:0.00} particles_ms={result.Particles:0.00} gui_ms={result.Gui:0.00} aa={fields["aa"]} scene_scale={fields["scene_scale"]} draw_calls={fields["draw_calls"]} triangles={fields["triangles"]} ended={ended} distance={fields.GetValueOrDefault("distance", "?")}{(refused ? " REFUSED: the runner crashed" : string.Empty)} load={AppProcess.Load()}"));
            return refused ? Result.Refused : result;
        }
        catch (Exception exception) when (exception is InvalidOperationException or TimeoutException)
        {
            output.WriteLine($"{label} REFUSED: {exception.Message.Split('\n')[0]} load={AppProcess.Load()}");
            return Result.Refused;
        }
    }

    private static string[] Arguments(int frames, int width, int height, string mode) =>
        ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--autoplay", "--seed", "1", "--size", string.Create(CultureInfo.InvariantCulture, $"{width}x{height}"), "--aa", mode];

    /// <summary>One run's mean frame, its floor and what the sky, the particles and the GUI each add to the floor, in milliseconds.</summary>
    private readonly record struct Result(double Frame, double Floor, double Sky, double Particles, double Gui)
    {
        public static Result Refused => new(double.NaN, double.NaN, double.NaN, double.NaN, double.NaN);

        public double Ratio => Frame / Floor;

        public static Result From(IReadOnlyDictionary<string, string> fields)
        {
            var floor = AppProcess.Number(fields, "floor_mean_ms");
            return new Result(
                AppProcess.Number(fields, "mean_ms"),
                floor,
                AppProcess.Number(fields, "floor_sky_ms") - floor,
                AppProcess.Number(fields, "floor_particles_ms") - floor,
                AppProcess.Number(fields, "floor_gui_ms") - floor);
        }
    }
}
