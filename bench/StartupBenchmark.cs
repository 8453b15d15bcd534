using System.Globalization;

namespace Orvalle.Bench;

/// <summary>
/// `startup [RUNS]`: the window run of one frame, RUNS times (5 by default): process start to the
/// first presented picture, to the first frame of the game, and from that frame to the exit, with
/// the first frame's own cost and what preparing the renderer before it cost (0 unprepared); each
/// run of the plain build is followed by one of the same program compiled ahead of time, as a
/// release is (ReadyToRun).
/// </summary>
public static class StartupBenchmark
{
    public static void Run(int runs, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        using var display = BenchDisplay.Open();
        var readyToRun = ReadyToRunProgram.Publish(output);
        var (plain, ahead) = (new Timings(), new Timings());
        for (var i = 0; i < runs; i++)
        {
            plain.Add(display.Name, null);
            ahead.Add(display.Name, readyToRun);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  run {i + 1}: {plain.Last()}; ReadyToRun: {ahead.Last()}; load {AppProcess.Load()}"));
        }

        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"startup runs={runs} {plain.Summary("")} {ahead.Summary("r2r_")} load={AppProcess.Load()}"));
    }

    private sealed class Timings
    {
        private readonly List<double> presented = [];
        private readonly List<double> interactive = [];
        private readonly List<double> exits = [];
        private readonly List<double> walls = [];
        private readonly List<double> firstFrames = [];
        private readonly List<double> prepares = [];

        public void Add(string display, string? program)
        {
            var (fields, wall) = AppProcess.Run(display, ["--frames", "1"], program: program);
            presented.Add(AppProcess.Number(fields, "first_presented_s"));
            interactive.Add(AppProcess.Number(fields, "first_interactive_s"));
            walls.Add(wall.TotalSeconds);
            firstFrames.Add(AppProcess.Number(fields, "first_frame_ms"));
            prepares.Add(AppProcess.Number(fields, "prepare_ms"));
            exits.Add(wall.TotalSeconds - interactive[^1]);
        }

        public string Last() => string.Create(
            CultureInfo.InvariantCulture,
            $"first presented {presented[^1]:0.000} s, first frame {interactive[^1]:0.000} s, exit after it {exits[^1]:0.000} s, wall {walls[^1]:0.000} s, first frame {firstFrames[^1]:0.0} ms, prepared in {prepares[^1]:0.0} ms");

        public string Summary(string prefix) => string.Create(
            CultureInfo.InvariantCulture,
            $"{prefix}first_presented_s={Median(presented):0.000} {prefix}first_interactive_s={Median(interactive):0.000} {prefix}exit_after_last_frame_s={Median(exits):0.000} {prefix}wall_s={Median(walls):0.000} {prefix}first_frame_ms={Median(firstFrames):0.0} {prefix}prepare_ms={Median(prepares):0.0}");

        private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
    }
}
