/*
 * Follows the host's settings from text on disk to their effect in the game. Some tests call
 * HostSettingsFile directly and compare the loaded HostSettings; others write the file into a
 * HostRun's data folder, run the whole program headless and judge it by its exit code, error
 * output, summary line or dumped scene. The reduced-motion test sits between the two and hands a
 * settings store to a TestGame. HostRun creates just its outer folder, so tests that write files
 * by hand must create DataFolder first.
 */
using System.Text.Json;
using Orvalle.Host.Settings;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Storage;
using Orvalle.Scripts.Tests.Flow;
using Orvalle.Scripts.Tests.Presentation;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Host;

/// <summary>The host's settings file: read headless from the data folder, bad values refused one by one, applied to the game.</summary>
public sealed class HostSettingsTests
{
    /// <summary>
    /// Preference file text that marks the tutorial as done, so that the scripted runs do not start
    /// as a first-time player's would.
    /// </summary>
    private const string TutorialDone = "# Orvalle preferences 1\nZB_TUTORIAL_DONE=1\n";

    /// <summary>
    /// Number rows sit just outside what is accepted, such as 101 and -1 for the volume or 74 and
    /// 201 for the HUD scale, or overflow an int. Key rows cover refused keys, a digit, an unknown
    /// name, an empty list and a list of nine. A list with one refused key counts as one bad value,
    /// hence one warning.
    /// </summary>
    [Theory]
    [InlineData("effects_volume=101")]
    [InlineData("effects_volume=-1")]
    [InlineData("effects_volume=50%")]
    [InlineData("muted=2")]
    [InlineData("reduced_motion=yes")]
    [InlineData("reduced_motion")]
    [InlineData("resume_countdown=")]
    [InlineData("ghost=2")]
    [InlineData("hud_scale=74")]
    [InlineData("hud_scale=201")]
    [InlineData("hud_scale=99999999999")]
    [InlineData("aa=ssaa")]
    [InlineData("key_jump=Up,F5")]
    [InlineData("key_jump=Up,M")]
    [InlineData("key_pause=O")]
    [InlineData("key_left=F11")]
    [InlineData("key_jump=")]
    [InlineData("key_left=Nope")]
    [InlineData("key_pause=1")]
    [InlineData("key_slide=A,B,C,D,E,F,G,H,I")]
    [InlineData("window_width=0")]
    [InlineData("no_such_setting=1")]
    [InlineData("\u0001\u00ff=\uFFFD")]
    public void ABadValueIsIgnoredWithOneWarningAndTheOtherSettingsAreKept(string bad)
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        // The bad line stands between two good ones, so a reader that stopped at it would lose
        // hud_scale=150.
        File.WriteAllText(Path.Combine(run.DataFolder, HostSettingsFile.FileName), $"{HostSettingsText.Header}\ncolour_assist=1\n{bad}\nhud_scale=150\n");
        var log = new EngineLog();

        var settings = new HostSettingsFile(run.DataFolder, log).Load();

