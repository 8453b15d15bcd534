/*
 * Plays the desktop game from outside, as a separate process whose keys and window are driven
 * through xdotool. Each test makes a data folder, then a display, then starts the game on both;
 * the using declarations undo this in reverse, so the game goes before what it runs on. A test
 * waits for the window and, in most cases, for a picture that a HudLayout predicate accepts before
 * it acts, because input sent sooner could reach the wrong screen. Outcomes are read from
 * pictures, window geometry, the log and the settings file, mostly by polling with a timeout.
 */
using Orvalle.Backend.Tests.Screenshots;
using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Desktop;

/// <summary>The desktop host's keys, focus and window handling, played with xdotool on a display of the test's own.</summary>
[Collection(WindowScreenshotGroup.Name)]
public sealed class DesktopWindowTests
{
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(20);
    /// <summary>
    /// Laid out for the 1280x720 window the game opens with when no size is remembered. A test that
    /// changes the window's size must build a HudLayout of the new size, since the predicates look
    /// at places that depend on it.
    /// </summary>
    private static readonly HudLayout Hud = new(1280, 720);

    /// <summary>The log file keeps the window library's set-up lines only when they are asked for.</summary>
    [WindowTheory(DrivesWindow = true)]
    [InlineData("Escape", false)]
    [InlineData("p", true)]
    public void EnterPressesJugarAndEscapeOrPPausesTheRun(string key, bool libraryLog)
    {
        using var data = GameData.TutorialDone();
        using var display = TestDisplay.Own();
        var environment = libraryLog ? new Dictionary<string, string> { ["ORVALLE_LIBRARY_LOG"] = "1" } : null;
        using var game = DesktopWindowGame.Start(display.Name, data.Folder, environment, "--seed", "3");
        game.WaitForWindow(WindowTimeout);
        var ready = game.WaitForPicture("pause-" + key + "-1-ready", Hud.ShowsPanel, WindowTimeout, "the ready panel with \"JUGAR\"");
        Assert.True(Hud.ShowsKeyHint(ready), "The line of keys stands under \"JUGAR\".");

        game.PressKey("Return");
        // ShowsPanel accepts the ready panel and the pause panel alike, so the run has to be seen
        // in between. Without this wait the next ShowsPanel could be met by the ready panel that
        // was there before Enter.
        game.WaitForPicture("pause-" + key + "-2-running", Hud.ShowsRun, StepTimeout, "the run after Enter on \"JUGAR\"");
        game.PressKey(key);
        var paused = game.WaitForPicture("pause-" + key + "-3-paused", Hud.ShowsPanel, StepTimeout, "the pause panel after " + key);
        Assert.True(Hud.ShowsKeyHint(paused), "The line of keys stands under the pause panel's button.");
        var log = File.ReadAllText(Path.Combine(data.Folder, "state", "Orvalle", "orvalle.log"));
        // One assertion serves both cases: with "Escape" the raylib line must be missing, with "p"
        // it must be present. The log is read while the game still runs.
        Assert.Equal(libraryLog, log.Contains("raylib: Initializing raylib", StringComparison.Ordinal));
    }

    [WindowFact(DrivesWindow = true)]
    public void AnotherWindowTakingTheFocusPausesTheRun()
    {
        using var data = GameData.TutorialDone();
        using var display = TestDisplay.Own();
        using var game = DesktopWindowGame.Start(display.Name, data.Folder, null, "--seed", "3");
        game.WaitForWindow(WindowTimeout);
        game.WaitForPicture("focus-1-ready", Hud.ShowsPanel, WindowTimeout, "the ready panel");
        game.PressKey("Return");
        game.WaitForPicture("focus-2-running", Hud.ShowsRun, StepTimeout, "the run");

        // Declared after the game, so it is closed before the game is. Open returns once the focus
        // has been moved, and no key is sent here: only the loss of focus can bring up the panel.
        using var other = OtherWindow.Open(game);
        var paused = game.WaitForPicture("focus-3-paused", Hud.ShowsPanel, StepTimeout, "the pause panel once another window has the focus");

        // The other window is still open, so the game needs the focus back before Enter is meant
        // for it.
        game.Focus();
        game.PressKey("Return");
        game.WaitForPicture("focus-4-resumed", Hud.ShowsRun, StepTimeout, "the run again after Enter on \"JUGAR\"");
        Assert.NotNull(paused);
    }

