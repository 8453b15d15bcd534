/*
 * Checks when a run on a daily track gets a ghost of the date's best run, and where that ghost
 * stands. GhostRecording plays a script and leaves its replay at the given path, then the host
 * runs headless on the same data folder and dumps its scene, which GhostAt searches for the ghost.
 * The live run only taps to start, so the moves the ghost makes can come only from the replay.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Orvalle.Host.Ghost;
using Orvalle.Host.Records;
using Orvalle.Platform.Replays;

namespace Orvalle.Scripts.Tests.Host;

/// <summary>Today's track races the date's best run, when this build can play it, and nothing else.</summary>
public sealed class DailyGhostTests
{
    private static readonly DailyTrack Day = DailyTrack.Parse("2026-12-26")!;

    /// <summary>
    /// The left move at frame 40 comes before frame 60, where the places are compared, so a ghost
    /// that merely followed the live input would be found out.
    /// </summary>
    private const string ShortRun = """
        1 tap 640 300
        40 key Left
        100 key Up
        """;

    [Fact]
    public void TodaysTrackRacesTheDaysBestRunWhereItsRunnerWas()
    {
        using var run = new HostRun();
        var best = GhostRecording.Record(run, Day.Seed, ShortRun, 3000, DailyRecords.BestRunPath(run.DataFolder, Day));

        var (place, active) = GhostAt(run, 60, "--daily", Day.DateText);

        Assert.True(active);
        // Places counts from zero, so index 59 goes with frame 60, the last one the live run
        // plays.
        Assert.True(Vector3.Distance(best.Places[59], place) < 1e-3f, $"the ghost is at {place}, the day's best runner was at {best.Places[59]}");
    }

    [Theory]
    [InlineData("other version")]
    [InlineData("edit mode")]
    public void ADaysBestRunThisBuildCannotPlayIsNotRacedAndNothingIsRefused(string kind)
    {
        using var run = new HostRun();
        var path = DailyRecords.BestRunPath(run.DataFolder, Day);
        var recorded = GhostRecording.Record(run, Day.Seed, ShortRun, 3000, path).Replay;
        // Saves the recording back over itself with one field changed, so only that field can be
        // the reason it is not raced: seed, frames and path stay as they were.
        ReplayFile.Save(path, kind == "edit mode" ? recorded with { EditMode = true } : recorded with { GameVersion = "0.0.0-other" });

        run.Run(Frames(run, 60, "--daily", Day.DateText));

        Assert.Equal((0, string.Empty), (run.ExitCode, run.Error));
        Assert.DoesNotContain(GhostRace.ObjectName, File.ReadAllText(run.PathOf("scene.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void TheGhostOptionIsForASeededTrack()
    {
        using var run = new HostRun();
        // The replay has the day's own seed, so the refusal is about using the two options
        // together and not about a replay of some other track.
        GhostRecording.Record(run, Day.Seed, ShortRun, 3000, run.PathOf("ghost.replay"));

        run.Run("--headless", "--frames", "10", "--daily", Day.DateText, "--ghost", run.PathOf("ghost.replay"));

        Assert.Equal(2, run.ExitCode);
        Assert.Single(run.Error.Trim().Split('\n'));
        Assert.Contains("--ghost", run.Error, StringComparison.Ordinal);
    }

    private static string[] Frames(HostRun run, int frames, params string[] extra) =>
    [
        "--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", run.DataFolder, "--resources", run.PathOf("no-art"),
        "--input", WriteScript(run), .. extra, "--dump-scene", run.PathOf("scene.json"),
    ];

    private static string WriteScript(HostRun run)
    {
        var path = run.PathOf("live.script");
        File.WriteAllText(path, "1 tap 640 300\n");
        return path;
    }

    private static (Vector3 Place, bool Active) GhostAt(HostRun run, int frames, params string[] extra)
    {
        run.Run(Frames(run, frames, extra));
        Assert.Equal((0, string.Empty), (run.ExitCode, run.Error));
        // The ghost is expected as the last object of the dump. The name check fails the test if
        // another object comes after it, before a wrong position is read.
        var last = JsonNode.Parse(File.ReadAllText(run.PathOf("scene.json")))!["objects"]!.AsArray()[^1]!;
        Assert.Equal(GhostRace.ObjectName, (string?)last["name"]);
        var place = last["position"]!.AsArray();
        return (new Vector3((float)place[0]!, (float)place[1]!, (float)place[2]!), (bool)last["active"]!);
    }
}
