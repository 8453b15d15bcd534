using Orvalle.Autoplay;
using Orvalle.Platform.Hosting;

namespace Orvalle.Scripts.Tests.Host;

public sealed class PlayAllocationTests
{
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 1500;

    // Autoplay jumps, lands, slides, changes lanes and takes coins and power-ups in these frames; only
    // the frames that lay or remove a chunk of track may allocate.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void PlayAllocatesNothingOutsideChunkFrames(int seed)
    {
        using var folder = new HostRun();
        using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = folder.DataFolder, RandomSeed = seed, StartupHooks = [ZembraBootstrap.BuildGame] });
        var driver = new AutoplayDriver(host.Input);
        var spawner = host.Engine.Scene.FindObjectOfType<TrackSpawner>()!;
        for (var i = 0; i < WarmUpFrames; i++)
        {
            driver.BeforeFrame(host.Engine);
            host.Step();
        }

        var (allocated, steadyFrames) = (0L, 0);
        for (var i = 0; i < MeasuredFrames; i++)
        {
            driver.BeforeFrame(host.Engine);
            var (first, last) = (spawner.GetChunk(0), spawner.GetChunk(spawner.ChunkCount - 1));
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (first == spawner.GetChunk(0) && last == spawner.GetChunk(spawner.ChunkCount - 1))
            {
                allocated += bytes;
                steadyFrames++;
            }
        }

        Assert.True(steadyFrames > MeasuredFrames * 9 / 10, $"{steadyFrames} steady frames");
        Assert.Equal(0, allocated);
    }
}
