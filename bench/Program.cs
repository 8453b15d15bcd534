using System.Globalization;

namespace Orvalle.Bench;

/// <summary>
/// Frame-time and allocation figures of the engine and the game, headless (no GL):
/// `dotnet run -c Release --project bench [-- FRAMES]`. The first run is a warm-up.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 7200;
        PlayBenchmark.Run(99, 600);
        for (var seed = 1; seed <= 3; seed++)
        {
            Console.WriteLine(FrameStatistics.Describe($"seed {seed}, {frames} frames of autoplay:", PlayBenchmark.Run(seed, frames)));
        }

        return 0;
    }
}
