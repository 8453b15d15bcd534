/*
 * Records runs in-process with RecordedSession, saves them as files and has the program watch them
 * headless through HostRun. A faithful watch must print the recorded summary and exit with 0; one
 * whose host steps, art or game rules differ must exit with 2, print no summary and give its
 * reason in a single error line. NewRun writes the preferences first, because the session reads
 * them as it starts. Each test then alters one thing, either in the replay or around the watch.
 */
using Orvalle.Platform.Replays;
using Orvalle.Platform.Storage;
using Orvalle.Scripts.Tests.Art;

namespace Orvalle.Scripts.Tests.Host;

/// <summary>A replay carries everything that shaped its run: what the host did before it, the art it was played with, and checksums that find a build playing it otherwise.</summary>
public sealed class ReplayShapeTests
{
    private const string TutorialDone = "# Orvalle preferences 1\nZB_TUTORIAL_DONE=1\n";

    [Fact]
    public void ARunRecordedInEditModeWithF5AtAFrameReplaysAsTheSameRun()
    {
        using var run = NewRun(TutorialDone);
        // F5 is pressed at frame 60, so the replay must carry both the edit mode and that frame
        // for the watch to enter play at the same moment.
        var (replay, summary, sceneDump) = RecordedSession.Play(run, seed: 3, enterPlayAt: 60, runs: 1).Runs[0];
        Assert.Equal((true, 60), (replay.EditMode, replay.PlayEnteredAt));

        var path = Save(run, "edit.replay", replay);
        run.Run("--headless", "--replay", path, "--dump-scene", run.PathOf("watched.json"));

        Assert.Equal((0, string.Empty), (run.ExitCode, run.Error));
        Assert.Equal(summary, run.Output.TrimEnd());
        // The dumps are compared as text, so any difference in the scene's final state fails, even
        // one that the summary does not show.
        Assert.Equal(sceneDump, File.ReadAllText(run.PathOf("watched.json")));
    }

    [Theory]
    [InlineData(false, 0, @"the replay plays differently on this build from frame \d+ on")]
    [InlineData(true, 61, "the replay entered play after frame 61; this build entered it after frame 60")]
    [InlineData(true, 59, "the replay entered play after frame 59; this build entered it after frame 0")]
    public void TheSameRunWithOtherHostStepsBeforeItIsStoppedNotReportedAsTheReplay(bool editMode, int playEnteredAt, string reason)
    {
        // The run really entered play at frame 60. Claiming 61 finds that play began too early.
        // Claiming 59 stops the watch before F5 has arrived, and play not yet entered is reported
        // as frame 0. With edit mode off there is no such frame to compare, so the checksums have
        // to find the difference.
        using var run = NewRun(TutorialDone);
        var replay = RecordedSession.Play(run, seed: 3, enterPlayAt: 60, runs: 1).Runs[0].Replay;
        var path = Save(run, "changed.replay", With(replay, editMode, playEnteredAt));

        run.Run("--headless", "--replay", path);

        Assert.Equal((2, string.Empty), (run.ExitCode, run.Output));
        // The reason is used as a pattern and is not escaped, which lets the first case accept any
        // frame number.
        Assert.Matches(@"^orvalle: .*changed\.replay: " + reason, Assert.Single(Lines(run.Error)));
    }

