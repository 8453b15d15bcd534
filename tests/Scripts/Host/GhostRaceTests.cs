using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Orvalle.Host;
using Orvalle.Host.Ghost;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Replays;

namespace Orvalle.Scripts.Tests.Host;

public sealed class GhostRaceTests
{
    private const int Seed = 7;

    // Taps on the first frame, as the built-in player does (the run starts when the tap is let go, on
    // frame 2), then changes lane and jumps until it crashes.
    private const string ShortRun = """
        1 tap 640 300
        40 key Left
        100 key Up
        160 key Right
        """;

    [Fact]
    public void TheGhostIsWhereTheRecordedRunnerWasAtEveryFrameAndStaysWhereItCrashed()
    {
        using var run = new HostRun();
        var ghost = GhostRecording.Record(run, Seed, ShortRun, 3000, run.PathOf("ghost.replay"));
        var crash = ghost.Places.Count - 1;
        Assert.InRange(crash, 120, 2000);

        // Before the start the ghost is not shown.
        Assert.False(Race(run, 1, "--autoplay").Active);

        // The live run is the built-in player's, which starts on the same frame and outruns the ghost:
        // after live frame N the ghost has made N - 1 frames of its run, until it crashed.
        foreach (var frame in new[] { 2, 30, 120, crash, crash + 1, crash + 91 })
        {
            var (place, active, lead) = Race(run, frame, "--autoplay");

            Assert.True(active, $"frame {frame}");
            var moved = Math.Min(frame - 1, crash);
            Assert.True(Vector3.Distance(ghost.Places[moved], place) < 1e-3f, $"frame {frame}: the ghost is at {place}, the recorded runner was at {ghost.Places[moved]}");

            // The summary's distance is rounded to a tenth, the lead to a whole metre.
            Assert.Equal(run.SummaryDistance() - ghost.Distances[moved], lead, 0.56f);
        }

        Assert.True(Race(run, crash + 91, "--autoplay").Lead > 3f, "The player who runs on leads the ghost that crashed.");
    }

