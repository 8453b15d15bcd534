/*
 * Drives the settings screen with keys, clicks and touches, and checks the saved file, the drawn
 * texts and the state of the game beneath. ReadyGame builds an in-process game stopped at the
 * ready panel, and Press, Click, Texts and Drawn work on it. The later tests run the whole program
 * from input scripts instead. Settings are read back through a new HostSettingsFile, so what
 * counts is what reached the disk.
 */
using Orvalle.Host.Features;
using Orvalle.Host.Settings;
using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Storage;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Host;

/// <summary>The settings screen plays headless as in the window: opened with O on the ready panel, worked with keys, saved at once.</summary>
public sealed class SettingsScreenTests
{
    private const string TutorialDone = "# Orvalle preferences 1\nZB_TUTORIAL_DONE=1\n";

    /// <summary>
    /// Keys are sent one by one from the top row, the effects volume. Left takes it from 100 to 90,
    /// so "Left Left Right Left" ends at 80. Up from the top wraps to the bottom: five Ups reach
    /// the slide key, six the jump key. In the last entry, four Ups from the mute row reach the row
    /// that restores the defaults. While a row waits for a key, M and O are passed over, Escape
    /// gives up, and a key used by another action is taken from it, as Space is from jump.
    /// </summary>
    public static TheoryData<string, HostSettings> KeyedChanges => new()
    {
        { "Left", HostSettings.Default with { EffectsVolume = 90 } },
        { "Left Left Right Left", HostSettings.Default with { EffectsVolume = 80 } },
        { "Down Enter", HostSettings.Default with { Muted = true } },
        { "Down Down Right", HostSettings.Default with { ReducedMotion = true } },
        { "Down Down Down Left", HostSettings.Default with { ColourAssist = true } },
        { "Down Down Down Down Enter", HostSettings.Default with { ResumeCountdown = false } },
        { "Down Down Down Down Down Right", HostSettings.Default with { HudScale = 125 } },
        { "Down Down Down Down Down Left Left", HostSettings.Default with { HudScale = 75 } },
        { "Down Down Down Down Down Down Left", HostSettings.Default with { AntiAliasing = AntiAliasingSetting.Msaa } },
        { "Down Down Down Down Down Down Down Enter", HostSettings.Default with { Ghost = false } },
        { "Up Up Up Up Up Enter K", HostSettings.Default with { KeySlide = [Key.K] } },
        { "Up Up Up Up Up Enter Space", HostSettings.Default with { KeyJump = [Key.Up, Key.W], KeySlide = [Key.Space] } },
        { "Up Up Up Up Up Enter M O K", HostSettings.Default with { KeySlide = [Key.K] } },
        { "Up Up Up Up Up Enter M Escape", HostSettings.Default },
        { "Up Up Up Up Up Up Enter Escape", HostSettings.Default },
        { "Left Down Enter Up Up Up Up Enter", HostSettings.Default },
    };

    [Theory]
    [MemberData(nameof(KeyedChanges))]
    public void AValueChangedByKeysIsSavedAtOnce(string keys, HostSettings expected)
    {
        // Declared before the game, so it is disposed after it and the data folder outlives the
        // game that uses it.
        using var run = new HostRun();
        using var game = ReadyGame(run, out var screen);
        Press(game, Key.O);
        Assert.True(screen.IsOpen);

        foreach (var key in keys.Split(' '))
        {
            Press(game, Enum.Parse<Key>(key));
        }

        // Still open even after the entries that end in Escape: there it only stops the wait for a
        // key.
        Assert.True(screen.IsOpen);
        Assert.Equal(expected, new HostSettingsFile(run.DataFolder, new EngineLog()).Load());
        // A saved 90 must reach the engine as 0.9. In the muted entry the expected value stays 1,
        // so muting is kept apart from the volume.
        Assert.Equal(expected.EffectsVolume / 100f, game.Host.Engine.Comfort.EffectsVolume);
        Assert.Equal(RunnerGameState.Paused, game.Manager.State);
    }

