/*
 * Checks how ReplayLibrary keeps two files in a folder, the best run and the last run, through
 * worse scores, unreadable files, kills in mid-write and a second instance. Keep stores a replay,
 * and TryLoad and BestScore read back what is on disk. Seeds tell the runs apart, and the log
 * shows whether anything was reported. KilledWrites takes the place of the writer to stop a save
 * at a chosen step. Folder listings are sorted before comparing, as their order is not guaranteed.
 */
using Orvalle.Platform.Core;
using Orvalle.Platform.Replays;
using Orvalle.Platform.Storage;
using Orvalle.Platform.Tests.Storage;

namespace Orvalle.Platform.Tests.Replays;

public sealed class ReplayLibraryTests
{
    /// <summary>
    /// The first run scores 50 with seed 1. An equal score leaves it in place, so the best run
    /// changes only at 51.
    /// </summary>
    [Theory]
    [InlineData(40, 1)]
    [InlineData(50, 1)]
    [InlineData(51, 2)]
    public void TheBestRunIsReplacedOnlyByABetterScoreAndTheLastRunAlways(int secondScore, int bestSeed)
    {
        using var folder = new TemporaryFolder();
        var log = new EngineLog();
        var library = new ReplayLibrary(folder.Path, log);

        library.Keep(RecordedFrames.Record(50, seed: 1).Replay);
        library.Keep(RecordedFrames.Record(secondScore, seed: 2).Replay);

        var best = library.TryLoad(library.BestRunPath)!;
        Assert.Equal((bestSeed, Math.Max(50, secondScore)), (best.Seed, best.Score));
        Assert.Equal((2, secondScore), (library.TryLoad(library.LastRunPath)!.Seed, library.TryLoad(library.LastRunPath)!.Score));
        Assert.Empty(log.Entries);
        Assert.Equal(["best-run", "last-run"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ABestRunThatCannotBePlayedIsReplacedAndAMissingReplayIsAWarningNotACrash()
    {
        using var folder = new TemporaryFolder();
        var log = new EngineLog();
        var library = new ReplayLibrary(folder.Path, log);
        File.WriteAllText(library.BestRunPath, "not a replay");

        Assert.Null(library.TryLoad(library.LastRunPath));
        library.Keep(RecordedFrames.Record(3).Replay);

        Assert.Equal(3, library.BestScore());
        // The single entry comes from the missing last run. Replacing the unreadable best run adds
        // none.
        Assert.Contains("does not exist", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ANamedPipeInPlaceOfTheBestRunIsRefusedWithoutWaitingAndReplacedByTheNextRun()
    {
        using var folder = new TemporaryFolder();
        var log = new EngineLog();
        var library = new ReplayLibrary(folder.Path, log);
        UnixFiles.MakeNamedPipe(library.BestRunPath);

        // Opening a pipe for reading can block until a writer appears. The load therefore runs on
        // another thread, and the time limit turns a hang into a failure.
        var refused = await Task.Run(() => library.TryLoad(library.BestRunPath)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Null(refused);
        Assert.Contains(RegularFile.NotRegularReason, Assert.Single(log.Entries).Message, StringComparison.Ordinal);
        library.Keep(RecordedFrames.Record(3).Replay);
        Assert.Equal(3, library.BestScore());
    }

    /// <summary>
    /// A launch keeps a better run (60 over 50) and is killed at each step of keeping it; the next
    /// launch finds no temporary file and keeps a worse run (40): the best run is always a whole
    /// one of the two better runs, never the worse one, and the new one from the moment it is renamed.
    /// </summary>
    [Theory]
    [InlineData(1, 50)]
    [InlineData(2, 60)]
    [InlineData(3, 60)]
    [InlineData(4, 60)]
    [InlineData(0, 60)]
    public void AKillAtAnyStepOfKeepingARunNeverLosesTheBestOrLetsAWorseOneReplaceIt(int killAtStep, int bestAfter)
    {
        using var folder = new TemporaryFolder();
        new ReplayLibrary(folder.Path, new EngineLog()).Keep(RecordedFrames.Record(50, seed: 1).Replay);
        var writes = new KilledWrites(killAtStep);
        var killed = new ReplayLibrary(folder.Path, new EngineLog(), writes.Write);

        var ended = Record.Exception(() => killed.Keep(RecordedFrames.Record(60, seed: 2).Replay));

        // Step 0 means no kill: the counter is raised before it is compared, so it never equals 0.
        Assert.Equal(killAtStep > 0, ended is ProcessKilled);
        // The best run is written before the last run. A kill at step 1 leaves the old 50 as best,
        // and from step 2 on the 60 is in place, even if the last run was not yet written.
        string[] steps = ["best-run temporary", "best-run renamed", "last-run temporary", "last-run renamed"];
        Assert.Equal(steps[..(killAtStep > 0 ? killAtStep : steps.Length)], writes.Steps);
        var log = new EngineLog();
        // Must come before the folder is listed, because creating the library is what removes the
        // half-written file left by a kill at step 1 or 3.
        var next = new ReplayLibrary(folder.Path, log);
        Assert.Equal(["best-run", "last-run"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        next.Keep(RecordedFrames.Record(40, seed: 3).Replay);

        Assert.Equal(bestAfter, next.TryLoad(next.BestRunPath)!.Score);
        Assert.Equal(40, next.TryLoad(next.LastRunPath)!.Score);
        Assert.Empty(log.Entries);
    }

    /// <summary>A second instance of the game writes a better best meanwhile: this one's later, worse run does not overwrite it, a better one does.</summary>
    [Theory]
    [InlineData(60, 90)]
    [InlineData(95, 95)]
    public void ABestRunWrittenMeanwhileByAnotherInstanceIsReplacedOnlyByABetterOne(int laterScore, int bestAfter)
    {
        using var folder = new TemporaryFolder();
        var first = new ReplayLibrary(folder.Path, new EngineLog());
        var second = new ReplayLibrary(folder.Path, new EngineLog());
        first.Keep(RecordedFrames.Record(50, seed: 1).Replay);
        second.Keep(RecordedFrames.Record(90, seed: 2).Replay);

        // The first library last kept a 50 itself. It has to compare with the 90 on disk, or a 60
        // would overwrite it.
        first.Keep(RecordedFrames.Record(laterScore, seed: 3).Replay);

        Assert.Equal(bestAfter, first.TryLoad(first.BestRunPath)!.Score);
        Assert.Equal(bestAfter, first.BestScore());
    }

    /// <summary>Saves killed half-way leave temporary files; the next library removes its own, and leaves a live save's and every other file.</summary>
    [UnixFact]
    public void TheLibraryRemovesOnlyItsOwnStaleTemporaryFilesAtStart()
    {
        using var folder = new TemporaryFolder();
        string[] stale = [Temporary(folder, "best-run"), Temporary(folder, "last-run"), Temporary(folder, "last-run")];
        // Near misses that must stay: another file's temporary, a name whose middle part is no
        // GUID, and a plain file.
        string[] others = [Temporary(folder, "preferences.txt"), folder.File("best-run.1234.tmp"), folder.File("notes.txt")];
        foreach (var file in stale.Concat(others))
        {
            File.WriteAllText(file, "half");
        }

        var live = Temporary(folder, "best-run");
        // Held open without sharing until the test ends, as a save in progress would be. The name
        // fits the stale pattern, so only the open handle sets it apart.
        using var writing = new FileStream(live, FileMode.CreateNew, FileAccess.Write, FileShare.None);

        _ = new ReplayLibrary(folder.Path, new EngineLog());

        Assert.Equal([.. others.Append(live).Order(StringComparer.Ordinal)], Directory.GetFiles(folder.Path).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Builds a path and creates no file. The name follows the same pattern as in KilledWrites:
    /// target name, GUID of 32 digits, suffix. The library's clean-up must recognise this pattern,
    /// so they change together.
    /// </summary>
    private static string Temporary(TemporaryFolder folder, string name) => folder.File(name + "." + Guid.NewGuid().ToString("N") + AtomicFileWriter.TemporarySuffix);
}
