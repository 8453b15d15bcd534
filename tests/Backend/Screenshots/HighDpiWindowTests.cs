using Orvalle.Backend.Tests.Interaction;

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

    [ScaledWindowTheory]
    [InlineData(96, 1)]
    [InlineData(192, 2)]
    public void TheHudKeepsItsPhysicalSizeIsClickedInLogicalPixelsAndTheWorldFillsTheWindow(int dotsPerInch, int scale)
    {
        using var display = ScaledDisplay.Open(dotsPerInch);
        using var game = ScaledWindowGame.Start(display);
        game.WaitForWindow(WindowTimeout);
        Assert.Equal((1280 * scale, 720 * scale), (game.Width, game.Height));
        var name = $"high-dpi-{scale}x";

        var hud = new HudLayout(game.Width, game.Height, scale);
        var ready = game.WaitForPicture(name + "-1-ready", hud.ShowsPanel, WindowTimeout, "the ready panel with \"JUGAR\" where the HUD lays it out");
        Keep(ready, name + "-1-ready");
        var paused = StartAndPause(game, hud, name);
        Keep(paused, name + "-3-paused");
        Check(paused, name + "-3-paused", hud.ScoreBarIsDarker(paused), "The score bar darkens the scene at the top centre.");
        Check(paused, name + "-3-paused", hud.BottomCentreShowsPath(paused) && hud.TopRightShowsSky(paused), "The path reaches the bottom centre and the sky the top right: the world fills the window.");

        // raylib's logical size goes wrong after a resize under high DPI; the render size must not.
        game.Resize(960 * scale, 600 * scale);
        var resized = new HudLayout(game.Width, game.Height, scale);
        var again = StartAndPause(game, resized, name + "-resized");
        Check(again, name + "-resized-3-paused", resized.BottomCentreShowsPath(again) && resized.TopRightShowsSky(again), "After the resize the world still fills the window.");
    }

    /// <summary>Keeps a picture for people to look at, beside the test's output.</summary>
    private static void Keep(WindowImage image, string step)
    {
        var kept = Path.Combine(AppContext.BaseDirectory, "desktop-shots", step + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        image.SavePng(kept);
    }

    private static void Check(WindowImage image, string step, bool condition, string what)
    {
        if (!condition)
        {
            var kept = Path.Combine(AppContext.BaseDirectory, "screenshot-failures", step + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
            image.SavePng(kept);
            Assert.Fail($"{what} (picture: {kept})");
        }
    }

    /// <summary>
    /// Clicks "JUGAR", then "II". A click that the pointer puts anywhere but on "II" is a tap on the
    /// scene, which keeps the run going, so only a pointer in the HUD's pixels gets the pause panel.
    /// </summary>
    private static WindowImage StartAndPause(ScaledWindowGame game, HudLayout hud, string name)
    {
        game.Click(hud.PanelButton.CentreX, hud.PanelButton.CentreY);
        game.WaitForPicture(name + "-2-running", hud.ShowsRun, StepTimeout, "the run with its pause and control buttons");
        game.Click(hud.PauseButton.CentreX, hud.PauseButton.CentreY);
        return game.WaitForPicture(name + "-3-paused", hud.ShowsPanel, StepTimeout, "the pause panel after a click on \"II\"");
    }
}
