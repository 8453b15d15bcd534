/*
 * Drives the host through its command line without a window and judges it by what a caller sees:
 * exit code, output, error text and the files left behind. Whatever a run reads at its start, such
 * as scripts and saved preferences, is written to the HostRun's folder before the run is started.
 * The exit codes checked are 0 for success, 1 for an output that cannot be written, 2 for refused
 * arguments or scripts, 3 for logged errors and 4 for an unexpected failure. The private assert
 * helpers at the end read the dumps of the tutorial run and depend on its seed, script and frame
 * count.
 */
using System.Globalization;
using System.Text.Json;
using Orvalle.Host;
using Orvalle.Platform.Core;
using Orvalle.Platform.Storage;

namespace Orvalle.Scripts.Tests.Host;

public sealed class HeadlessRunTests
{
    // Four taps away from the panel's button walk a first-time player through the tutorial; the fourth starts the run.
    private const string TutorialTaps = """
        1 tap 640 300
        11 tap 640 300
        21 tap 640 300
        31 tap 640 300   # released on 32: the run starts
        """;

    [Fact]
    public void AScriptedRunTapsThroughTheTutorialPlaysAndLeavesItsDumps()
    {
        using var run = new HostRun();
        var script = run.Write("taps.txt", TutorialTaps);

        run.Run("--headless", "--frames", "150", "--seed", "4", "--data-dir", run.DataFolder, "--input", script,
            "--dump-scene", run.PathOf("scene.json"), "--dump-gui", run.PathOf("gui.json"), "--dump-audio", run.PathOf("audio.json"));

        Assert.Equal((0, string.Empty), (run.ExitCode, run.Error));
        var summary = run.Summary();
        // Past Z 18 the rearmost of the first eight chunks has gone.
        Assert.Equal(("150", "Playing", "7"), (summary["frames"], summary["state"], summary["chunks"]));
        var distance = run.SummaryDistance();
        // The run starts on frame 32 of 150, which leaves 118 or 119 moving frames of 1/60 s. At
        // speeds from 9.5 to 11 that is about 18.7 to 21.8 metres.
        Assert.InRange(distance, 9.5f * 118 / 60, 11f * 119 / 60);
        Assert.Equal(distance.ToString("0.0", CultureInfo.InvariantCulture), summary["distance"]);
        // The score is the distance cut to a whole number, not rounded: 19.7 would give 19.
        Assert.Equal(((int)distance).ToString(CultureInfo.InvariantCulture), summary["score"]);
        // The data folder is new, so this run's score is also the best.
        Assert.Equal(summary["score"], summary["best"]);
        // Opens a second store on the same folder, which shows that the finished tutorial reached
        // the disk.
        Assert.Equal(1, new PreferenceStore(run.DataFolder, new EngineLog()).GetInt(RunnerSaveData.TutorialKey));

        AssertSceneDump(run.PathOf("scene.json"));
        AssertGuiDump(run.PathOf("gui.json"), summary["score"]);
        AssertAudioDump(run.PathOf("audio.json"));
    }

    [Fact]
    public void TheSummaryHoldsSavedCoinsNearTheIntegerLimitAtTheLargestInteger()
    {
        using var run = new HostRun();
        var saved = new PreferenceStore(run.DataFolder, new EngineLog());
        // Seven below the largest int, 2147483647. The run has to pick up at least seven coins to
        // reach the limit, and any coin after that would wrap a plain int sum to a negative total.
        saved.SetInt(RunnerSaveData.CoinsKey, 2147483640);
        saved.SetInt(RunnerSaveData.TutorialKey, 1);
        // Has to come before the run, which loads its preferences from this folder.
        saved.Save();

        run.Run("--headless", "--autoplay", "--frames", "900", "--seed", "3", "--data-dir", run.DataFolder);

        Assert.Equal((0, string.Empty), (run.ExitCode, run.Error));
        Assert.Equal(("Playing", "2147483647"), (run.Summary()["state"], run.Summary()["coins"]));
    }

    [Fact]
    public void AMalformedScriptLineStopsTheRunBeforeItsFirstFrame()
    {
        using var run = new HostRun();
        var script = run.Write("bad.txt", "1 tap 640 300\n2 kick Left\n");

        run.Run("--headless", "--frames", "10", "--data-dir", run.DataFolder, "--input", script, "--dump-scene", run.PathOf("scene.json"));

        Assert.Equal(2, run.ExitCode);
        Assert.Equal(string.Empty, run.Output);
        Assert.Equal($"orvalle: {script} line 2: unknown event 'kick' in '2 kick Left'", run.Error.TrimEnd());
        Assert.False(File.Exists(run.PathOf("scene.json")));
        // Even the data folder is not created, so the script is parsed before anything is saved.
        Assert.False(Directory.Exists(run.DataFolder));
    }

