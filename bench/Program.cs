using System.Globalization;

namespace Orvalle.Bench;

/// <summary>
/// `dotnet run -c Release --project bench -- sim|sim-chunks|render|render-quick|startup|replay|ghost [COUNT]`; each ends
/// with one key=value summary line. sim is the engine and the game headless, sim-chunks the same at
/// several look-aheads, render the window's frame against its floor (render-quick at two sizes, for iterating), startup the time to the first
/// frame and from the last to the exit, replay the size of a long run's replay file, ghost the cost of racing a recorded run.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "sim";
        int? count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : null;
        switch (mode)
        {
            case "sim":
                SimBenchmark.Run(count ?? 7200, Console.Out);
                return 0;
            case "sim-chunks":
                SimBenchmark.RunScaling(count ?? 7200, Console.Out);
                return 0;
            case "render":
                RenderBenchmark.Run(RenderPlan.Full(count ?? 240), Console.Out);
                return 0;
            case "render-quick":
                RenderBenchmark.Run(RenderPlan.Quick(count ?? 240), Console.Out);
                return 0;
            case "startup":
                StartupBenchmark.Run(count ?? 5, Console.Out);
                return 0;
            case "replay":
                ReplaySizeBenchmark.Run(count ?? 36_000, Console.Out);
                return 0;
            case "ghost":
                GhostBenchmark.Run(count ?? 7200, Console.Out);
                return 0;
            default:
                Console.Error.WriteLine("usage: bench sim|sim-chunks|render|render-quick|startup|replay|ghost [COUNT]");
                return 2;
        }
    }
}