    [Fact]
    public void TheScreenIsDrawnInSpanishOverTheReadyPanelAndEscapeClosesIt()
    {
        using var run = new HostRun();
        using var game = ReadyGame(run, out var screen);
        Assert.Contains(SettingsScreen.ButtonText, Texts(game));

        Press(game, Key.O);
        var shown = Texts(game);
        Assert.Contains(SettingsMenu.Title, shown);
        Assert.All(SettingsMenu.Labels, label => Assert.Contains(label, shown));
        Assert.Contains("100 %", shown);
        // The three default jump keys, Up, W and Space, under their Spanish names.
        Assert.Contains("Arriba, W, Espacio", shown);

        Press(game, Key.Escape);
        Assert.False(screen.IsOpen);
        Assert.DoesNotContain(SettingsMenu.Title, Texts(game));
        Assert.Equal(RunnerGameState.Paused, game.Manager.State);
    }

    [Fact]
    public void AClickOnTheButtonOpensTheScreenWithoutStartingTheRunAndClicksChangeValues()
    {
        using var run = new HostRun();
        using var game = ReadyGame(run, out var screen);
        var button = Drawn(game, SettingsScreen.ButtonText).Rect;
        Click(game, button.X + (button.Width / 2f), button.Y + (button.Height / 2f));
        Assert.True(screen.IsOpen);
        // The ready panel starts a run on a click, so the click on the settings button must not
        // reach it.
        Assert.Equal(RunnerGameState.Paused, game.Manager.State);

        var mute = Drawn(game, "Silencio").Rect;
        // Where a row is clicked matters: near its right end here, and four units from its left
        // edge for the volume, which lowers it as the Left key does.
        Click(game, mute.X + (mute.Width * 0.8f), mute.Y + (mute.Height / 2f));
        var volume = Drawn(game, "Volumen").Rect;
        Click(game, volume.X + 4f, volume.Y + (volume.Height / 2f));
        Assert.Equal(HostSettings.Default with { Muted = true, EffectsVolume = 90 }, new HostSettingsFile(run.DataFolder, new EngineLog()).Load());

        var back = Drawn(game, "Volver").Rect;
        Click(game, back.X + (back.Width / 2f), back.Y + (back.Height / 2f));
        Assert.False(screen.IsOpen);
        Assert.Equal(RunnerGameState.Paused, game.Manager.State);
    }

