/*
 * Covers the table of best runs from three sides: recorded play that fills it, direct entries that
 * overflow it, and a damaged file shown on the ready screen. The first two tests read the table
 * back through a new BestRunTable on the same folder, so they check what reached the disk, and
 * they load each row's replay to see that it belongs to the row. The screen test goes through the
 * whole host with an input script and reads the drawn texts from a GUI dump.
 */
using System.Text.Json;
using Orvalle.Host.Features;
using Orvalle.Host.Records;
using Orvalle.Platform.Core;
using Orvalle.Platform.Replays;
using Orvalle.Platform.Storage;

namespace Orvalle.Scripts.Tests.Host;

public sealed class BestRunTests
{
    /// <summary>
    /// Progress of a player who has done the tutorial, written before the host starts so that it
    /// opens on the ready panel.
    /// </summary>
    private const string ReadyProgress = "# Orvalle preferences 1\nZB_TUTORIAL_DONE=1\n";

    // Two good rows among rows each damaged one way: a negative score, a number out of range, a date
    // that is none, a replay number taken, a field missing, words.
    private const string DamagedTable = """
        # Orvalle best runs 1
        900 800 12 2026-01-02T03:04:05Z 4
        -5 10 1 2026-01-01T00:00:00Z 5
        99999999999 10 1 2026-01-01T00:00:00Z 6
        300 200 4 2026-13-01T00:00:00Z 7
        1200 1000 30 2026-01-01T00:00:00Z 2
        300 200 4 2026-01-01T00:00:00Z 4
        300 200 4 2026-01-01T00:00:00Z
        lots of points
        """;

    [Fact]
    public void RunsThatEndAreEnteredInScoreOrderWithTheirReplaysAndTheGameOverPanelTellsTheRecord()
    {
        using var run = new HostRun();

        var session = RecordedSession.Play(run, seed: 11, runs: 3, jumpEvery: 47);

        var scores = session.Runs.Select(static r => r.Replay.Score).ToArray();
        var table = new BestRunTable(run.DataFolder, new EngineLog());
        Assert.Equal(scores.OrderDescending(), table.Rows.Select(static r => r.Score));
        foreach (var row in table.Rows)
        {
            Assert.Equal(RecordedSession.EndedAt, row.EndedUtc);
            var kept = ReplayFile.Load(table.ReplayPath(row));
            // Score and frame count have to match on the same played run, so a row that points at
            // another run's replay is caught when the two differ in length.
            Assert.Contains(session.Runs, r => r.Replay.Score == row.Score && r.Replay.FrameCount == kept.FrameCount);
        }

        var best = 0;
        for (var i = 0; i < scores.Length; i++)
        {
            // Strictly greater: a run that only equals the best so far must not show the
            // new-record text. Scores of 300, 200 and 400 expect the text on the first and third,
            // with bests of 300, 300 and 400.
            var beaten = scores[i] > best;
            best = Math.Max(best, scores[i]);
            Assert.Equal(beaten, session.HostTexts[i].Contains(RecordNotice.NewRecordText));
            Assert.Contains(RecordNotice.BestPrefix + best, session.HostTexts[i]);
        }
    }

