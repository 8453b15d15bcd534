using System.Globalization;

namespace Orvalle.Bench;

/// <summary>
/// `startup [RUNS]`: the window run of one frame, RUNS times (5 by default): process start to the
/// first presented picture, to the first frame of the game, and from that frame to the exit.
/// </summary>
public static class StartupBenchmark
{
    public static void Run(int runs, TextWriter output)
    {
        using var display = BenchDisplay.Open();
        var (presented, interactive, exits, walls) = (new List<double>(), new List<double>(), new List<double>(), new List<double>());
        for (var i = 0; i < runs; i++)
        {
            var (fields, wall) = AppProcess.Run(display.Name, ["--frames", "1"]);
            presented.Add(AppProcess.Number(fields, "first_presented_s"));
            interactive.Add(AppProcess.Number(fields, "first_interactive_s"));
            walls.Add(wall.TotalSeconds);
            exits.Add(wall.TotalSeconds - interactive[^1]);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  run {i + 1}: first presented {presented[^1]:0.000} s, first frame {interactive[^1]:0.000} s, exit after it {exits[^1]:0.000} s, wall {walls[^1]:0.000} s, load {AppProcess.Load()}"));
        }

        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"startup runs={runs} first_presented_s={Median(presented):0.000} first_interactive_s={Median(interactive):0.000} exit_after_last_frame_s={Median(exits):0.000} wall_s={Median(walls):0.000} load={AppProcess.Load()}"));
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
}
