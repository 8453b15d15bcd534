using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Interaction;

[Collection(Screenshots.WindowScreenshotGroup.Name)]
public sealed class PlayedByHandTests
{
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(90);

    [WindowFact(DrivesWindow = true)]
    public void AClickOnJUGARStartsTheRunTheLeftArrowSteersLeftACrashEndsItAndREINTENTARRestarts()
    {
        using var data = GameData.TutorialDone();
        using var display = TestDisplay.Own();
        using var game = GameWindow.Start(display.Name, "played-by-hand", null, "--data-dir", data.Folder, "--seed", "3");
        var running = StartRun(game);
        var centreLanePath = HudRegions.PathCentre(running);

        var left = game.HoldKey(
            "Left",
            "3-left-lane",
            image => HudRegions.ShowsRun(image) && HudRegions.PathCentre(image) - centreLanePath > 120,
            TimeSpan.FromSeconds(5),
            $"the path moved right of the runner (it lay around x {centreLanePath:0} in the centre lane)");
        Assert.True(HudRegions.PathCentre(left) > HudRegions.Width / 2, "In the left lane the path lies mostly right of the runner.");

        // Left alone in its lane, the runner meets a barrier sooner or later.
        game.WaitForPicture("4-game-over", HudRegions.ShowsGameOverPanel, TimeSpan.FromSeconds(120), "the game-over panel with \"REINTENTAR\"");

        // The click leaves the pointer on the button until a frame has seen the release: both in one
        // frame would read as a release off the button.
        game.Click(HudRegions.PanelButton.X, HudRegions.PanelButton.Y);
        game.MoveMouse(100, 300);
        game.WaitForPicture("5-ready-again", HudRegions.ShowsReadyPanel, TimeSpan.FromSeconds(10), "the ready panel again after \"REINTENTAR\"");
    }

    [WindowFact(DrivesWindow = true)]
    public void TheCoinCounterShowsARoundGoldCoinRatherThanAPlaceholder()
    {
        using var data = GameData.TutorialDone();
        using var display = TestDisplay.Own();
        using var game = GameWindow.Start(display.Name, "coin-glyph", null, "--data-dir", data.Folder, "--seed", "3");
        var running = StartRun(game);

        static bool IsGold((int R, int G, int B) p) => p.R > 200 && p.G is >= 150 and <= 220 && p.B < 100;

        // The coin label sits at (W - 152, T + 14); a filled disc covers the middle of its glyph cell, a "?" would not.
        Assert.True(running.Share(1136, 46, 8, 8, IsGold) > 0.9, "The middle of the coin glyph is solid gold.");
        Assert.True(running.Share(1128, 36, 4, 4, IsGold) < 0.1, "The coin is round: its cell's corner is not gold.");
    }

    [WindowFact]
    public void WithoutAnAudioDeviceTheGamePlaysSilentlyWithOneWarning()
    {
        using var data = GameData.TutorialDone();
        using var display = TestDisplay.Own();
        var noSound = new Dictionary<string, string>
        {
            ["PULSE_SERVER"] = "unix:" + data.File("no-such-server"),
            ["ALSA_CONFIG_PATH"] = data.File("no-such-alsa.conf"),
        };
        System.IO.File.WriteAllText(noSound["ALSA_CONFIG_PATH"], string.Empty);
        var shot = data.File("silent.png");
        using var game = GameWindow.Start(display.Name, "silent", noSound, "--data-dir", data.Folder, "--autoplay", "--frames", "120", "--screenshot", shot);

        Assert.True(game.WaitForExit(WindowTimeout), "The game ran its 120 frames.");
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("frames=120", game.Output, StringComparison.Ordinal);
        Assert.True(System.IO.File.Exists(shot), "The window was drawn and saved.");
        var warnings = game.Errors.Split('\n').Count(line => line.Contains("runs without sound", StringComparison.Ordinal));
        Assert.Equal(1, warnings);

        // The sound library's own probing lines (some forty from ALSA) and raylib's are not shown.
        var lines = game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(["Warning: No audio device could be opened; the game runs without sound."], lines);
    }

    /// <summary>Waits for the window on the ready panel, clicks "JUGAR" and returns the first picture of the run.</summary>
    private static WindowImage StartRun(GameWindow game)
    {
        game.WaitForWindow(WindowTimeout);
        game.WaitForPicture("1-ready", HudRegions.ShowsReadyPanel, WindowTimeout, "the ready panel with \"JUGAR\"");
        game.Click(HudRegions.PanelButton.X, HudRegions.PanelButton.Y);
        return game.WaitForPicture("2-running", HudRegions.ShowsRun, TimeSpan.FromSeconds(10), "the run with its control buttons");
    }
}
