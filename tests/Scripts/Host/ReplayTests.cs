/*
 * Checks that a saved replay gives the same result when the program watches it headless, and that
 * a bad file is refused. RecordedSession plays and records the runs; the replay is then written
 * with ReplayFile and watched through HostRun, whose output is compared with the summary taken at
 * the end of the played run. The preferences must be in the data folder before Play is called,
 * since both the recorder and the game start from them.
 */
using Orvalle.Platform.Core;
using Orvalle.Platform.Replays;
using Orvalle.Platform.Storage;

namespace Orvalle.Scripts.Tests.Host;

public sealed class ReplayTests
{
    /// <summary>
    /// Coins and best score are not zero, so a watch that started from empty preferences would
    /// begin from other values than the recorded run.
    /// </summary>
    private const string SavedProgress = "# Orvalle preferences 1\nZB_TUTORIAL_DONE=1\nZB_COINS=5\nZB_BEST_SCORE=3\n";

    [Fact]
    public void EachRunRecordedInTheWindowPathReplaysHeadlessToTheSameSummaryAndSceneDump()
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), SavedProgress);

        var session = RecordedSession.Play(run, seed: 11);

        Assert.Equal(2, session.Runs.Count);
        Assert.Equal(1, session.Runs[0].Replay.WatchFrom);
        // Frames are counted from the start of the session, not of the run. The second replay
        // therefore also holds the first run's frames, and WatchFrom marks where its own part
        // begins.
        Assert.True(session.Runs[1].Replay.WatchFrom > session.Runs[0].Replay.FrameCount, "The second run begins after the first one's game over.");
        foreach (var (replay, summary, sceneDump) in session.Runs)
        {
            var path = run.PathOf("watched");
            ReplayFile.Save(path, replay);
            // A new HostRun has a data folder of its own, so the saved progress can reach the
            // watch only through the replay.
            using var watcher = new HostRun();
            watcher.Run("--headless", "--replay", path, "--dump-scene", watcher.PathOf("scene.json"));

            Assert.Equal((0, string.Empty), (watcher.ExitCode, watcher.Error));
            Assert.Equal(summary, watcher.Output.TrimEnd());
            Assert.Contains("state=GameOver", summary, StringComparison.Ordinal);
            Assert.Equal(sceneDump, File.ReadAllText(watcher.PathOf("scene.json")));
        }

        var last = ReplayFile.Load(Path.Combine(run.DataFolder, ReplayLibrary.LastRunName));
        // The last-run file is replaced as runs end, so after two runs it must hold the second.
        Assert.Equal(session.Runs[1].Replay.FrameCount, last.FrameCount);
    }

    // A run played with the countdown off is watched without it, and one whose setting was switched
    // during the pause (on the settings screen) with the switch: the replay carries the setting. The
    // settings screen opened during the count (frame 60) stops it in the watch too.
    [Theory]
    [InlineData(true, null, null)]
    [InlineData(false, null, null)]
    [InlineData(true, 30, null)]
    [InlineData(false, 30, null)]
    [InlineData(true, null, 60)]
    public void AWatchedRunCountsDownAfterItsPauseAsThePlayedRunDid(bool countdown, int? switchAt, int? settingsAt)
    {
        // The session taps at frames 10, 40, 70 and so on. The tap at 10 starts the run, Escape
        // pauses it at 25 and the tap at 40 leaves the pause. A switch at 30 thus falls within the
        // pause, and settings opened at 60 fall within the count; Escape at 80 and 81 closes them.
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), SavedProgress);
        var (replay, summary, _) = RecordedSession.Play(run, seed: 5, runs: 1, pauseAt: 25, countdown: countdown, switchCountdownAt: switchAt, settingsAt: settingsAt).Runs[0];
        var path = run.PathOf("paused.replay");
        ReplayFile.Save(path, replay);

        run.Run("--headless", "--replay", path);

        // The distance and score in the summary depend on when play went on after the pause, so a
        // count of another length would show here.
        Assert.Equal((0, string.Empty, summary), (run.ExitCode, run.Error, run.Output.TrimEnd()));
    }

    [Fact]
    public void WatchingPlaysWithTheRecordedPreferencesAndChangesNoneOfTheSavedOnes()
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), SavedProgress);
        var (replay, summary, _) = RecordedSession.Play(run, seed: 5).Runs[0];
        var replayPath = run.PathOf("run.replay");
        ReplayFile.Save(replayPath, replay);
        // These values differ from the recorded 5 and 3, and the tutorial key is left out, so
        // anything the watch wrote back would be seen.
        var laterProgress = "# Orvalle preferences 1\nZB_COINS=999\nZB_BEST_SCORE=5000\n";
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), laterProgress);
        // Names are compared before and after, so a watch that left a replay or a best-runs file
        // in the player's folder would fail.
        var filesBefore = Directory.GetFiles(run.DataFolder).Order(StringComparer.Ordinal).ToArray();

        run.Run("--headless", "--replay", replayPath, "--data-dir", run.DataFolder);

        Assert.Equal(summary, run.Output.TrimEnd());
        Assert.Equal(laterProgress, File.ReadAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName)));
        Assert.Equal(filesBefore, Directory.GetFiles(run.DataFolder).Order(StringComparer.Ordinal));
        // A new store reads the file afresh. The missing tutorial key shows that the recorded one
        // was not merged into the saved preferences.
        var saved = new PreferenceStore(run.DataFolder, new EngineLog());
        Assert.Equal((999, 5000, false), (saved.GetInt(RunnerSaveData.CoinsKey), saved.GetInt(RunnerSaveData.BestScoreKey), saved.HasKey(RunnerSaveData.TutorialKey)));
    }

    /// <summary>A damaged or missing file, or a screen size no window could have (checksum intact), is refused before any frame.</summary>
    [Theory]
    [InlineData("truncated", 1280, 720, "damaged")]
    [InlineData("missing", 1280, 720, "cannot be read")]
    [InlineData("sized", 65535, 65535, "screen size 65535x65535 is out of range")]
    [InlineData("sized", 16385, 720, "screen size 16385x720 is out of range")]
    [InlineData("sized", 1280, 16385, "screen size 1280x16385 is out of range")]
    [InlineData("sized", int.MaxValue, 720, "screen size 2147483647x720 is out of range")]
    [InlineData("sized", 0, 720, "screen size 0x720 is out of range")]
    [InlineData("sized", 1280, -1, "screen size 1280x-1 is out of range")]
    public void ARefusedReplayIsOneLineAndExitCodeTwoBeforeAnyFrame(string damage, int width, int height, string expected)
    {
        using var run = new HostRun();
        var path = run.PathOf("broken.replay");
        if (damage != "missing")
        {
            // Encoding gives the file a valid checksum even for an impossible size, so the "sized"
            // cases get past the damage check and are refused for their size alone. The replay has
            // no frames, as none may be played.
            var bytes = ReplayFile.Encode(new Replay
            {
                GameVersion = Orvalle.Host.GameVersion.Build,
                Seed = 1,
                Width = width,
                Height = height,
                Preferences = [],
                Score = 0,
                WatchFrom = 1,
                FrameCount = 0,
                FrameData = Array.Empty<byte>(),
            });
            // Cutting off the last byte is enough to count as damage. The size in that case is an
            // ordinary one, so it cannot be the reason for the refusal.
            File.WriteAllBytes(path, damage == "truncated" ? bytes[..^1] : bytes);
        }

        run.Run("--headless", "--replay", path);

        // Empty output means that no summary was printed, so the refused file was not reported as
        // a played run.
        Assert.Equal((2, string.Empty), (run.ExitCode, run.Output));
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("orvalle: " + path, line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
    }
}