    /// <summary>
    /// The rows cover a missing value, a malformed one, an unknown option, empty values after "=",
    /// and a frame count too large for an int. An empty value has to be refused, not taken as if
    /// the option were absent.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--size", "wide")]
    [InlineData("--jump")]
    [InlineData("--headless", "--frames", "5", "--dump-scene=")]
    [InlineData("--headless", "--frames", "5", "--dump-gui=")]
    [InlineData("--headless", "--frames", "5", "--dump-audio=")]
    [InlineData("--headless", "--frames", "5", "--input=")]
    [InlineData("--frames", "5", "--screenshot=")]
    [InlineData("--headless", "--frames", "5", "--data-dir=")]
    [InlineData("--headless", "--frames", "99999999999")]
    public void ABadOptionGivesOneLineAndExitCode2(params string[] args)
    {
        using var run = new HostRun();

        run.Run(args);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal(string.Empty, run.Output);
        // The class [^\n] keeps the message to one line. Line endings are made uniform first so
        // the pattern also holds on Windows.
        Assert.Matches(@"^orvalle: [^\n]+ \(see --help\)\n?$", run.Error.ReplaceLineEndings("\n"));
    }

    [Theory]
    [InlineData("a script one byte over the cap", "larger than the cap of 8 MiB")]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("a named pipe nobody writes to", "not a regular file")]
    public void AnInputScriptOverTheCapOrNotAFileIsRefusedBeforeTheFirstFrameWithoutWaiting(string kind, string reason)
    {
        // Windows has neither /dev/zero nor mkfifo, so those two rows end here and only the size
        // row is checked there.
        if (kind != "a script one byte over the cap" && OperatingSystem.IsWindows())
        {
            return;
        }

        using var run = new HostRun();
        // The tap line with its line break is 14 bytes, the comment fills MaxBytes - 14 and the
        // last line break adds one: MaxBytes + 1 in all.
        var script = kind switch
        {
            "/dev/zero" => kind,
            "a named pipe nobody writes to" => NamedPipe(run.PathOf("script.fifo")),
            _ => run.Write("big.txt", "1 tap 640 300\n" + new string('#', InputScript.MaxBytes - 14) + "\n"),
        };

        // Reading /dev/zero never ends, and opening a pipe for reading waits for a writer. The
        // host must therefore look at the kind of file first, or this call would hang.
        run.Run("--headless", "--frames", "10", "--input", script);

        Assert.Equal((2, string.Empty), (run.ExitCode, run.Output));
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    private static string NamedPipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        // ExitCode may be read only once the process has ended, and the pipe must exist before the
        // host is given its path.
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    [Fact]
    public void AnOutputThatCannotBeWrittenLeavesNothingWhileTheOthersAndTheSummaryAreWritten()
    {
        using var run = new HostRun();
        var scene = run.PathOf("taken");
        // A folder already standing at the path makes writing a file there fail.
        Directory.CreateDirectory(scene);
        // Neither parent folder exists, so the host has to create both.
        var gui = Path.Combine(run.Folder, "new", "folder", "gui.json");

        run.Run("--headless", "--frames", "20", "--data-dir", run.DataFolder,
            "--dump-scene", scene, "--dump-gui", gui, "--dump-audio", run.PathOf("audio.json"));

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"orvalle: cannot write {scene}: ", line, StringComparison.Ordinal);
        Assert.Equal("20", run.Summary()["frames"]);
        Assert.Empty(Directory.GetFileSystemEntries(scene));
        // Parsing is the whole check: a missing or cut-off file throws, so the body stays empty.
        using (JsonDocument.Parse(File.ReadAllText(gui)))
        using (JsonDocument.Parse(File.ReadAllText(run.PathOf("audio.json"))))
        {
        }

        // Looks through the whole run folder, so a temporary file left by the failed write or by a
        // successful one is found.
        Assert.Empty(Directory.GetFiles(run.Folder, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>An error every frame: past the log's cap the run still counts them all (exit 3) and says how many it no longer holds.</summary>
    [Theory]
    [InlineData(3, null)]
    [InlineData(1200, "info: 200 earlier log entries were not kept; the last 1000 follow.")]
    public void FramesThatLogAnErrorStillEndWithTheSummaryAndExitCode3(int frames, string? droppedLine)
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        // Arms FailingUpdateHook, which reads this key once at start-up; the file must be there
        // before the run.
        File.WriteAllText(
            Path.Combine(run.DataFolder, PreferenceStore.FileName),
            PreferenceFileFormat.Write(new Dictionary<string, int> { [FailingUpdateHook.Key] = 1 }));

        var count = frames.ToString(CultureInfo.InvariantCulture);
        run.Run("--headless", "--frames", count, "--data-dir", run.DataFolder);

        Assert.Equal(HostProgram.ExitErrorsLogged, run.ExitCode);
        // The literal beside the constant makes a renumbering of the exit code fail here.
        Assert.Equal(3, run.ExitCode);
        Assert.Equal(count, run.Summary()["frames"]);
        Assert.Contains("error: System.InvalidOperationException: this update always fails", run.Error, StringComparison.Ordinal);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Find gives null when no line matches, which is what the 3-frame row expects.
        Assert.Equal(droppedLine, Array.Find(lines, static line => line.Contains("not kept", StringComparison.Ordinal)));
        // One error a frame: 3 frames leave 3 lines, while 1200 leave the 1000 the log holds. The
        // notice about the other 200 starts with "info: " and is not counted.
        Assert.Equal(Math.Min(frames, EngineLog.DefaultCapacity), Array.FindAll(lines, static line => line.StartsWith("error: ", StringComparison.Ordinal)).Length);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AHeadlessRunSavesOnlyIntoAFolderItWasGiven(bool variable, bool option)
    {
        using var run = new HostRun();
        var script = run.Write("taps.txt", TutorialTaps);
        var home = run.PathOf("home");
        var named = run.PathOf("named");
        // Stands in for the process environment. The usual per-user folders all lie under home, so
        // a run that fell back on one of them would create home and be caught below.
        string? Environment(string name) => name switch
        {
            "HOME" => home,
            "XDG_CONFIG_HOME" => Path.Combine(home, ".config"),
            "APPDATA" => Path.Combine(home, "AppData"),
            DataFolder.EnvironmentVariable => variable ? named : null,
            _ => null,
        };
        // Forty frames go past frame 32, where the tutorial ends, so there is progress to save.
        string[] args = ["--headless", "--frames", "40", "--input", script];

        run.RunIn(Environment, option ? [.. args, "--data-dir", named] : args);

        Assert.Equal((0, "Playing"), (run.ExitCode, run.Summary()["state"]));
        Assert.False(Directory.Exists(home));
        // With neither variable nor option the folder does not exist: the store then reads 0 and,
        // as the last assertion shows, does not create it.
        var saved = new PreferenceStore(named, new EngineLog()).GetInt(RunnerSaveData.TutorialKey);
        Assert.Equal(variable || option ? 1 : 0, saved);
        Assert.Equal(variable || option, Directory.Exists(named));
    }

    [Fact]
    public void AFailureNobodyForesawGivesOneLineAndExitCode4WithTheDetailInAFile()
    {
        using var run = new HostRun();

        // No shell can pass a NUL, so nothing checks for it: the path maths throws where no one catches.
        run.Run("--headless", "--frames", "3", "--data-dir", "bad\0folder");

        Assert.Equal(HostProgram.ExitUnexpectedFailure, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var match = System.Text.RegularExpressions.Regex.Match(line, @"^orvalle: unexpected failure: ArgumentException: .+ \(details in (?<file>.+)\)$");
        // Checked before the path is used, because a failed match would give an empty file name.
        // The line is shown on failure.
        Assert.True(match.Success, line);
        var detail = match.Groups["file"].Value;
        // .NET starts each stack frame with "   at ", so the file must hold the trace and not just
        // the message.
        Assert.Contains("   at ", File.ReadAllText(detail), StringComparison.Ordinal);
        File.Delete(detail);
    }

    [Fact]
    public void HelpAndVersionPrintAndExit0()
    {
        using var help = new HostRun();
        using var version = new HostRun();

        help.Run("--help");
        version.Run("--version");

        Assert.Equal((0, 0), (help.ExitCode, version.ExitCode));
        Assert.Contains("--dump-audio FILE", help.Output, StringComparison.Ordinal);
        Assert.Equal($"Orvalle 3D {GameVersion.Build} (raylib 5.5)", version.Output.TrimEnd());
        // The repository's tag or commit, whole: a replay header and an archive name carry it too.
        Assert.Matches("^[0-9A-Za-z][0-9A-Za-z.-]*$", GameVersion.Build);
    }

    private static void AssertSceneDump(string path)
    {
        using var scene = JsonDocument.Parse(File.ReadAllText(path));
        var roots = scene.RootElement.GetProperty("objects").EnumerateArray().ToList();
        // The order matters as well as the names: the checks below pick roots by index, 3 being
        // the runner, 4 the camera and 7 the track spawner.
        Assert.Equal(
            ["Zembrador Game", "Sun", "Jungle Fill Light", "Runner", "Main Camera", "Feedback", "Chaser Enemy", "Track Spawner", "Runner UI"],
            roots.Select(static o => o.GetProperty("name").GetString()));
        Assert.Equal(["RunnerOriginShift", "SwipeInput", "RunnerGameManager"], roots[0].GetProperty("components").EnumerateArray().Select(static c => c.GetString()));
        Assert.True(roots[3].GetProperty("active").GetBoolean());
        Assert.True(roots[3].GetProperty("position")[2].GetSingle() > 10f);
        Assert.Equal(58f, roots[4].GetProperty("camera").GetProperty("fieldOfView").GetSingle());
        // Only the main camera may carry a "camera" entry; TryGetProperty is used because the
        // other roots lack it.
        Assert.All(roots, static o => Assert.False(o.TryGetProperty("camera", out _) && o.GetProperty("name").GetString() != "Main Camera"));

        // The camera looks down at the track: a turn about X only, of unit length.
        var rotation = roots[4].GetProperty("rotation").EnumerateArray().Select(static c => c.GetSingle()).ToArray();
        Assert.Equal(4, rotation.Length);
        // The four numbers are a quaternion, x, y, z, w, whose squares add up to 1 for a pure
        // rotation.
        Assert.Equal(1f, rotation.Sum(static c => c * c), 3);
        // For a turn about X the first number is the sine of half the angle, so 0.05 asks for a
        // tilt of nearly 6 degrees.
        Assert.True(MathF.Abs(rotation[0]) > 0.05f, $"the camera is tilted: [{string.Join(", ", rotation)}]");
        Assert.Equal((0f, 0f), (rotation[1], rotation[2]));
        var chunks = roots[7].GetProperty("children").EnumerateArray().ToList();
        // Chunk 1 comes first because the one behind it has been removed, in line with the 7
        // chunks in the summary.
        Assert.Equal("Track Chunk 1", chunks[0].GetProperty("name").GetString());
        // Name and component must be found on the same child; one such obstacle in any chunk is
        // enough.
        Assert.Contains(
            chunks.SelectMany(static c => c.GetProperty("children").EnumerateArray()),
            static child => child.GetProperty("name").GetString()!.StartsWith("Obstacle ", StringComparison.Ordinal)
                && child.GetProperty("components").EnumerateArray().Any(static c => c.GetString() == "RunnerObstacle"));
    }

    private static void AssertGuiDump(string path, string score)
    {
        using var gui = JsonDocument.Parse(File.ReadAllText(path));
        var elements = gui.RootElement.GetProperty("elements").EnumerateArray().ToList();
        // The HUD pads the score to six digits, so 19 is looked up as "000019".
        var scoreLabel = Assert.Single(elements, e => e.GetProperty("text").GetString() == score.PadLeft(6, '0'));
        Assert.Equal(("Label", 32, true, "UpperCenter"), (
            scoreLabel.GetProperty("kind").GetString(),
            scoreLabel.GetProperty("fontSize").GetInt32(),
            scoreLabel.GetProperty("bold").GetBoolean(),
            scoreLabel.GetProperty("alignment").GetString()));
        // The dump writes a missing background as null and does not leave it out; GetProperty
        // would throw otherwise.
        Assert.Equal(JsonValueKind.Null, scoreLabel.GetProperty("background").ValueKind);
        // Text is measured at 0.6 of the font size per character and 1.2 per line: six digits at
        // 32 give 115.2 by 38.4.
        Assert.Equal([6 * 32 * 0.6f, 32 * 1.2f], scoreLabel.GetProperty("textSize").EnumerateArray().Select(static c => c.GetSingle()));
        Assert.All(elements, static e => Assert.Equal("game", e.GetProperty("layer").GetString()));
        var pause = Assert.Single(elements, static e => e.GetProperty("text").GetString() == "II");
        // No --size is passed, so the width is 1280 and the button starts at 1188.
        Assert.Equal(1280f - 92f, pause.GetProperty("rect").GetProperty("x").GetSingle());
        Assert.Equal([0.08f, 0.33f, 0.34f, 0.9f], pause.GetProperty("background").EnumerateArray().Select(static c => c.GetSingle()));
        Assert.Equal([1f, 1f, 1f, 1f], pause.GetProperty("textColor").EnumerateArray().Select(static c => c.GetSingle()));
    }

    private static void AssertAudioDump(string path)
    {
        using var audio = JsonDocument.Parse(File.ReadAllText(path));
        // Indexing throws when nothing was played, so this also requires at least one sound.
        var start = audio.RootElement.GetProperty("plays")[0];
        // The first sound belongs to the start of the run, on the frame where the fourth tap is
        // released.
        Assert.Equal(32, start.GetProperty("frame").GetInt32());
        Assert.Equal(44100, start.GetProperty("sampleRate").GetInt32());
        Assert.True(start.GetProperty("sampleCount").GetInt32() > 0);
        Assert.True(start.GetProperty("sourceVolume").GetSingle() > 0f);
    }
}
