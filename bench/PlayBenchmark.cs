using System.Diagnostics;
using System.Runtime;
using Orvalle.Autoplay;
using Orvalle.Platform.Hosting;

namespace Orvalle.Bench;

/// <summary>
/// Plays the whole game headless with the autoplay driver and measures every frame: engine and game
/// cost (no GL), bytes allocated on the main thread, collections, which frames built or deleted a
/// chunk and how many chunks were kept.
/// </summary>
public static class PlayBenchmark
{
    public static IReadOnlyList<FrameSample> Run(int seed, int frames, PlaySettings? settings = null) => Run(seed, frames, settings, out _);

    /// <param name="compiled">How many methods the runtime compiled (on any thread) while the frames played.</param>
    public static IReadOnlyList<FrameSample> Run(int seed, int frames, PlaySettings? settings, out long compiled)
    {
        settings ??= PlaySettings.Standard;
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
            host.FrameTime = settings.FrameTime;
            var driver = new AutoplayDriver(host.Input);
            var spawner = host.Engine.Scene.FindObjectOfType<TrackSpawner>()!;
            spawner.LookAhead = settings.LookAhead;

            // Chunks are told apart by name: their objects come back from a pool, so a new chunk may be an old one's object.
            var (first, last) = (FirstName(spawner), LastName(spawner));
            var compiledBefore = JitInfo.GetCompiledMethodCount();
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
                var (newFirst, newLast) = (FirstName(spawner), LastName(spawner));
                var changed = newFirst != first || newLast != last;
                samples.Add(new FrameSample(elapsed, bytes, changed, spawner.ChunkCount, GC.CollectionCount(0) - collections, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2, (GC.GetTotalPauseDuration() - pause).TotalMilliseconds));
                (first, last) = (newFirst, newLast);
            }

            compiled = JitInfo.GetCompiledMethodCount() - compiledBefore;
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

    // A chunk's name carries its running number, which a reset starts again from 0.
    private static string FirstName(TrackSpawner spawner) => spawner.GetChunk(0).SceneObject.Name;

    private static string LastName(TrackSpawner spawner) => spawner.GetChunk(spawner.ChunkCount - 1).SceneObject.Name;
}
