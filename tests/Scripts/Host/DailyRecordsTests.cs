using System.Text;
using Orvalle.Host;
using Orvalle.Host.Features;
using Orvalle.Host.Records;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Replays;
using Orvalle.Platform.Storage;

namespace Orvalle.Scripts.Tests.Host;

/// <summary>The best run of each date beside the replays, and a run on today's track kept as any other besides.</summary>
public sealed class DailyRecordsTests
{
    private static readonly DailyTrack Day = DailyTrack.Parse("2026-12-26")!;
    private static readonly DailyTrack DayBefore = DailyTrack.Parse("2026-12-25")!;

    /// <summary>
    /// The window's recording path on today's track: the run's replay is the day's best run and plays
    /// back to the run's summary; the coins still grow, the all-time best still stands, and the run is
    /// last-run and in the best runs as any other. The game-over panel shows both records.
    /// </summary>
    [Fact]
    public void ARunOnTodaysTrackIsTheDaysBestRunAndStillCountsForTheSavedProgress()
    {
        using var run = new HostRun();
        var saved = new PreferenceStore(run.DataFolder, new EngineLog());
        saved.SetInt(RunnerSaveData.TutorialKey, 1);
        saved.SetInt(RunnerSaveData.CoinsKey, 40);
        saved.SetInt(RunnerSaveData.BestScoreKey, 5000);
        saved.Save();

        var (summary, score, coins, hostTexts) = PlayOneDailyRun(run);

        var best = ReplayFile.Load(DailyRecords.BestRunPath(run.DataFolder, Day));
        Assert.Equal((Day.Seed, score), (best.Seed, best.Score));
        var after = new PreferenceStore(run.DataFolder, new EngineLog());
        Assert.Equal((40 + coins, 5000, 1), (after.GetInt(RunnerSaveData.CoinsKey), after.GetInt(RunnerSaveData.BestScoreKey), after.GetInt(RunnerSaveData.TutorialKey)));
        Assert.Equal(score, ReplayFile.Load(Path.Combine(run.DataFolder, ReplayLibrary.LastRunName)).Score);
        Assert.Equal(score, Assert.Single(new BestRunTable(run.DataFolder, new EngineLog()).Rows).Score);
        Assert.Contains(DailyTrackScreen.RecordPrefix + score, hostTexts);
        Assert.Contains(RecordNotice.BestPrefix + "5000", hostTexts);
        Assert.Contains(DailyTrack.Title + " · 2026-12-26", hostTexts);

        run.Run("--headless", "--replay", DailyRecords.BestRunPath(run.DataFolder, Day));
        Assert.Equal((0, string.Empty), (run.ExitCode, run.Error));
        Assert.Equal(summary, run.Output.Trim());
    }