        Assert.Equal(HostSettings.Default with { ColourAssist = true, HudScale = 150 }, settings);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        // The same file now goes through the whole program. The warning has to appear again, so
        // Load must not have removed the bad line, and the exit code must still be 0.
        run.Run("--headless", "--frames", "5", "--data-dir", run.DataFolder);
        Assert.Equal(0, run.ExitCode);
        Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => line.StartsWith("warning: Settings in ", StringComparison.Ordinal));
    }

    [Fact]
    public void EverySettingSurvivesARoundTripThroughTheFile()
    {
        using var run = new HostRun();
        // A setting left at its default would pass even if it were never written, so a new setting
        // needs a differing value here. The negative window position checks that the sign
        // survives.
        var changed = new HostSettings
        {
            EffectsVolume = 35,
            Muted = true,
            ReducedMotion = true,
            ColourAssist = true,
            ResumeCountdown = false,
            Ghost = false,
            HudScale = 175,
            AntiAliasing = AntiAliasingSetting.Msaa,
            KeyLeft = [Key.J],
            KeyRight = [Key.L, Key.Right],
            KeyJump = [Key.I],
            KeySlide = [Key.K, Key.Down],
            KeyPause = [Key.Escape],
            WindowSize = (1000, 600),
            WindowPosition = (-20, 150),
            WindowFullscreen = true,
        };
        var log = new EngineLog();
        // The data folder does not exist yet, so saving has to create it.
        new HostSettingsFile(run.DataFolder, log).Save(changed);

        // A second HostSettingsFile does the reading, so the values must come from the disk. The
        // key lists are new objects after loading, so this equality depends on HostSettings
        // comparing their contents.
        Assert.Equal(changed, new HostSettingsFile(run.DataFolder, log).Load());
        Assert.Empty(log.Entries);
    }

    /// <summary>A key bound to a move makes it, and the move's old key no longer does; unbound settings keep the game's keys.</summary>
    [Theory]
    [InlineData("key_jump=J\n", "J", true)]
    [InlineData("key_jump=J\n", "Up", false)]
    [InlineData("key_jump=J\n", "Space", false)]
    [InlineData("key_jump=J\nkey_left=Up\n", "Up", false)]
    [InlineData("", "Up", true)]
    [InlineData("", "J", false)]
    [InlineData("key_slide=Space\nkey_jump=Up\n", "Space", false)]
    public void AKeyBindingMovesAMoveToAnotherKey(string settings, string key, bool jumps)
    {
        // Binding a move replaces its whole key list: with key_jump=J neither Up nor Space jumps
        // any more. A key named for another move goes to that move, as in the rows with
        // key_left=Up and key_slide=Space.
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), TutorialDone);
        // These texts lack the header line, and the empty error output checked below shows that
        // this is accepted.
        File.WriteAllText(Path.Combine(run.DataFolder, HostSettingsFile.FileName), settings);
        var scene = run.PathOf("scene.json");

        // The tap in frame 10 starts the run and the key goes down in frame 100. Stopping after
        // 112 frames catches the runner about 12 frames into a jump; a much later stop could find
        // it back on the ground.
        run.Run("--headless", "--frames", "112", "--seed", "2", "--data-dir", run.DataFolder, "--input", run.Write("keys.txt", $"10 tap 640 504\n100 key {key}\n"), "--dump-scene", scene);

        Assert.Equal((0, string.Empty), (run.ExitCode, run.Error));
        // Guards the rows that expect no jump: if the tap had missed or the run had ended, the
        // runner would be low for the wrong reason.
        Assert.Equal("Playing", run.Summary()["state"]);
        // Index 1 is the height, and more than 0.5 counts as being in the air.
        Assert.Equal(jumps, RunnerPosition(scene)[1] > 0.5f);
    }

    [Fact]
    public void ABoundPauseKeyPausesAndTheOldOneNoLongerDoes()
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), TutorialDone);
        File.WriteAllText(Path.Combine(run.DataFolder, HostSettingsFile.FileName), "key_pause=Q\n");

        run.Run("--headless", "--frames", "150", "--seed", "2", "--data-dir", run.DataFolder, "--input", run.Write("p.txt", "10 tap 640 504\n100 key P\n"));
        Assert.Equal("Playing", run.Summary()["state"]);
        // Identical to the first run except for the key. Run overwrites Output, so the first state
        // had to be read before this call.
        run.Run("--headless", "--frames", "150", "--seed", "2", "--data-dir", run.DataFolder, "--input", run.Write("q.txt", "10 tap 640 504\n100 key Q\n"));
        Assert.Equal("Paused", run.Summary()["state"]);
    }

    /// <summary>reduced_motion in the settings file reaches the engine: the crash no longer kicks the field of view.</summary>
    [Theory]
    [InlineData("reduced_motion=1\n", false)]
    [InlineData("reduced_motion=0\n", true)]
    public void ReducedMotionInTheSettingsFileLeavesTheFieldOfViewAt58AfterACrash(string settings, bool kicks)
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(Path.Combine(run.DataFolder, HostSettingsFile.FileName), settings);
        // The store reads the file as it opens, so the file has to be written before this line.
        var store = HostSettingsStore.Open(new HostSettingsFile(run.DataFolder, new EngineLog()));
        using var game = new TestGame(new HeadlessOptions { RandomSeed = 11, DataDirectory = run.DataFolder, Features = [new SettingsFeature(store)] });
        game.ClearObstacles();
        game.StartRun();
        game.Step();
        var camera = game.Find<Camera>();

        game.Crash();
        // Sampled before the first step, so a kick applied at the moment of the crash is not
        // missed.
        var widest = camera.FieldOfView;
        for (var frame = 0; frame < 30; frame++)
        {
            game.Step();
            widest = Math.Max(widest, camera.FieldOfView);
        }

        Assert.Equal(kicks, widest > 58f);
        // Exact equality is meant: within 30 frames the kick must have ended at 58, not merely
        // come close to it.
        Assert.Equal(58f, camera.FieldOfView);
    }

    [Fact]
    public void AnOldWindowFileIsReadOnceIntoTheSettingsFile()
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        var old = Path.Combine(run.DataFolder, HostSettingsFile.OldWindowFileName);
        // The old file uses the preference format, with whole numbers for flags. Its sound_muted=1
        // must arrive as Muted, beside the window's size, position and full-screen state.
        File.WriteAllText(old, PreferenceFileFormat.Write(new Dictionary<string, int>
        {
            ["window_width"] = 1000, ["window_height"] = 600, ["window_x"] = 200, ["window_y"] = 150, ["window_fullscreen"] = 1, ["sound_muted"] = 1,
        }));
        var log = new EngineLog();

        var migrated = new HostSettingsFile(run.DataFolder, log).Load();
        // Changing the old file makes a second read visible: if Load used it again, the size would
        // come back as 1600 by 900 instead of 1000 by 600.
        File.WriteAllText(old, PreferenceFileFormat.Write(new Dictionary<string, int> { ["window_width"] = 1600, ["window_height"] = 900 }));
        var again = new HostSettingsFile(run.DataFolder, log).Load();

        var expected = HostSettings.Default with { WindowSize = (1000, 600), WindowPosition = (200, 150), WindowFullscreen = true, Muted = true };
        Assert.Equal(expected, migrated);
        Assert.Equal(expected, again);
        // Shows that Load itself wrote the settings file, as nothing in this test calls Save.
        Assert.Contains("window_width=1000\n", File.ReadAllText(Path.Combine(run.DataFolder, HostSettingsFile.FileName)), StringComparison.Ordinal);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Reads a dumped scene and returns the position of the first object named "Runner" as an array
    /// in the file's order.
    /// </summary>
    private static float[] RunnerPosition(string scene)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(scene));
        foreach (var sceneObject in document.RootElement.GetProperty("objects").EnumerateArray())
        {
            if (sceneObject.GetProperty("name").GetString() == "Runner")
            {
                return [.. sceneObject.GetProperty("position").EnumerateArray().Select(static value => value.GetSingle())];
            }
        }

        // Throwing keeps a scene without a runner from passing as "did not jump".
        throw new InvalidDataException("The scene holds no runner.");
    }
}
