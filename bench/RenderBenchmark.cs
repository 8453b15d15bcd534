using System.Globalization;
using Orvalle.Host;

namespace Orvalle.Bench;

/// <summary>
/// The playing game in a real window, uncapped: `render [FRAMES]` times FRAMES frames (240 by
/// default; a third of them at 1440p and 4K, whose frames cost three to six times as much) of the
/// autoplay at 720p, 1080p, 1440p and 4K with each anti-aliasing (fxaa at the scale the window picks
/// for its size), at the start of a run and after 10 minutes of play, and at 1080p with fxaa after
/// 1 and 60 minutes too; `render-quick` plays 720p and 1080p only, fewer frames. The minutes are
/// played first undrawn, and every frame advances the game by 1/60 s whatever it cost, so each case
/// plays the same frames in every mode. Each run draws every frame's batches again alone, right
/// after it, as its floor, and once more with the sky, the particles or the GUI on top (in turn),
/// so each part's cost is measured apart in the same run. A run is refused when the game failed or
/// the runner crashed on the way (the frames would time the game-over panel). The three modes of
/// one size and minute run back to back so they share the machine's load. The anti-aliasing's cost
/// at 1080p is then measured in rounds of one `off` and one `fxaa` run each, without the floor, the
/// order turned every round (off first, then fxaa first) so a drifting load falls on both alike;
/// its figure is the median of the rounds' ratios.
/// </summary>
public static class RenderBenchmark
{
    private static readonly string[] Modes = ["off", "fxaa", "msaa"];

    public static void Run(RenderPlan plan, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(plan);
        using var display = BenchDisplay.Open();
        var results = new Dictionary<(string Size, string Mode, int Minutes), Result>();
        foreach (var (name, width, height) in plan.Sizes)
        {
            var count = width > 1920 ? Math.Max(30, plan.Frames / 3) : plan.Frames;
            foreach (var minutes in plan.Minutes)
            {
                foreach (var mode in Modes)
                {
                    results[(name, mode, minutes)] = Measure(display.Name, count, name, width, height, mode, minutes, output);
                }
            }
        }

        foreach (var minutes in plan.LongMinutes)
        {
            results[("1080p", "fxaa", minutes)] = Measure(display.Name, plan.Frames, "1080p", 1920, 1080, "fxaa", minutes, output);
        }

        var aaRatio = AntiAliasingRounds(display.Name, plan, output);
        output.WriteLine("  frame and floor (ms), start / after 10 minutes:");
        foreach (var (name, _, _) in plan.Sizes)
        {
            foreach (var mode in Modes)
            {
                var (start, late) = (results[(name, mode, 0)], results[(name, mode, 10)]);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {name,-5} {mode,-4}  frame {start.Frame,7:0.00} / {late.Frame,7:0.00}  floor {start.Floor,7:0.00} / {late.Floor,7:0.00}  ratio {start.Ratio:0.000} / {late.Ratio:0.000}  sky {start.Sky:0.00} / {late.Sky:0.00}  particles {start.Particles:0.00} / {late.Particles:0.00}  gui {start.Gui:0.00} / {late.Gui:0.00}"));
            }
        }

        if (plan.LongMinutes.Length > 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  1080p fxaa frame by minutes of play: 0={results[("1080p", "fxaa", 0)].Frame:0.00} 1={results[("1080p", "fxaa", 1)].Frame:0.00} 10={results[("1080p", "fxaa", 10)].Frame:0.00} 60={results[("1080p", "fxaa", 60)].Frame:0.00} load={AppProcess.Load()}"));
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame against its floor, the worst mode of each size: 720p {WorstMode(results, "720p")}, 1080p {WorstMode(results, "1080p")}"));
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"aa_ratio_1080={aaRatio:0.000} floor_ratio_720={WorstRatio(results, "720p"):0.000} floor_ratio_1080={WorstRatio(results, "1080p"):0.000}"));
    }

    /// <summary>Rounds of an `off` and an `fxaa` run at 1080p, in turn; returns the median of their ratios (not a number when every round was refused).</summary>
    private static double AntiAliasingRounds(string display, RenderPlan plan, TextWriter output)
    {
        var ratios = new List<double>();
        for (var round = 1; round <= plan.AaRounds; round++)
        {
            var (first, second) = round % 2 == 1 ? ("off", "fxaa") : ("fxaa", "off");
            var a = Time(display, plan.AaFrames, first);
            var b = Time(display, plan.AaFrames, second);
            var (off, fxaa) = first == "off" ? (a, b) : (b, a);
            var ratio = fxaa.Frame / off.Frame;
            if (double.IsFinite(ratio))
            {
                ratios.Add(ratio);
            }

            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  aa round {round} ({first} first): off_ms={off.Frame:0.00} fxaa_ms={fxaa.Frame:0.00} ratio={ratio:0.000} (p50 {fxaa.P50 / off.P50:0.000}) load={off.Load} / {fxaa.Load}"));
        }

        ratios.Sort();
        var median = ratios.Count == 0 ? double.NaN : ratios.Count % 2 == 1 ? ratios[ratios.Count / 2] : (ratios[(ratios.Count / 2) - 1] + ratios[ratios.Count / 2]) / 2;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  1080p fxaa against off: median of {ratios.Count} rounds {median:0.000}, rounds from {(ratios.Count == 0 ? double.NaN : ratios[0]):0.000} to {(ratios.Count == 0 ? double.NaN : ratios[^1]):0.000}"));
        return median;
    }

    // One run at 1080p from the start without the floor: its mean and median frame and the load at its end.
    private static (double Frame, double P50, string Load) Time(string display, int frames, string mode)
    {
        var environment = new Dictionary<string, string> { [HostVariables.FixedFrameTime] = "1" };
        try
        {
            var (fields, _) = AppProcess.Run(display, Arguments(frames, 1920, 1080, mode), environment);
            var played = fields.GetValueOrDefault("state", "unknown") == "Playing" && fields["aa"] == mode;
            return played ? (AppProcess.Number(fields, "mean_ms"), AppProcess.Number(fields, "p50_ms"), AppProcess.Load()) : (double.NaN, double.NaN, AppProcess.Load());
        }
        catch (Exception exception) when (exception is InvalidOperationException or TimeoutException)
        {
            return (double.NaN, double.NaN, AppProcess.Load());
        }
    }

    private static string WorstMode(Dictionary<(string, string, int), Result> results, string size)
    {
        var worst = Modes[0];
        foreach (var mode in Modes)
        {
            worst = !(Mean(results, size, mode, r => r.Ratio) <= Mean(results, size, worst, r => r.Ratio)) ? mode : worst;
        }

        return string.Create(CultureInfo.InvariantCulture, $"{worst} {Mean(results, size, worst, r => r.Ratio):0.000}");
    }

    // The frame against its floor of the mode where it is highest (a refused run makes it not a number).
    private static double WorstRatio(Dictionary<(string, string, int), Result> results, string size)
    {
        var worst = double.MinValue;
        foreach (var mode in Modes)
        {
            var ratio = Mean(results, size, mode, r => r.Ratio);
            worst = double.IsNaN(ratio) || double.IsNaN(worst) ? double.NaN : Math.Max(worst, ratio);
        }

        return worst;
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