    [WindowFact(DrivesWindow = true)]
    public void F11AndAltEnterMakeTheWindowCoverTheScreenAndBack()
    {
        using var data = GameData.TutorialDone();
        using var display = TestDisplay.Own();
        using var game = DesktopWindowGame.Start(display.Name, data.Folder, null, "--seed", "3");
        game.WaitForWindow(WindowTimeout);
        game.WaitForPicture("fullscreen-1-ready", Hud.ShowsPanel, WindowTimeout, "the ready panel");
        var screen = ScreenSize(game);
        // Taken before the first key, as the place and size that each second press must restore.
        // The comparison covers X and Y too, so a window of the right size in another place
        // doesn't pass.
        var windowed = game.Geometry();

        // Both keys are tried in one game, so the second starts from the window the first has
        // restored.
        foreach (var key in new[] { "F11", "alt+Return" })
        {
            game.PressKey(key);
            game.WaitUntil(() => game.Geometry() == (0, 0, screen.Width, screen.Height), StepTimeout, key + " makes the window cover the screen");
            var whole = new HudLayout(screen.Width, screen.Height);
            // The Return inside alt+Return is the key that presses "JUGAR" when it comes alone.
            // Seeing the panel at its fullscreen layout shows both that the HUD followed the new
            // size and that no run began.
            game.WaitForPicture("fullscreen-2-" + key, whole.ShowsPanel, StepTimeout, "the ready panel laid out over the whole screen (and not pressed by " + key + ")");
            game.PressKey(key);
            game.WaitUntil(() => game.Geometry() == windowed, StepTimeout, key + " again gives the window its size and place back");
            game.WaitForPicture("fullscreen-3-" + key, Hud.ShowsPanel, StepTimeout, "the ready panel in the window again");
        }
    }

    /// <summary>Keys are read from the key queue: a tap shorter than a frame still acts, and the Enter of Alt+Enter never presses "JUGAR".</summary>
    [WindowFact(DrivesWindow = true)]
    public void QuickTapsOfF11AndAltEnterActAndStartNothing()
    {
        using var data = GameData.TutorialDone();
        using var display = TestDisplay.Own();
        using var game = DesktopWindowGame.Start(display.Name, data.Folder, null, "--seed", "3");
        game.WaitForWindow(WindowTimeout);
        game.WaitForPicture("quick-1-ready", Hud.ShowsPanel, WindowTimeout, "the ready panel");
        var screen = ScreenSize(game);
        var whole = new HudLayout(screen.Width, screen.Height);

        // Sent straight through Xdotool with a delay of 0, to keep the time between press and
        // release as short as it can be.
        game.Xdotool("key", "--delay", "0", "F11");
        game.WaitUntil(() => game.Geometry() == (0, 0, screen.Width, screen.Height), StepTimeout, "one quick F11 tap makes the window cover the screen");
        game.WaitForPicture("quick-2-fullscreen", whole.ShowsPanel, StepTimeout, "the ready panel over the whole screen");

        // Ten toggles starting from fullscreen would end in fullscreen if each one took effect.
        // The test doesn't rely on that: the picture below may match either layout, as long as it
        // shows the ready panel.
        game.Xdotool("key", "--delay", "40", "alt+Return", "alt+Return", "alt+Return", "alt+Return", "alt+Return", "alt+Return", "alt+Return", "alt+Return", "alt+Return", "alt+Return");
        var last = game.Geometry();
        // Both locals are passed by reference, so they carry the last reading and the count from
        // one poll to the next.
        var unchanged = 0;
        game.WaitUntil(() => Settled(game, ref last, ref unchanged), StepTimeout, "the window settles after the Alt+Enter taps");
        game.WaitForPicture("quick-3-after-alt-enter", image => Hud.ShowsPanel(image) || whole.ShowsPanel(image), StepTimeout, "the ready panel still, with no run started by the taps");
    }

    // True once the window's place and size held for several polls in a row.
    private static bool Settled(DesktopWindowGame game, ref (int X, int Y, int Width, int Height) last, ref int unchanged)
    {
        var now = game.Geometry();
        // A changed reading starts the count over: after a first geometry A, the polls A, A, B, B
        // give 1, 2, 0, 1. Eight equal polls in a row are needed, so a short rest between two
        // toggles isn't taken for the end.
        unchanged = now == last ? unchanged + 1 : 0;
        last = now;
        return unchanged >= 8;
    }

