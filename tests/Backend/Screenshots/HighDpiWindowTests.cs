using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>
/// The window on desktops of content scale 1 and 2. The window opens at 1280x720 logical pixels, so
/// at scale 2 its framebuffer is 2560x1440. The game's screen is the logical size and the HUD is drawn
/// twice as large, so it keeps its physical size; the pointer is read in the same logical pixels, or
/// clicks miss the buttons; the world uses every render pixel.
/// </summary>
[Collection(WindowScreenshotGroup.Name)]
public sealed class HighDpiWindowTests
{
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(20);

    [WindowTheory(DrivesWindow = true, OwnScreen = true)]
    [InlineData(96, 1)]
    [InlineData(192, 2)]
    public void TheHudKeepsItsPhysicalSizeIsClickedInLogicalPixelsAndTheWorldFillsTheWindow(int dotsPerInch, int scale)
    {
        var name = $"high-dpi-{scale}x";
        using var display = TestDisplay.Scaled(dotsPerInch);
        using var data = GameData.TutorialDone();

        // The second start resumes a pause: without the countdown the run is under way when "II" is clicked.
        File.WriteAllText(data.File("settings.txt"), "# Orvalle settings 1\nresume_countdown=0\n");
        // Seed 4 runs 220 m before its first crash when nobody steers (seed 3: 45 m), so a loaded
        // machine's slow frames still show the run before it ends.
        using var game = GameWindow.Start(display.Name, name, null, "--data-dir", data.Folder, "--seed", "4");
        game.WaitForWindow(WindowTimeout);
        Assert.Equal((1280 * scale, 720 * scale), (game.Width, game.Height));

        var hud = new HudLayout(game.Width, game.Height, scale);
        game.WaitForPicture(name + "-1-ready", hud.ShowsPanel, WindowTimeout, "the ready panel with \"JUGAR\" where the HUD lays it out");
        var paused = StartAndPause(game, hud, name);
        paused.Check(hud.ScoreBarIsDarker(paused), name + "-3-paused", "The score bar darkens the scene at the top centre.");
        paused.Check(hud.BottomCentreShowsPath(paused) && hud.TopRightShowsSky(paused), name + "-3-paused", "The path reaches the bottom centre and the sky the top right: the world fills the window.");

        // raylib's logical size goes wrong after a resize under high DPI; the render size must not.
        game.Resize(960 * scale, 600 * scale);
        var resized = new HudLayout(game.Width, game.Height, scale);
        var again = StartAndPause(game, resized, name + "-resized");
        again.Check(resized.BottomCentreShowsPath(again) && resized.TopRightShowsSky(again), name + "-resized-3-paused", "After the resize the world still fills the window.");
    }

    /// <summary>
    /// Clicks "JUGAR", then "II". A click that the pointer puts anywhere but on "II" is a tap on the
    /// scene, which keeps the run going, so only a pointer in the HUD's pixels gets the pause panel.
    /// </summary>
    private static WindowImage StartAndPause(GameWindow game, HudLayout hud, string name)
    {
        game.Click(hud.PanelButton.CentreX, hud.PanelButton.CentreY);
        game.WaitForPicture(name + "-2-running", hud.ShowsRun, StepTimeout, "the run with its pause and control buttons");
        game.Click(hud.PauseButton.CentreX, hud.PauseButton.CentreY);
        return game.WaitForPicture(name + "-3-paused", hud.ShowsPanel, StepTimeout, "the pause panel after a click on \"II\"");
    }
}
