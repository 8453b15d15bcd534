/*
 * Checks that racing a ghost adds no per-frame garbage to a live run. A first host records the
 * built-in player's replay; a second plays the same seed with that replay as its ghost, while
 * ChunkFrameAllocations warms it up and then measures it.
 */
using Orvalle.Autoplay;
using Orvalle.Host;
using Orvalle.Host.Ghost;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Replays;

namespace Orvalle.Scripts.Tests.Host;

[Collection(AllocationMeasurements.Name)]
public sealed class GhostAllocationTests
{
    private const int Seed = 3;
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 1500;

    // The ghost is the same built-in player's run, so its engine lays and removes chunks on the live
    // run's chunk frames: every other frame of both engines allocates nothing.
    [Fact]
    public void RacingAGhostAllocatesNothingOutsideChunkFrames()
    {
        // Covers 600 + 1500 = 2100 frames, so the ghost has recorded frames for the whole
        // measurement.
        var replay = Record(WarmUpFrames + MeasuredFrames);
        using var race = new GhostRace(replay, [ZembraBootstrap.BuildGame], null, static () => true);
        using var host = new HeadlessHost(new HeadlessOptions { InMemoryPreferences = [], RandomSeed = Seed, StartupHooks = [ZembraBootstrap.BuildGame], Features = [race] });
        var frames = new ChunkFrameAllocations(host);
        frames.WarmUp(WarmUpFrames);
        frames.Measure(MeasuredFrames);

        Assert.True(race.Visible && race.Racing, "The ghost races beside the run.");
        // Needs more than 1350 of the 1500 frames to be steady; otherwise zero bytes could be met
        // by measuring hardly anything.
        Assert.True(frames.SteadyFrames > MeasuredFrames * 9 / 10, $"{frames.SteadyFrames} steady frames");
        Assert.Equal(0, frames.SteadyBytes);
    }

    private static Replay Record(int frames)
    {
        var recorder = new ReplayRecorder(new ReplayStart(GameVersion.Build, Seed, 1280, 720, [], false, null));
        using var host = new HeadlessHost(new HeadlessOptions { InMemoryPreferences = [], RandomSeed = Seed, StartupHooks = [ZembraBootstrap.BuildGame], Features = [new FrameRecording(recorder, new RunStatusProbe())] });
        var driver = new AutoplayDriver(host.Input);
        for (var i = 0; i < frames; i++)
        {
            // Goes before the step, so the input it gives belongs to the frame about to run.
            driver.BeforeFrame(host.Engine);
            host.Step();
        }

        return recorder.Snapshot(0);
    }
}
