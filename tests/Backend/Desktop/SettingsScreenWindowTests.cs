using Orvalle.Backend.Tests.Screenshots;
using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Desktop;

/// <summary>The host's settings screen in the window: O opens it over the ready panel, a key changes a value on disk, Escape closes it.</summary>
[Collection(WindowScreenshotGroup.Name)]
public sealed class SettingsScreenWindowTests
{
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(90);

    [WindowFact(DrivesWindow = true)]
    public void OOpensTheSettingsScreenALeftKeyLowersTheVolumeAndEscapeClosesIt()
    {
        using var data = GameData.TutorialDone();
        using var display = TestDisplay.Own();
        var hud = new HudLayout(1280, 720);
        using var game = DesktopWindowGame.Start(display.Name, data.Folder, null, "--seed", "3");
        game.WaitForWindow(WindowTimeout);
        game.WaitForPicture("settings-1-ready", hud.ShowsPanel, WindowTimeout, "the ready panel");

        game.PressKey("o");
        game.WaitForPicture("settings-2-open", ShowsSettings, WindowTimeout, "the dark settings panel with its chosen row in gold");
        game.PressKey("Left");
        var settings = data.File("settings.txt");
        game.WaitUntil(() => File.Exists(settings) && File.ReadAllText(settings).Contains("effects_volume=90\n", StringComparison.Ordinal), WindowTimeout, "the lowered volume is saved");

        game.PressKey("Escape");
        game.WaitForPicture("settings-3-closed", image => hud.ShowsPanel(image) && !ShowsSettings(image), WindowTimeout, "the ready panel again");
    }

    /// <summary>hud_scale draws the HUD larger or smaller, laid out for a logical window that much smaller or larger.</summary>
    [WindowTheory(DrivesWindow = true)]
    [InlineData(150)]
    [InlineData(75)]
    public void HudScaleInTheSettingsFileScalesTheHud(int percent)
    {
        using var data = GameData.TutorialDone();
        using var display = TestDisplay.Own();
        File.WriteAllText(data.File("settings.txt"), $"hud_scale={percent}\n");
        var scaled = new HudLayout(1280, 720, percent / 100.0);
        using var game = DesktopWindowGame.Start(display.Name, data.Folder, null, "--seed", "3");
        game.WaitForWindow(WindowTimeout);
        var picture = game.WaitForPicture($"hud-scale-{percent}", scaled.ShowsPanel, WindowTimeout, $"the ready panel laid out at {percent} %");

        Assert.False(new HudLayout(1280, 720).ShowsPanel(picture), "The panel's button is not where 100 % puts it.");
    }

    // The panel covers the middle of a 1280x720 window, dark, with the first row's text in gold.
    private static bool ShowsSettings(WindowImage image) =>
        image.Share(320, 300, 200, 120, static p => p.R < 70 && p.G < 80 && p.B < 80) > 0.7
        && image.Count(300, 70, 680, 42, static p => p.R > 200 && p.G > 140 && p.B < 110) > 30;
}
