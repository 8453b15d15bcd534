using System.Diagnostics;
using Orvalle.Autoplay;
using Orvalle.Platform.Hosting;

namespace Orvalle.Bench;

/// <summary>
/// Plays the whole game headless with the autoplay driver and measures every frame: engine and game
/// cost (no GL), bytes allocated on the main thread, collections, and which frames built or
/// deleted a chunk.
/// </summary>
public static class PlayBenchmark
{
    public static IReadOnlyList<FrameSample> Run(int seed, int frames)
    {
        var dataDirectory = Path.Combine(Path.GetTempPath(), "orvalle-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var samples = new List<FrameSample>(frames);

            // The bench's own garbage (the last run's figures, this run's sample list of megabytes on the
            // large object heap) would bring on a gen2 collection in some frame of the game: clear it first.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dataDirectory, RandomSeed = seed, StartupHooks = [ZembraBootstrap.BuildGame] });
            var driver = new AutoplayDriver(host.Input);
            var spawner = host.Engine.Scene.FindObjectOfType<TrackSpawner>()!;
            var (first, last) = (spawner.GetChunk(0), spawner.GetChunk(spawner.ChunkCount - 1));
            for (var i = 0; i < frames; i++)
            {
                driver.BeforeFrame(host.Engine);
                var collections = GC.CollectionCount(0);
                var gen1 = GC.CollectionCount(1);
                var gen2 = GC.CollectionCount(2);
                var pause = GC.GetTotalPauseDuration();
                var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                host.Step();
                var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                var (newFirst, newLast) = (spawner.GetChunk(0), spawner.GetChunk(spawner.ChunkCount - 1));
                samples.Add(new FrameSample(elapsed, bytes, newFirst != first || newLast != last, GC.CollectionCount(0) - collections, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2, (GC.GetTotalPauseDuration() - pause).TotalMilliseconds));
                (first, last) = (newFirst, newLast);
            }

            return samples;
        }
        finally
        {
            if (Directory.Exists(dataDirectory))
            {
                Directory.Delete(dataDirectory, true);
            }
        }
    }
}
