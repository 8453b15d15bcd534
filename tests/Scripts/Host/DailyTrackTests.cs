/*
 * Drives today's track through the headless host: a date's seed, the --daily option with its
 * refusals, and the ready panel's key and button. Several tests reach a track in two ways and
 * compare the summaries, which works because seed and input together decide how a run goes. Tests
 * that tap the panel begin with ReadyRun, which saves the tutorial as done so that the scripted
 * taps meet the ready panel.
 */
using System.Text.Json.Nodes;
using Orvalle.Host;
using Orvalle.Host.Records;
using Orvalle.Platform.Storage;

namespace Orvalle.Scripts.Tests.Host;

/// <summary>Today's track headless: its seed by date, the option, and the ready panel's T that plays it.</summary>
public sealed class DailyTrackTests
{
    private const string ReadyProgress = "# Orvalle preferences 1\nZB_TUTORIAL_DONE=1\n";

    // "JUGAR" (or "REINTENTAR") at 10; left alone in the centre lane the runner meets a barrier within 600 frames.
    private const string OneRun = "10 tap 640 504\n";

    /// <summary>FNV-1a of the ten characters, top bit cleared: fixed figures, whatever the machine.</summary>
    [Theory]
    [InlineData("2026-12-26", 1243886772)]
    [InlineData("2000-01-01", 481839463)]
    [InlineData("2031-07-09", 1892596417)]
    public void TheSeedOfADateIsAFixedHashOfItsText(string date, int seed)
    {
        var track = Assert.IsType<DailyTrack>(DailyTrack.Parse(date));

        Assert.Equal((date, seed), (track.DateText, track.Seed));
    }

    [Fact]
    public void DailyWithADatePlaysThatDatesSeedAndWithoutOneTheUtcDayOfTheClock()
    {
        using var run = new HostRun();
        var summaries = new List<IReadOnlyDictionary<string, string>>();
        // Four ways to the same track: both spellings of the option, the date's seed given
        // outright, and the clock's date. The last relies on HostRun's clock standing at
        // 2026-12-26 until the test sets it.
        foreach (var args in new[] { new[] { "--daily", "2026-12-26" }, ["--daily=2026-12-26"], ["--seed", "1243886772"], ["--daily"] })
        {
            run.Run(["--headless", "--autoplay", "--frames", "900", .. args]);
            Assert.Equal((0, string.Empty), (run.ExitCode, run.Error));
            summaries.Add(run.Summary());
        }

        // The clock reads a minute before midnight, UTC: still the 26th.
        run.UtcNow = new DateTime(2026, 12, 26, 23, 59, 0, DateTimeKind.Utc);
        // Here another option follows --daily and must not be taken for its date; further down
        // --daily comes last on the line.
        run.Run("--daily", "--headless", "--autoplay", "--frames", "900");
        summaries.Add(run.Summary());
        run.UtcNow = new DateTime(2026, 12, 27, 0, 0, 1, DateTimeKind.Utc);
        run.Run("--headless", "--frames", "900", "--autoplay", "--daily");
        var nextDay = run.Summary();

        Assert.All(summaries, summary => Assert.Equal(summaries[0], summary));
        Assert.Equal("Playing", summaries[0]["state"]);
        // Distance and coins are joined because one of them alone might agree by chance on two
        // different tracks.
        Assert.NotEqual(summaries[0]["distance"] + summaries[0]["coins"], nextDay["distance"] + nextDay["coins"]);
    }

    /// <summary>
    /// Each text is wrong in its own way: a day that does not exist, a year before 2000, a year of
    /// five digits, the fields reversed, missing zeros, a time added, a leading space, a word.
    /// </summary>
    [Theory]
    [InlineData("2026-02-30")]
    [InlineData("1999-12-31")]
    [InlineData("10000-01-01")]
    [InlineData("26-12-2026")]
    [InlineData("2026-1-5")]
    [InlineData("2026-12-26T00:00")]
    [InlineData(" 2026-12-26")]
    [InlineData("today")]
    public void ABadDateIsRefusedInOneLine(string date)
    {
        using var run = new HostRun();

        run.Run("--headless", "--frames", "5", "--daily", date);

        Assert.Equal(HostProgram.ExitUsage, run.ExitCode);
        // The date is quoted as it was given, so the case with a leading space also shows that it
        // is not trimmed before it is judged.
        Assert.Equal($"orvalle: --daily needs a date YYYY-MM-DD from year 2000 to 9999, not '{date}' (see --help)", run.Error.TrimEnd());
    }

    [Theory]
    [InlineData("--seed", "4", "--daily plays the date's own seed; leave out --seed")]
    [InlineData("--edit", null, "--daily plays today's track; leave out --edit")]
    [InlineData("--replay", "last-run", "--replay plays the recorded run as it was; leave out --daily")]
    public void DailyTakesNoOtherTrack(string option, string? value, string message)
    {
        using var run = new HostRun();

        // A null value stands for an option that takes no argument, such as --edit, and adds
        // nothing to the line.
        run.Run(["--frames", "5", "--daily", "2026-12-26", option, .. value is null ? Array.Empty<string>() : [value]]);

        Assert.Equal((HostProgram.ExitUsage, $"orvalle: {message} (see --help)"), (run.ExitCode, run.Error.TrimEnd()));
    }