    [Theory]
    [InlineData("the same pack elsewhere", 0, "")]
    [InlineData("no folder", 2, "does not hold")]
    [InlineData("a file changed", 2, "is not the one the replay was played with")]
    [InlineData("recorded without art", 2, "now holds")]
    public void AReplayWatchedWithAnotherArtSetIsRefusedInOneLineNamingTheDifference(string watchedWith, int exitCode, string message)
    {
        using var run = NewRun(TutorialDone);
        using var recordedPack = new SamplePackFolder();
        // Two packs with the same files in different folders: the first case passes only if the
        // art is compared by its files and not by where they lie.
        using var watchedPack = new SamplePackFolder();
        var recordedWithArt = watchedWith != "recorded without art";
        var (replay, summary, _) = RecordedSession.Play(run, seed: 3, resources: recordedWithArt ? recordedPack.Path : null, runs: 1).Runs[0];
        // The replay also lists files that were looked for and not found, so a run without art is
        // known by having no entry marked as found.
        Assert.Equal(recordedWithArt, replay.ArtSet.Any(static file => file.Found));
        if (watchedWith == "a file changed")
        {
            // One added line break leaves the file's name and presence as they were, so only a
            // comparison of its content can notice the change.
            File.AppendAllText(Path.Combine(watchedPack.Path, "PellamNature", "tree_palm.glb"), "\n");
        }

        var resources = watchedWith == "no folder" ? run.PathOf("no-such-folder") : watchedPack.Path;
        run.Run("--headless", "--replay", Save(run, "art.replay", replay), "--resources", resources);

        Assert.Equal(exitCode, run.ExitCode);
        if (exitCode == 0)
        {
            Assert.Equal((summary, string.Empty), (run.Output.TrimEnd(), run.Error));
            return;
        }

        Assert.Equal(string.Empty, run.Output);
        var line = Assert.Single(Lines(run.Error));
        Assert.Contains(message, line, StringComparison.Ordinal);
        // Some file of the pack must be named, but which one is left open, as that depends on the
        // order in which the art is compared.
        Assert.Contains(SamplePackFiles(), file => line.Contains(file, StringComparison.Ordinal));
    }

    [Fact]
    public void AGameWhoseRulesChangedStopsTheWatchAtTheFirstChecksumThatDiffers()
    {
        // The extra preference goes into the replay with the other saved entries, while the
        // session itself plays with BuildGame as its one startup hook. Pressing Up every 45 frames
        // makes the runner jump, without which a changed jump could not show.
        using var run = NewRun(TutorialDone + ChangedJumpHook.Key + "=12\n");
        var replay = RecordedSession.Play(run, seed: 4, runs: 1, jumpEvery: 45).Runs[0].Replay;
        var path = Save(run, "jump.replay", replay);

        run.Run("--headless", "--replay", path);
        Assert.Equal((2, string.Empty), (run.ExitCode, run.Output));
        var line = Assert.Single(Lines(run.Error));
        var frame = int.Parse(System.Text.RegularExpressions.Regex.Match(line, @"from frame (\d+) on").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Checksums are taken at multiples of the interval, so a difference is reported at such a
        // frame and not at the one where it arose.
        Assert.Equal(0, frame % Replay.ChecksumInterval);

        // Every checksum before that one held.
        run.Run("--headless", "--replay", path, "--frames", (frame - 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Stopping one frame short of the reported one ends normally, which shows that the watch
        // fails at that checksum and not sooner.
        Assert.Equal((0, string.Empty), (run.ExitCode, run.Error));
    }

    /// <summary>
    /// The caller disposes the returned run. The data folder is made here because the file is
    /// written before any host has opened it.
    /// </summary>
    private static HostRun NewRun(string preferences)
    {
        var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), preferences);
        return run;
    }

    private static string Save(HostRun run, string name, Replay replay)
    {
        var path = run.PathOf(name);
        ReplayFile.Save(path, replay);
        return path;
    }

    /// <summary>
    /// Makes a changed copy; the frames and checksums stay those of the recorded run, so they
    /// contradict the new values.
    /// </summary>
    private static Replay With(Replay replay, bool editMode, int playEnteredAt) => replay with { EditMode = editMode, PlayEnteredAt = playEnteredAt };

    /// <summary>
    /// The pack's keys use forward slashes, while the error line names files with the separator of
    /// the platform.
    /// </summary>
    private static IEnumerable<string> SamplePackFiles() =>
        Orvalle.SamplePack.SamplePackFiles.All().Select(static file => file.Key.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>
    /// Dropping empty entries removes the piece after the final line break, so a one-line message
    /// counts as one.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
