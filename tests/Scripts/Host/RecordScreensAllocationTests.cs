/*
 * Brings a headless game either to the open best-runs table or to the game-over panel, then
 * measures what building the overlay allocates there. The one test takes both paths: a key opens
 * the table, while a tap starts a run that is left to crash. Setup, stepping and key presses stay
 * outside the measured span.
 */
using Orvalle.Host.Features;
using Orvalle.Host.Records;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Storage;

namespace Orvalle.Scripts.Tests.Host;

/// <summary>
/// The host's best-runs table and game-over record, drawn every frame, allocate nothing once shown
/// (the drawing is measured; the game's own frames are measured elsewhere).
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class RecordScreensAllocationTests
{
    private const int MeasuredFrames = 120;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DrawingTheOpenTableAndTheGameOverRecordAllocatesNothing(bool table)
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), "# Orvalle preferences 1\nZB_TUTORIAL_DONE=1\n");
        File.WriteAllText(Path.Combine(run.DataFolder, BestRunFile.FileName), "# Orvalle best runs 1\n50 40 3 2026-01-01T00:00:00Z 1\n20 10 1 2026-01-02T00:00:00Z 2\n");
        // The host's feature list and the overlay share this one instance, so the IsOpen checked
        // below is that of the table being drawn.
        var screen = new BestRunsScreen(new BestRunTable(run.DataFolder, new EngineLog()), null, null);
        using var host = new HeadlessHost(new HeadlessOptions
        {
            DataDirectory = run.DataFolder,
            RandomSeed = 2,
            StartupHooks = [ZembraBootstrap.BuildGame],
            Features = [screen, new RecordNotice(), new BestRunsOverlay(screen)],
        });
        host.Step(5);
        if (table)
        {
            host.Input.PressKey(Key.L);
        }
        else
        {
            host.Input.Tap(640, 504);
        }

        // With no move the runner meets an obstacle within a minute.
        var game = host.Engine.Scene.FindObjectOfType<RunnerGameManager>()!;
        // Skipped for the table. If the run has not ended after 3600 frames, the state check below
        // fails.
        for (var frame = 0; frame < 3600 && !table && game.State != RunnerGameState.GameOver; frame++)
        {
            host.Step();
        }

        // These frames come before the measurement, so what is allocated while the screen first
        // appears is not counted.
        host.Step(30);
        Assert.Equal(table, screen.IsOpen);
        Assert.Equal(table ? RunnerGameState.Paused : RunnerGameState.GameOver, game.State);
        // An empty overlay would allocate nothing and prove nothing.
        Assert.NotEmpty(host.Driver.Overlay());

        var allocated = 0L;
        for (var frame = 0; frame < MeasuredFrames; frame++)
        {
            // Down is pressed at frames 0, 10 and so on to 110, so drawings right after a key
            // press are measured too.
            if (frame % 10 == 0 && table)
            {
                host.Input.PressKey(Key.Down);
            }

            host.Step();
            // Read after the step, which keeps the game's own allocations out. The counter belongs
            // to this thread, so it covers drawing done on this thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Driver.Overlay();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
    }
}