    /// <summary>
    /// T on the ready panel (or a tap or touch let go on the button) plays a fresh engine on today's
    /// seed: the run after it ends as the run of --daily does.
    /// </summary>
    [Theory]
    [InlineData("5 key T")]
    [InlineData("5 tap 360 504")]
    [InlineData("5 touch-begin 360 504\n6 touch-end 360 504")]
    public void PickingTodaysTrackOnTheReadyPanelPlaysTheDatesSeed(string pick)
    {
        using var picked = ReadyRun();
        // Both runs have 680 frames left when they are started: the tap comes at 20 of 700 here
        // and at 10 of 690 below. This one gets no --daily, so its date comes from the clock.
        var script = picked.Write("input.txt", pick + "\n20 tap 640 504\n");
        picked.Run("--headless", "--frames", "700", "--data-dir", picked.DataFolder, "--input", script);
        using var daily = ReadyRun();
        var direct = daily.Write("input.txt", OneRun);
        daily.Run("--headless", "--frames", "690", "--daily", "2026-12-26", "--data-dir", daily.DataFolder, "--input", direct);

        Assert.Equal((0, string.Empty), (picked.ExitCode, picked.Error));
        // A run that is over has its final figures, so the comparison does not hang on the frame
        // at which each host stops.
        Assert.Equal("GameOver", daily.Summary()["state"]);
        Assert.Equal(WithoutFrames(daily.Summary()), WithoutFrames(picked.Summary()));
    }

    /// <summary>The host's buttons beside "JUGAR" read as one row with it: the same size of text at every screen size.</summary>
    [Theory]
    [InlineData("800x450")]
    [InlineData("1280x720")]
    [InlineData("1920x1080")]
    public void TheButtonsBesideJugarHaveItsSizeOfText(string size)
    {
        using var run = ReadyRun();

        run.Run("--headless", "--frames", "3", "--size", size, "--data-dir", run.DataFolder, "--dump-gui", run.PathOf("gui.json"));

        var sizes = JsonNode.Parse(File.ReadAllText(run.PathOf("gui.json")))!["elements"]!.AsArray()
            .Where(static element => (string?)element!["text"] is "JUGAR" or "Mejores" or DailyTrack.Title)
            .Select(static element => (int)element!["fontSize"]!)
            .ToArray();
        // Checked first because Assert.All passes on an empty array, and two matching labels would
        // pass with the third one missing.
        Assert.Equal(3, sizes.Length);
        Assert.All(sizes, fontSize => Assert.Equal(sizes[0], fontSize));
    }

    [Fact]
    public void APressOnTheButtonThatIsNotLetGoThereStartsNothing()
    {
        using var run = ReadyRun();
        // Presses where a tap would pick today's track, then drags away before letting go. Both
        // the press and the release have to fall on the button for it to count.
        var script = run.Write("input.txt", "5 mouse-down 360 504\n6 mouse-move 640 300\n7 mouse-up 640 300\n");

        run.Run("--headless", "--frames", "30", "--seed", "4", "--data-dir", run.DataFolder, "--input", script, "--dump-gui", run.PathOf("gui.json"));

        Assert.Equal(("Paused", "0.0"), (run.Summary()["state"], run.Summary()["distance"]));
        Assert.DoesNotContain("Ruta del día · ", File.ReadAllText(run.PathOf("gui.json")), StringComparison.Ordinal);
    }

    /// <summary>"REINTENTAR" on a daily track plays the same track again; on a seeded one the track goes on.</summary>
    [Fact]
    public void EveryRunOnTheDailyTrackIsTheSameTrack()
    {
        // The first run is over by frame 600, so the tap there falls on the game-over panel and
        // the one at 630 starts the second run, which has 670 of the 1300 frames to end in.
        const string TwoRuns = OneRun + "600 tap 640 504\n630 tap 640 504\n";
        using var daily = ReadyRun();
        var script = daily.Write("input.txt", TwoRuns);
        daily.Run("--headless", "--frames", "1300", "--daily", "2026-12-26", "--data-dir", daily.DataFolder, "--input", script);
        var second = daily.Summary();
        // Puts the saved progress back to the start. Coins add up in the data folder, so without
        // this the single run would begin with those of the two runs before it.
        File.WriteAllText(Path.Combine(daily.DataFolder, PreferenceStore.FileName), ReadyProgress);
        daily.Run("--headless", "--frames", "700", "--daily", "2026-12-26", "--data-dir", daily.DataFolder, "--input", daily.Write("one.txt", OneRun));
        var first = daily.Summary();
        File.WriteAllText(Path.Combine(daily.DataFolder, PreferenceStore.FileName), ReadyProgress);
        daily.Run("--headless", "--frames", "1300", "--seed", "1243886772", "--data-dir", daily.DataFolder, "--input", script);
        var seeded = daily.Summary();

        Assert.Equal(("GameOver", "GameOver"), (first["state"], second["state"]));
        Assert.Equal((first["distance"], first["score"]), (second["distance"], second["score"]));
        // The summary's coins are the saved total: if the single run ends with 15, the two runs
        // must end with 30, which shows that the second met the same coins.
        Assert.Equal(2 * int.Parse(first["coins"], System.Globalization.CultureInfo.InvariantCulture), int.Parse(second["coins"], System.Globalization.CultureInfo.InvariantCulture));
        // The seed is the same number as the date's, so the difference comes from --daily, which
        // starts the track over for each run.
        Assert.NotEqual(first["distance"], seeded["distance"]);
    }

    /// <summary>
    /// Only prepares the folder and runs nothing. The folder is created first because writing a
    /// file into a missing one throws. The caller owns the result and disposes it.
    /// </summary>
    private static HostRun ReadyRun()
    {
        var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), ReadyProgress);
        return run;
    }

    /// <summary>
    /// The number of frames follows from what the command line asked for, not from how the run
    /// went, so it would differ between equal runs.
    /// </summary>
    private static Dictionary<string, string> WithoutFrames(IReadOnlyDictionary<string, string> summary) =>
        summary.Where(static field => field.Key != "frames").ToDictionary();
}