    /// <summary>The whole program: keys pressed while the screen is open never reach the game, and its last row ends the run.</summary>
    [Theory]
    [InlineData("20 key O\n30 key Enter\n40 key Right\n", "Paused", 120)]
    [InlineData("20 key O\n30 key Enter\n40 key Escape\n50 key Enter\n", "Playing", 120)]
    [InlineData("20 key O\n30 key Up\n31 key Up\n40 key Enter\n", "Paused", 40)]
    public void InTheProgramTheScreenKeepsTheGamesKeysAndQuits(string script, string state, int frames)
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), TutorialDone);

        // The program is asked for 120 frames in each case, so the 40 expected by the third script
        // proves that its Enter ended the run early. In the second, Escape at 40 closes the screen
        // and only then does Enter start the game.
        run.Run("--headless", "--frames", "120", "--seed", "2", "--data-dir", run.DataFolder, "--input", run.Write("keys.txt", script));

        Assert.Equal((0, string.Empty), (run.ExitCode, run.Error));
        Assert.Equal((state, frames.ToString(System.Globalization.CultureInfo.InvariantCulture)), (run.Summary()["state"], run.Summary()["frames"]));
    }

    /// <summary>A click or a touch's tap on the "Ajustes" button opens the screen and starts no run; a tap on a row presses it as a click does.</summary>
    [Theory]
    [InlineData("10 tap 1156 675\n", false)]
    [InlineData("10 touch-begin 1156 675\n11 touch-end 1156 675\n", false)]
    [InlineData("10 touch-begin 1156 675\n11 touch-stationary 1156 675\n14 touch-end 1156 675\n", false)]
    [InlineData("10 key O\n20 touch-begin 900 132\n21 touch-end 900 132\n", true)]
    [InlineData("10 key O\n20 tap 900 132\n", true)]
    public void ATapOnTheButtonOpensTheScreenAndOnARowPressesIt(string script, bool muted)
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), TutorialDone);
        var gui = run.PathOf("gui.json");

        run.Run("--headless", "--frames", "60", "--seed", "2", "--data-dir", run.DataFolder, "--input", run.Write("keys.txt", script), "--dump-gui", gui);

        // A distance of "0.0" shows that the run never began, which the paused state alone could
        // not tell.
        Assert.Equal(("Paused", "0.0"), (run.Summary()["state"], run.Summary()["distance"]));
        Assert.Contains("\"" + SettingsMenu.Title + "\"", File.ReadAllText(gui), StringComparison.Ordinal);
        // False in the first three cases also shows that the tap that opens the screen does not
        // press a row of it.
        Assert.Equal(muted, new HostSettingsFile(run.DataFolder, new EngineLog()).Load().Muted);
    }

    /// <summary>The screen opened over a resume's count stops the count, as a pause does: the run never goes on unseen under it.</summary>
    [Theory]
    [InlineData("", "Paused")]
    [InlineData("400 key Escape\n", "Paused")]
    [InlineData("400 key Escape\n410 key Enter\n", "Playing")]
    public void OpenedDuringAResumesCountTheScreenStopsTheCount(string after, string state)
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), TutorialDone);
        // The Enter at 130 starts a count that would end at 310, and O opens the screen inside it
        // at 160.
        var script = run.Write("keys.txt", "10 tap 640 504\n100 key Escape\n130 key Enter\n160 key O\n" + after);

        run.Run("--headless", "--frames", "101", "--seed", "2", "--data-dir", run.DataFolder, "--input", script);
        var atPause = run.SummaryDistance();
        // Long enough for the last case: the screen closes at 400, Enter at 410 starts a new
        // count, and the run moves again from about 590. Without that Enter it must still be
        // paused at 700.
        run.Run("--headless", "--frames", "700", "--seed", "2", "--data-dir", run.DataFolder, "--input", script);

        Assert.Equal((0, state), (run.ExitCode, run.Summary()["state"]));
        // Checks both ways: a paused run must stand exactly where it was, and a playing one must
        // have moved on.
        Assert.Equal(state == "Paused", run.SummaryDistance() == atPause);
    }

    /// <summary>
    /// Returns a game paused at the ready panel, which the caller must dispose; the screen is
    /// handed out so that tests can ask whether it is open.
    /// </summary>
    private static TestGame ReadyGame(HostRun run, out SettingsScreen screen)
    {
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), TutorialDone);
        // One store is shared by the screen, the key bindings and the settings feature, so a
        // change made in the screen reaches the other two.
        var store = HostSettingsStore.Open(new HostSettingsFile(run.DataFolder, new EngineLog()));
        screen = new SettingsScreen(store, null);
        var game = new TestGame(new HeadlessOptions
        {
            DataDirectory = run.DataFolder,
            RandomSeed = 2,
            Features = [screen, new KeyBindings(store), new SettingsFeature(store), new DesktopKeys(null, pauseOnFocusLoss: false), screen.Guard],
        });
        // Gives the game time to show its ready panel, which tests then read or click.
        game.Step(5);
        Assert.Equal(RunnerGameState.Paused, game.Manager.State);
        return game;
    }

    private static void Press(TestGame game, Key key)
    {
        game.Input.PressKey(key);
        // Two frames let a key take effect before the next one is sent, so a sequence is worked
        // through in order.
        game.Step(2);
    }

    private static void Click(TestGame game, float x, float y)
    {
        // Press and release fall in different frames, as the GUI acts on the release of a button
        // it saw pressed.
        game.Input.MouseDown(x, y);
        game.Step();
        game.Input.MouseUp(x, y);
        game.Step(2);
    }

    private static List<string> Texts(TestGame game)
    {
        var texts = new List<string>();
        foreach (var command in game.Host.Driver.Overlay())
        {
            // Commands that draw no text are left out, so the list holds only what a player could
            // read.
            if (command.DisplayText is { } text)
            {
                texts.Add(text);
            }
        }

        return texts;
    }

    private static GuiDrawCommand Drawn(TestGame game, string text)
    {
        foreach (var command in game.Host.Driver.Overlay())
        {
            // The whole text must match and the first match wins. A missing text throws with its
            // name, which says more than a failed click later on.
            if (command.DisplayText == text)
            {
                return command;
            }
        }

        throw new InvalidOperationException($"Nothing drawn reads \"{text}\".");
    }
}
