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
        var frames = new ChunkFrameAllocations(host);
        frames.WarmUp(WarmUpFrames);
        frames.Measure(MeasuredFrames);

        Assert.True(frames.SteadyFrames > MeasuredFrames * 9 / 10, $"{frames.SteadyFrames} steady frames");
        Assert.Equal(0, frames.SteadyBytes);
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
        var frames = new ChunkFrameAllocations(host);
        frames.WarmUp(PoolFillingFrames);
        frames.Measure(PoolFillingFrames);

        Assert.True(frames.ChunkFrames > 50, $"{frames.ChunkFrames} chunk frames");
        Assert.True(frames.ChunkBytes < frames.ChunkFrames * MeanBytesPerChunkFrame, $"{frames.ChunkBytes} bytes in {frames.ChunkFrames} chunk frames");
    }
}
