/*
 * Drives the two replay keys through a headless host, first with an empty library and then after a
 * finished run. ReplayKeys reports through a list that the test reads, and CountingWatcher takes
 * the place of a real watch. The order matters: the first press must come before any run has
 * ended, because the recording then puts one into the library.
 */
using Orvalle.Host;
using Orvalle.Host.Desktop;
using Orvalle.Host.Features;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Replays;
using Orvalle.Platform.Storage;

namespace Orvalle.Scripts.Tests.Host;

/// <summary>V and B say on screen when there is nothing to watch, and when a watch has ended.</summary>
public sealed class ReplayKeyNoticeTests
{
    [Theory]
    [InlineData(Key.V)]
    [InlineData(Key.B)]
    public void WithNothingRecordedVAndBSaySoAndWithARecordingTheWatchsEndIsSaid(Key key)
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), "# Orvalle preferences 1\nZB_TUTORIAL_DONE=1\n");
        var log = new EngineLog();
        var library = new ReplayLibrary(run.DataFolder, log);
        // The seed here is the same as the host's RandomSeed below, as a recording has to name the
        // seed its run is played with.
        var recorder = new ReplayRecorder(new ReplayStart(GameVersion.Build, 3, 1280, 720, new PreferenceStore(run.DataFolder, log).Entries(), false, null));
        var recording = new RunRecording(recorder, library, new RunStatusProbe(), null);
        var watcher = new CountingWatcher();
        var notices = new List<string>();
        // RunRecording and ReplayKeys share one library, which is how the run that ends below
        // becomes available to the key.
        using var host = new HeadlessHost(new HeadlessOptions
        {
            DataDirectory = run.DataFolder,
            RandomSeed = 3,
            StartupHooks = [ZembraBootstrap.BuildGame],
            Features = [new DesktopKeys(null, pauseOnFocusLoss: false), recording, new ReplayKeys(recording, library, watcher, notices.Add)],
        });
        host.Step(5);
        host.Input.PressKey(key);
        host.Step(2);
        Assert.Equal([DesktopOverlay.NoRecording], notices);
        Assert.Equal(0, watcher.Watched);

        // A run played to its crash is kept as the last run (and the best one).
        host.Input.PressKey(Key.Enter);
        // Nothing steers the runner after Enter, so it runs until it crashes. The limit keeps a
        // run that does not end from hanging the test; the checks below would then fail.
        for (var frame = 0; frame < 20_000 && recording.Status.Phase != RunPhase.Over; frame++)
        {
            host.Step();
        }

        host.Input.PressKey(key);
        host.Step(2);
        // The list keeps the earlier notice, so this also shows that the second press added
        // exactly one.
        Assert.Equal([DesktopOverlay.NoRecording, DesktopOverlay.WatchEnded], notices);
        Assert.Equal(1, watcher.Watched);
    }

    private sealed class CountingWatcher : IReplayWatcher
    {
        public int Watched { get; private set; }

        /// <summary>
        /// Returns null at once without playing anything; the test expects the end of the watch to
        /// be announced after that.
        /// </summary>
        public string? Watch(Replay replay)
        {
            Watched++;
            return null;
        }
    }
}
