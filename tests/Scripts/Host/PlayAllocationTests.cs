using Orvalle.Autoplay;
using Orvalle.Platform.Hosting;

namespace Orvalle.Scripts.Tests.Host;

[Collection(AllocationMeasurements.Name)]
public sealed class PlayAllocationTests
{
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 1500;

    // Autoplay jumps, lands, slides, changes lanes and takes coins and power-ups in these frames; only
    // the frames that lay or remove a chunk of track may allocate, colour assist's markings included.
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    public void PlayAllocatesNothingOutsideChunkFrames(int seed, bool colourAssist)
    {
        using var folder = new HostRun();
        using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = folder.DataFolder, RandomSeed = seed, Comfort = new() { ColourAssist = colourAssist }, StartupHooks = [ZembraBootstrap.BuildGame] });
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

    // Chunks, their pieces, obstacles and pickups come back from pools: once those hold enough (the track
    // is densest from its twelfth chunk on), a frame that lays or removes a chunk allocates little more
    // than its name, where making the pieces anew took about 30 KB; a chunk with more pickups or obstacles
    // than any before it, or a list of the engine's growing once, is the rare exception.
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    public void ChunkFramesAllocateLittleOnceThePoolsHoldATrackWorth(int seed, bool colourAssist)
    {
        const int PoolFillingFrames = 3600;
        const int MeanBytesPerChunkFrame = 1024;
        using var folder = new HostRun();
        using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = folder.DataFolder, RandomSeed = seed, Comfort = new() { ColourAssist = colourAssist }, StartupHooks = [ZembraBootstrap.BuildGame] });
        var driver = new AutoplayDriver(host.Input);
        var spawner = host.Engine.Scene.FindObjectOfType<TrackSpawner>()!;
        for (var i = 0; i < PoolFillingFrames; i++)
        {
            driver.BeforeFrame(host.Engine);
            host.Step();
        }

        var (allocated, chunkFrames) = (0L, 0);
        for (var i = 0; i < PoolFillingFrames; i++)
        {
            driver.BeforeFrame(host.Engine);
            var (first, last) = (spawner.GetChunk(0).SceneObject.Name, spawner.GetChunk(spawner.ChunkCount - 1).SceneObject.Name);
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (first != spawner.GetChunk(0).SceneObject.Name || last != spawner.GetChunk(spawner.ChunkCount - 1).SceneObject.Name)
            {
                allocated += bytes;
                chunkFrames++;
            }
        }

        Assert.True(chunkFrames > 50, $"{chunkFrames} chunk frames");
        Assert.True(allocated < chunkFrames * MeanBytesPerChunkFrame, $"{allocated} bytes in {chunkFrames} chunk frames");
    }
}