    /// <summary>Ten runs scored 100 down to 10 are in the table; one more comes in at its place or not at all.</summary>
    [Theory]
    [InlineData(55, 6)]
    [InlineData(1000, 1)]
    [InlineData(11, 10)]
    [InlineData(10, null)]
    [InlineData(0, null)]
    public void AnEleventhRunPushesTheWorstOutWithItsReplayOrDoesNotComeIn(int score, int? place)
    {
        using var run = new HostRun();
        var log = new EngineLog();
        var table = new BestRunTable(run.DataFolder, log);
        // Fills the table with 100 first and 10 last. A score of 55 then lands sixth, behind 100,
        // 90, 80, 70 and 60, and the 10 drops out; a new 10 only ties the last row and is turned
        // away.
        for (var i = 10; i >= 1; i--)
        {
            table.Enter(ReplayScoring(i * 10), i, i, RecordedSession.EndedAt);
        }

        var entered = table.Enter(ReplayScoring(score), 7, 7, RecordedSession.EndedAt.AddDays(1));

        Assert.Equal(place, entered);
        // Holds for the refused cases too: an extra 0 sorts last and is cut by Take, and an extra
        // 10 leaves the same ten numbers.
        var expected = Enumerable.Range(1, 10).Select(static i => i * 10).Append(score).OrderDescending().Take(10);
        var reread = new BestRunTable(run.DataFolder, log);
        Assert.Equal(expected, reread.Rows.Select(static r => r.Score));
        // The run files on disk must be exactly those the rows name, so a replay left behind by a
        // run that was pushed out or refused fails the test.
        Assert.Equal(
            reread.Rows.Select(static r => r.ReplayName).Order(StringComparer.Ordinal),
            Directory.GetFiles(run.DataFolder, "run-*").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.All(reread.Rows, row => Assert.Equal(row.Score, ReplayFile.Load(reread.ReplayPath(row)).Score));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// On the ready screen L opens the table over the panel (a damaged file shows its good rows, with
    /// one warning); a click or a touch's tap on its button opens it too, and starts no run; Escape
    /// closes it; Enter there starts no run.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("5 key L", true)]
    [InlineData("5 tap 895 504", true)]
    [InlineData("5 touch-begin 895 504\n6 touch-end 895 504", true)]
    [InlineData("5 touch-begin 895 504\n6 touch-stationary 895 504\n9 touch-end 895 504", true)]
    [InlineData("5 key L\n8 key Down\n10 key Enter\n12 tap 640 504", true)]
    [InlineData("5 key L\n10 key Escape", false)]
    public void TheTableScreenOpensWithLOnTheReadyScreen(string script, bool open)
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), ReadyProgress);
        File.WriteAllText(Path.Combine(run.DataFolder, BestRunFile.FileName), DamagedTable);
        var input = run.Write("input.txt", script + "\n");

        run.Run("--headless", "--frames", "20", "--data-dir", run.DataFolder, "--input", input, "--dump-gui", run.PathOf("gui.json"));

        Assert.Equal(0, run.ExitCode);
        var warning = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("warning: ", warning, StringComparison.Ordinal);
        // Eight rows follow the header and only those scoring 900 and 1200 are good, which leaves
        // six, told in one warning for the whole file.
        Assert.Contains(BestRunFile.FileName + ": 6 damaged", warning, StringComparison.Ordinal);
        // No script may start a run, not even the tap at 640 504, which would press the play
        // button if the table were not open over it.
        Assert.Equal(("Paused", "0.0"), (run.Summary()["state"], run.Summary()["distance"]));
        var host = HostTexts(run.PathOf("gui.json"));
        Assert.Equal(open, host.Contains(BestRunsScreen.Title));
        // The button that opens the table is drawn only while the table is closed, so the title
        // and the button must trade places.
        Assert.Equal(!open, host.Contains(BestRunsScreen.ButtonText));
        if (open)
        {
            string[] firstRow = ["1", "1200", "1000 m", "30", "2026-01-01 00:00"];
            string[] secondRow = ["2", "900", "800 m", "12", "2026-01-02 03:04"];
            // "Fecha" is the last column heading, so what follows it is the cells and then the two
            // hints. Comparing the whole list shows that the rows were sorted by score, as the
            // file has 900 before 1200, and that no damaged row got in.
            var rows = host.SkipWhile(static t => t != "Fecha").Skip(1).Where(static t => t.Length > 0).ToArray();
            Assert.Equal([.. firstRow, .. secondRow, BestRunsScreen.Hint, BestRunsScreen.UnkeptHint], rows);
        }

        // The file is read, never rewritten, by looking.
        Assert.Equal(DamagedTable, File.ReadAllText(Path.Combine(run.DataFolder, BestRunFile.FileName)));
    }

    /// <summary>
    /// Keeps the order of the dump, which the caller relies on to find the cells after the
    /// headings. A null text becomes an empty one.
    /// </summary>
    private static string[] HostTexts(string path)
    {
        using var gui = JsonDocument.Parse(File.ReadAllText(path));
        return [.. gui.RootElement.GetProperty("elements").EnumerateArray()
            .Where(static e => e.GetProperty("layer").GetString() == "host")
            .Select(static e => e.GetProperty("text").GetString() ?? string.Empty)];
    }

    /// <summary>
    /// A replay without frames is enough for a test that only files and reloads it. The score
    /// doubles as the seed.
    /// </summary>
    private static Replay ReplayScoring(int score) => new()
    {
        GameVersion = Orvalle.Host.GameVersion.Build,
        Seed = score,
        Width = 1280,
        Height = 720,
        Preferences = [],
        Score = score,
        WatchFrom = 1,
        FrameCount = 0,
        FrameData = Array.Empty<byte>(),
    };
}
