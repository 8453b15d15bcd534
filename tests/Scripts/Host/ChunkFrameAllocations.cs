using Orvalle.Autoplay;
using Orvalle.Platform.Hosting;

namespace Orvalle.Scripts.Tests.Host;

/// <summary>
/// Frames played by the built-in player with the bytes each allocated, told apart by whether the
/// frame laid or removed a chunk of track (the only frames allowed to allocate).
/// </summary>
internal sealed class ChunkFrameAllocations
{
    private readonly HeadlessHost host;
    private readonly AutoplayDriver driver;
    private readonly TrackSpawner spawner;

    public ChunkFrameAllocations(HeadlessHost host)
    {
        this.host = host;
        driver = new AutoplayDriver(host.Input);
        spawner = host.Engine.Scene.FindObjectOfType<TrackSpawner>()!;
    }

    public long SteadyBytes { get; private set; }

    public int SteadyFrames { get; private set; }

    public long ChunkBytes { get; private set; }

    public int ChunkFrames { get; private set; }

    /// <summary>Plays <paramref name="frames"/> frames without counting them.</summary>
    public void WarmUp(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            driver.BeforeFrame(host.Engine);
            host.Step();
        }
    }

    /// <summary>Plays <paramref name="frames"/> frames and adds each one's bytes to its kind.</summary>
    public void Measure(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            driver.BeforeFrame(host.Engine);
            var (first, last) = (FirstChunk(), LastChunk());
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (first == FirstChunk() && last == LastChunk())
            {
                (SteadyBytes, SteadyFrames) = (SteadyBytes + bytes, SteadyFrames + 1);
            }
            else
            {
                (ChunkBytes, ChunkFrames) = (ChunkBytes + bytes, ChunkFrames + 1);
            }
        }
    }

    // Chunks come back from a pool, so a chunk is told by its name, which each new one takes afresh.
    private string FirstChunk() => spawner.GetChunk(0).SceneObject.Name;

    private string LastChunk() => spawner.GetChunk(spawner.ChunkCount - 1).SceneObject.Name;
}