    [Fact]
    public void TheLiveRunPlaysExactlyAsWithoutTheGhost()
    {
        using var run = new HostRun();
        GhostRecording.Record(run, Seed, null, 700, run.PathOf("ghost.replay"));
        var data = GhostRecording.PrepareData(run);

        string[] Dumps(string name) => ["--dump-scene", run.PathOf(name + "-scene.json"), "--dump-gui", run.PathOf(name + "-gui.json"), "--dump-audio", run.PathOf(name + "-audio.json")];
        var plain = run.Run([.. Common(run, data, 600), "--autoplay", .. Dumps("plain")]).Output;
        var raced = run.Run([.. Common(run, data, 600), "--autoplay", "--ghost", run.PathOf("ghost.replay"), .. Dumps("raced")]);

        Assert.Equal((0, string.Empty, plain), (raced.ExitCode, raced.Error, raced.Output));
        var scene = JsonNode.Parse(File.ReadAllText(run.PathOf("raced-scene.json")))!;
        var objects = scene["objects"]!.AsArray();
        var last = objects[^1]!;
        Assert.Equal(GhostRace.ObjectName, (string?)last["name"]);
        objects.RemoveAt(objects.Count - 1);
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(File.ReadAllText(run.PathOf("plain-scene.json"))), scene), "The scene dump less the ghost is the one without it.");
        Assert.Equal(File.ReadAllBytes(run.PathOf("plain-audio.json")), File.ReadAllBytes(run.PathOf("raced-audio.json")));

        // The game's layer is the same; the host's gains the lead alone ("+0 m": the same run).
        var (plainGame, plainHost) = Layers(run.PathOf("plain-gui.json"));
        var (racedGame, racedHost) = Layers(run.PathOf("raced-gui.json"));
        Assert.Equal(plainGame, racedGame);
        Assert.Equal([.. plainHost, "+0 m"], racedHost);
    }

    [Fact]
    public void APauseHoldsTheGhostAndTheGhostsOwnPauseIsSkipped()
    {
        using var run = new HostRun();
        var ghost = GhostRecording.Record(run, Seed, null, 900, run.PathOf("ghost.replay"));
        var paused = GhostRecording.Record(run, Seed, "1 tap 640 300\n100 key Escape\n130 tap 640 300\n", 900, run.PathOf("paused.replay"));

        Assert.True(paused.Replay.FrameCount - paused.Places.Count > 150, "The recorded run paused and counted down.");

        // Escape before frame 100 pauses the live run from frame 100 on: the ghost stands after the 98 frames both ran.
        var script = run.Write("pause.txt", "100 key Escape\n");
        foreach (var frame in new[] { 100, 160 })
        {
            var (place, _, _) = Race(run, frame, "--autoplay", "--input", script);
            Assert.True(Vector3.Distance(ghost.Places[98], place) < 1e-3f, $"frame {frame}: {place}");
        }

        // A ghost that paused runs on through its pause and countdown: after live frame 200 it has run 199 frames.
        var (skipped, _, _) = Race(run, 200, "--input", run.Write("start.txt", "1 tap 640 300\n"), "--ghost", run.PathOf("paused.replay"));
        Assert.True(Vector3.Distance(paused.Places[199], skipped) < 1e-3f, $"{skipped} against {paused.Places[199]}");
    }

    [Fact]
    public void WhenTheLiveRunEndsTheGhostStopsAndARetryOnAnotherTrackHidesIt()
    {
        using var run = new HostRun();
        var ghost = GhostRecording.Record(run, Seed, null, 1500, run.PathOf("ghost.replay"));
        var live = GhostRecording.Record(run, Seed, ShortRun, 3000, run.PathOf("live.replay"));
        var crash = live.Places.Count - 1;

        // The live run (the short one) crashes on frame crash + 1; the ghost stops beside it there.
        var script = run.Write("retry.txt", ShortRun + $"\n{crash + 30} key Enter\n{crash + 60} tap 640 300\n");
        foreach (var frame in new[] { crash + 1, crash + 20 })
        {
            var (place, active, _) = Race(run, frame, "--input", script);
            Assert.True(active, $"frame {frame}");
            Assert.True(Vector3.Distance(ghost.Places[crash], place) < 1e-3f, $"frame {frame}: {place} against {ghost.Places[crash]}");
        }

        // "REINTENTAR" lays the next stretch of the seed's track, not the one the ghost ran.
        var (_, again, _) = Race(run, crash + 120, "--input", script);
        Assert.Contains("state=Playing", run.Output, StringComparison.Ordinal);
        Assert.False(again, "The ghost is hidden on a track it did not run.");
    }

    // How another host path (a track chosen on the ready screen) gives the ghost its run.
    [Fact]
    public void AGhostGivenLaterRacesFromTheNextStartAndNoneTakesItAway()
    {
        using var run = new HostRun();
        var ghost = GhostRecording.Record(run, Seed, null, 600, run.PathOf("ghost.replay"));
        using var race = new GhostRace(null, GameAssembly.Hooks, null, static () => true);
        using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = GhostRecording.PrepareData(run), RandomSeed = Seed, StartupHooks = GameAssembly.Hooks, Features = [race] });
        host.Step(5);
        Assert.False(race.HasGhost || race.Visible);

        // Given on the ready screen: the tap before frame 6 starts the run on frame 7, and 60 frames on the ghost has run 61.
        race.Race(ghost.Replay);
        host.Input.Tap(640, 300);
        host.Step(62);
        Assert.True(race.HasGhost && race.Visible && race.Racing);
        Assert.True(Vector3.Distance(ghost.Places[61], race.Position) < 1e-3f, $"{race.Position} against {ghost.Places[61]}");

        race.Race(null);
        host.Step();
        Assert.False(race.HasGhost || race.Visible);

        // Given during a run, it waits for the next one.
        race.Race(ghost.Replay);
        host.Step(30);
        Assert.True(race.HasGhost && !race.Visible);
    }

    [Fact]
    public void TheSettingHidesTheGhostAndItsLead()
    {
        using var run = new HostRun();
        GhostRecording.Record(run, Seed, null, 200, run.PathOf("ghost.replay"));
        var data = GhostRecording.PrepareData(run);
        File.WriteAllText(Path.Combine(data, "settings.txt"), "# Orvalle settings 1\nghost=0\n");

        run.Run([.. Common(run, data, 120), "--autoplay", "--ghost", run.PathOf("ghost.replay"), "--dump-scene", run.PathOf("scene.json"), "--dump-gui", run.PathOf("gui.json")]);

        Assert.Equal((0, string.Empty), (run.ExitCode, run.Error));
        var last = JsonNode.Parse(File.ReadAllText(run.PathOf("scene.json")))!["objects"]!.AsArray()[^1]!;
        Assert.Equal((GhostRace.ObjectName, false), ((string?)last["name"], (bool)last["active"]!));
        Assert.DoesNotContain(Layers(run.PathOf("gui.json")).Host, static text => text.EndsWith(" m", StringComparison.Ordinal));
    }

    public static TheoryData<string, string[], string> Refusals => new()
    {
        { "another seed", ["--seed", "8"], "played on seed 7, not on seed 8" },
        { "another version", ["--seed", "7"], "recorded by version 0.0-other; this is version" },
        { "a damaged file", ["--seed", "7"], "the replay is damaged" },
        { "not a replay", ["--seed", "7"], "not a replay of this game" },
        { "recorded in edit mode", ["--seed", "7"], "recorded in edit mode" },
        { "with --replay", ["--replay", "x"], "--ghost races a live run" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AGhostOfAnotherRunIsRefusedInOneLine(string kind, string[] options, string message)
    {
        using var run = new HostRun();
        var replay = GhostRecording.Record(run, Seed, null, 120, run.PathOf("ghost.replay")).Replay;
        var path = run.PathOf("ghost.replay");
        switch (kind)
        {
            case "another version":
                ReplayFile.Save(path, replay with { GameVersion = "0.0-other" });
                break;
            case "a damaged file":
                var bytes = File.ReadAllBytes(path);
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "not a replay":
                File.WriteAllText(path, "frames=1\n");
                break;
            case "recorded in edit mode":
                ReplayFile.Save(path, replay with { EditMode = true });
                break;
        }

        run.Run([.. options, "--headless", "--frames", "10", "--ghost", path]);

        Assert.Equal((2, string.Empty), (run.ExitCode, run.Output));
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("orvalle: ", line, StringComparison.Ordinal);
        Assert.Contains(message, line, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutASeedTheRunTakesTheGhostsSeed()
    {
        using var run = new HostRun();
        GhostRecording.Record(run, Seed, null, 300, run.PathOf("ghost.replay"));
        var data = GhostRecording.PrepareData(run);
        var seeded = run.Run([.. Common(run, data, 300), "--autoplay"]).Output;

        run.Run("--headless", "--frames", "300", "--data-dir", data, "--resources", run.PathOf("no-art"), "--autoplay", "--ghost", run.PathOf("ghost.replay"));

        Assert.Equal((0, string.Empty, seeded), (run.ExitCode, run.Error, run.Output));
    }

    private static string[] Common(HostRun run, string data, int frames) =>
        ["--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--resources", run.PathOf("no-art")];

    // A live run of that many frames beside the ghost (ghost.replay unless named): the ghost's place, whether it is shown, and the lead on the HUD.
    private static (Vector3 Place, bool Active, float Lead) Race(HostRun run, int frames, params string[] extra)
    {
        var data = GhostRecording.PrepareData(run);
        string[] ghost = extra.Contains("--ghost") ? [] : ["--ghost", run.PathOf("ghost.replay")];
        run.Run([.. Common(run, data, frames), .. ghost, .. extra, "--dump-scene", run.PathOf("race.json"), "--dump-gui", run.PathOf("race-gui.json")]);
        Assert.Equal((0, string.Empty), (run.ExitCode, run.Error));
        var last = JsonNode.Parse(File.ReadAllText(run.PathOf("race.json")))!["objects"]!.AsArray()[^1]!;
        Assert.Equal(GhostRace.ObjectName, (string?)last["name"]);
        var place = last["position"]!.AsArray();
        var leadText = Layers(run.PathOf("race-gui.json")).Host.LastOrDefault(static text => text.EndsWith(" m", StringComparison.Ordinal));
        var lead = leadText is null ? float.NaN : float.Parse(leadText[..^2], CultureInfo.InvariantCulture);
        return (new Vector3((float)place[0]!, (float)place[1]!, (float)place[2]!), (bool)last["active"]!, lead);
    }

    private static (List<string> Game, List<string> Host) Layers(string guiDump)
    {
        var (game, host) = (new List<string>(), new List<string>());
        foreach (var element in JsonNode.Parse(File.ReadAllText(guiDump))!["elements"]!.AsArray())
        {
            var text = element!.ToJsonString();
            ((string?)element["layer"] == "host" ? host : game).Add((string?)element["text"] ?? text);
        }

        return (game, host);
    }
}