    /// <summary>
    /// Three launches share one data folder: the first stores a size and place, the second opens
    /// with them and goes fullscreen, the third opens fullscreen. Each of the first two has its own
    /// using block, so it has ended before the next one starts on the same files.
    /// </summary>
    [WindowFact(DrivesWindow = true)]
    public void AWindowResizedMovedAndMadeFullscreenIsReopenedSo()
    {
        using var data = GameData.TutorialDone();
        using var display = TestDisplay.Own();
        var settings = data.File("settings.txt");
        using (var game = DesktopWindowGame.Start(display.Name, data.Folder, null, "--seed", "3"))
        {
            game.WaitForWindow(WindowTimeout);
            game.WaitForPicture("reopen-1-ready", Hud.ShowsPanel, WindowTimeout, "the ready panel");
            game.Resize(1000, 600);
            game.Move(200, 150);
            // Waited for inside the block, so the values must reach the file while the window is
            // still open, not only as it closes.
            game.WaitUntil(() => Kept(settings, "window_width=1000", "window_height=600", "window_x=200", "window_y=150"), StepTimeout, "the new size and place are written to settings.txt");
        }

        Assert.DoesNotContain("window_", File.ReadAllText(data.File("preferences.txt")), StringComparison.Ordinal);
        using (var again = DesktopWindowGame.Start(display.Name, data.Folder, null, "--seed", "3"))
        {
            again.WaitForWindow(WindowTimeout);
            again.WaitUntil(() => again.Geometry() == (200, 150, 1000, 600), StepTimeout, "the window opens at 1000x600 at (200, 150)");
            again.WaitForPicture("reopen-2-ready", new HudLayout(1000, 600).ShowsPanel, WindowTimeout, "the ready panel laid out for 1000x600");
            again.PressKey("F11");
            // The width must still be 1000 while the window covers the screen. Storing the
            // screen's width instead would lose the size to go back to.
            again.WaitUntil(() => Kept(settings, "window_fullscreen=1", "window_width=1000"), StepTimeout, "fullscreen is written, with the window's own size kept");
        }

        using var third = DesktopWindowGame.Start(display.Name, data.Folder, null, "--seed", "3");
        third.WaitForWindow(WindowTimeout);
        var screen = ScreenSize(third);
        third.WaitUntil(() => third.Geometry() == (0, 0, screen.Width, screen.Height), StepTimeout, "the window opens covering the screen");
    }

    [WindowFact(DrivesWindow = true)]
    public void EnterOnTheGameOverPanelRunsAgain()
    {
        using var data = GameData.TutorialDone();
        using var display = TestDisplay.Own();
        using var game = DesktopWindowGame.Start(display.Name, data.Folder, null, "--seed", "3");
        game.WaitForWindow(WindowTimeout);
        game.WaitForPicture("retry-1-ready", Hud.ShowsPanel, WindowTimeout, "the ready panel");
        game.PressKey("Return");

        // Nobody steers, so the runner soon meets an obstacle.
        game.WaitForPicture("retry-2-over", Hud.ShowsGameOver, TimeSpan.FromSeconds(60), "the game-over panel with \"REINTENTAR\"");
        game.PressKey("Return");
        // Enter on this panel leads to the ready panel and not straight into a run; ShowsRun would
        // be the wrong thing to wait for here.
        game.WaitForPicture("retry-3-ready", Hud.ShowsPanel, StepTimeout, "the ready panel of a new run after Enter on \"REINTENTAR\"");
    }

    [WindowFact(DrivesWindow = true)]
    public void ThePowerUpsTimeLeftIsShownBelowTheBestScore()
    {
        using var data = GameData.TutorialDone();
        using var display = TestDisplay.Own();

        // With this seed the built-in player collects power-ups within its first half minute.
        using var game = DesktopWindowGame.Start(display.Name, data.Folder, null, "--seed", "2", "--autoplay");
        game.WaitForWindow(WindowTimeout);
        game.WaitForPicture("power-up", Hud.ShowsPowerUp, TimeSpan.FromSeconds(120), "a power-up's time left below the best score");
    }

    /// <summary>
    /// True when the file holds each fragment, in whatever order. A file that doesn't exist yet, or
    /// can't be read while it is being written, raises an IOException and counts as "not yet", so
    /// WaitUntil goes on polling instead of failing the test.
    /// </summary>
    private static bool Kept(string path, params string[] lines)
    {
        try
        {
            var text = File.ReadAllText(path);
            return lines.All(line => text.Contains(line, StringComparison.Ordinal));
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// Asks the display itself, so no test has to assume a screen size. The output is two numbers
    /// with a space between: "1920 1080" gives (1920, 1080).
    /// </summary>
    private static (int Width, int Height) ScreenSize(DesktopWindowGame game)
    {
        var size = game.Xdotool("getdisplaygeometry").Trim().Split(' ');
        return (int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
