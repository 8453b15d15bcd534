/*
 * Brings a daily track to the ready panel or to the game-over panel, then counts the bytes its
 * screen allocates there over 120 frames. In each measured frame the host steps outside the count;
 * the screen's two handlers and the overlay are then called directly inside it, so the game's own
 * work is not charged to them.
 */
using Orvalle.Host.Features;
using Orvalle.Host.Records;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Storage;

namespace Orvalle.Scripts.Tests.Host;

/// <summary>Today's track's button and lines, drawn and read every frame on the ready and game-over panels, allocate nothing.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class DailyTrackAllocationTests
{
    private const int MeasuredFrames = 120;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDailyScreenAllocatesNothingPerFrame(bool over)
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), "# Orvalle preferences 1\nZB_TUTORIAL_DONE=1\n");
        var day = DailyTrack.Parse("2026-12-26")!;
        var screen = new DailyTrackScreen(new TrackChoice(day, day), new DailyRecords(run.DataFolder, new EngineLog()));
        using var host = new HeadlessHost(new HeadlessOptions
        {
            DataDirectory = run.DataFolder,
            RandomSeed = day.Seed,
            StartupHooks = [ZembraBootstrap.BuildGame],
            Features = [screen, new RecordNotice()],
        });
        host.Step(5);
        if (over)
        {
            host.Input.Tap(640, 504);
        }

        var game = host.Engine.Scene.FindObjectOfType<RunnerGameManager>()!;
        // Skipped for the ready panel. The limit makes a run that never ends fail the state check
        // below instead of hanging.
        for (var frame = 0; frame < 3600 && over && game.State != RunnerGameState.GameOver; frame++)
        {
            host.Step();
        }

        // These frames come before the count, so work done once when a panel appears is not
        // measured.
        host.Step(30);
        Assert.Equal(over ? RunnerGameState.GameOver : RunnerGameState.Paused, game.State);
        // Shows that the daily screen is really drawing; otherwise the zero below could come from
        // an empty overlay.
        Assert.Contains(host.Driver.Overlay(), static c => c.DisplayText == DailyTrackScreen.NoRecordText);

        var allocated = 0L;
        for (var frame = 0; frame < MeasuredFrames; frame++)
        {
            host.Step();
            var before = GC.GetAllocatedBytesForCurrentThread();
            screen.OnInput(host.Session, host.Session.Input);
            screen.AfterFrame(host.Session);
            host.Driver.Overlay();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
    }
}
