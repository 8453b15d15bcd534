using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Replays;
using Orvalle.Platform.Storage;
using Orvalle.Platform.Tests.Storage;

namespace Orvalle.Platform.Tests.Replays;

public sealed class ReplayLibraryTests
{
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
        Assert.Contains("does not exist", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ANamedPipeInPlaceOfTheBestRunIsRefusedWithoutWaitingAndReplacedByTheNextRun()
    {
        using var folder = new TemporaryFolder();
        var log = new EngineLog();
        var library = new ReplayLibrary(folder.Path, log);
        UnixFiles.MakeNamedPipe(library.BestRunPath);

        var refused = await Task.Run(() => library.TryLoad(library.BestRunPath)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Null(refused);
        Assert.Contains(RegularFile.NotRegularReason, Assert.Single(log.Entries).Message, StringComparison.Ordinal);
        library.Keep(RecordedFrames.Record(3).Replay);
        Assert.Equal(3, library.BestScore());
    }
}