    /// <summary>Runs entered one after another on one date: only a strictly better score replaces its best run.</summary>
    [Theory]
    [InlineData(new[] { 500 }, new[] { true }, 500)]
    [InlineData(new[] { 500, 300 }, new[] { true, false }, 500)]
    [InlineData(new[] { 500, 500 }, new[] { true, false }, 500)]
    [InlineData(new[] { 500, 800, 700 }, new[] { true, true, false }, 800)]
    [InlineData(new[] { 0, 1 }, new[] { true, true }, 1)]
    public void ABetterRunReplacesTheDaysBestRunAndAWorseOneDoesNot(int[] scores, bool[] kept, int best)
    {
        using var run = new HostRun();
        var log = new EngineLog();
        var records = new DailyRecords(run.DataFolder, log);
        Assert.True(records.Enter(DayBefore, RunOn(DayBefore, 9000, mark: 1)));

        var entered = scores.Select((score, i) => records.Enter(Day, RunOn(Day, score, mark: i + 2))).ToArray();

        Assert.Equal(kept, entered);
        var again = new DailyRecords(run.DataFolder, log);
        Assert.Equal((best, 9000), (again.BestScore(Day), again.BestScore(DayBefore)));
        Assert.Equal(Array.LastIndexOf(kept, true) + 2, again.BestRun(Day)!.Width - 1000);
        Assert.Equal(
            ["daily-2026-12-25", "daily-2026-12-26"],
            Directory.GetFiles(run.DataFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void ARunOfAnotherTrackIsNeverTheDaysBestRun()
    {
        using var run = new HostRun();
        var records = new DailyRecords(run.DataFolder, new EngineLog());

        Assert.False(records.Enter(Day, RunOn(DayBefore, 100, mark: 1)));
        Assert.Null(records.BestScore(Day));
        Assert.False(File.Exists(records.BestRunPath(Day)));
    }

    /// <summary>
    /// A day's file that is no whole replay of its seed is left out with one warning: the day has no
    /// record, its next run takes the file's place, and the other files are never touched.
    /// </summary>
    [Theory]
    [InlineData("not a replay")]
    [InlineData("")]
    [InlineData("cut")]
    [InlineData("another seed")]
    public void ABrokenDaysFileIsLeftOutQuietlyAndLosesNothingElse(string damage)
    {
        using var run = new HostRun();
        var records = new DailyRecords(run.DataFolder, new EngineLog());
        records.Enter(DayBefore, RunOn(DayBefore, 50, mark: 1));
        var whole = ReplayFile.Encode(RunOn(Day, 70, mark: 1));
        var broken = damage switch
        {
            "not a replay" => Encoding.UTF8.GetBytes(damage),
            "cut" => whole[..(whole.Length / 2)],
            "another seed" => ReplayFile.Encode(RunOn(DayBefore, 70, mark: 1)),
            _ => [],
        };
        File.WriteAllBytes(records.BestRunPath(Day), broken);
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), "# Orvalle preferences 1\nZB_COINS=12\n");
        var others = Snapshot(run.DataFolder, records.BestRunPath(Day));
        var log = new EngineLog();
        var reading = new DailyRecords(run.DataFolder, log);

        Assert.Null(reading.BestScore(Day));
        Assert.Equal(50, reading.BestScore(DayBefore));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("2026-12-26", warning.Message, StringComparison.Ordinal);

        Assert.True(reading.Enter(Day, RunOn(Day, 10, mark: 1)));
        Assert.Equal(10, new DailyRecords(run.DataFolder, new EngineLog()).BestScore(Day));
        Assert.Equal(others, Snapshot(run.DataFolder, records.BestRunPath(Day)));
    }

    /// <summary>Plays today's track to its game over through the window's recording features; the run's summary, score, coins and what the host drew then.</summary>
    private static (string Summary, int Score, int Coins, string[] HostTexts) PlayOneDailyRun(HostRun run)
    {
        var log = new EngineLog();
        var tracks = new TrackChoice(Day, Day);
        var art = new ArtSetRecorder(new FolderResourceStore(run.PathOf("no-art"), log));
        var start = new ReplayStart(GameVersion.Build, Day.Seed, 1280, 720, new PreferenceStore(run.DataFolder, log).Entries(), false, art);
        var recording = new RunRecording(new ReplayRecorder(start), new ReplayLibrary(run.DataFolder, log), new RunStatusProbe(), null);
        var screen = new DailyTrackScreen(tracks, new DailyRecords(run.DataFolder, log));
        List<IHostFeature> features =
        [
            screen, new DesktopKeys(null, pauseOnFocusLoss: false), new RecordNotice(), recording,
            new BestRunEntry(recording, new BestRunTable(run.DataFolder, log), static () => new DateTime(2026, 12, 26, 11, 0, 0, DateTimeKind.Utc)),
            new DailyRunEntry(recording, screen),
        ];
        using var host = new HeadlessHost(new HeadlessOptions
        {
            DataDirectory = run.DataFolder,
            RandomSeed = Day.Seed,
            Resources = art,
            StartupHooks = [ZembraBootstrap.BuildGame],
            Features = features,
        });
        host.Input.Tap(640, 504);
        for (var frame = 1; frame <= 2000 && recording.Status.Phase != RunPhase.Over; frame++)
        {
            host.Step();
        }

        var game = host.Engine.Scene.FindObjectOfType<RunnerGameManager>(true)!;
        Assert.Equal(RunnerGameState.GameOver, game.State);
        return (RunSummary.Format(host.Engine, host.Session.LocalFrame), game.Score, game.RunCoins, [.. host.Driver.Overlay().Select(static c => c.DisplayText ?? string.Empty)]);
    }

    /// <summary>A run of the track's seed; <paramref name="mark"/> (its width) tells which run a file holds.</summary>
    private static Replay RunOn(DailyTrack track, int score, int mark) => new()
    {
        GameVersion = GameVersion.Build,
        Seed = track.Seed,
        Width = 1000 + mark,
        Height = 720,
        Preferences = [],
        Score = score,
        WatchFrom = 1,
        FrameCount = 0,
        FrameData = Array.Empty<byte>(),
    };

    private static Dictionary<string, string> Snapshot(string folder, string leftOut) =>
        Directory.GetFiles(folder).Where(path => path != leftOut).ToDictionary(static path => Path.GetFileName(path), static path => Convert.ToHexString(File.ReadAllBytes(path)));
}
