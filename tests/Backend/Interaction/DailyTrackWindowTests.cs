using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Interaction;

/// <summary>Today's track in the window: picked on the ready panel with a click or T, and every run on it the same track.</summary>
[Collection(Screenshots.WindowScreenshotGroup.Name)]
public sealed class DailyTrackWindowTests(TestDisplay display)
{
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan PickTimeout = TimeSpan.FromSeconds(20);

    /// <summary>The centre of "Ruta del día", left of "JUGAR" in a 1280x720 window.</summary>
    private static readonly (int X, int Y) DailyButton = (364, 504);

    /// <summary>
    /// A click held on "Ruta del día" until a frame drew it pressed plays today's track, whose date
    /// the panel shows in gold above its message; T then goes back to a seeded track, and T again to today's.
    /// </summary>
    [WindowFact(DrivesWindow = true)]
    public void AClickOnRutaDelDiaOrTOnTheReadyPanelPlaysTodaysTrack()
    {
        using var data = GameData.TutorialDone();
        using var own = TestDisplay.Own();
        using var game = GameWindow.Start(own.Name, "daily-track", null, "--data-dir", data.Folder);
        game.WaitForWindow(WindowTimeout);
        var free = game.WaitForPicture("1-ready", HudRegions.ShowsReadyPanel, WindowTimeout, "the ready panel with \"JUGAR\"");
        Assert.False(ShowsDailyTitle(free), "A seeded track shows no date above the panel's message.");
        game.WaitForPicture("1-ready-button", ShowsDailyButton, PickTimeout, "\"Ruta del día\" left of \"JUGAR\"");

        game.Click(DailyButton.X, DailyButton.Y);
        game.MoveMouse(640, 300);
        var daily = game.WaitForPicture("2-daily-by-click", ShowsDailyReadyPanel, PickTimeout, "today's track, its date in gold, after the click");

        game.HoldKey("t", "3-free-by-t", static image => HudRegions.ShowsReadyPanel(image) && ShowsDailyButton(image) && !ShowsDailyTitle(image), PickTimeout, "a seeded track again after T");
        game.HoldKey("t", "4-daily-by-t", ShowsDailyReadyPanel, PickTimeout, "today's track again after T");
        daily.Keep("daily-track/daily-ready");
    }

    /// <summary>
    /// On today's track at a fixed frame time, "REINTENTAR" starts the same track again: both runs
    /// crash where the headless run of that date does, and both are kept in the best runs.
    /// </summary>
    [WindowFact]
    public void ARunAfterReintentarOnTodaysTrackIsTheSameTrackAgain()
    {
        using var data = GameData.TutorialDone();
        var fixedFrames = new Dictionary<string, string> { ["ORVALLE_FIXED_FRAME_TIME"] = "1" };

        using var game = GameWindow.Play(display.Name, data, 1300, "10 tap 640 504\n600 tap 640 504\n630 tap 640 504\n", ["--daily", "2026-12-26"], fixedFrames);

        var shot = GameWindow.Screenshot(game, data);
        Assert.Equal("frames=1300 state=GameOver distance=78.8 score=106 coins=14 best=106 chunks=8", game.Output.Trim());
        var rows = File.ReadAllLines(data.File("best-runs.txt")).Skip(1).Select(static line => string.Join(' ', line.Split(' ')[..3])).ToArray();
        Assert.Equal(["106 78 7", "106 78 7"], rows);
        Assert.True(File.Exists(data.File("daily-2026-12-26")), "The day's best run is kept beside the replays.");
        shot.Check(ShowsDailyTitle(shot), "daily-track/again-over", "The game-over panel shows the day's track");
        shot.Keep("daily-track/again-over");
    }

    /// <summary>The host's buttons beside "JUGAR" stand on a session's first frame, as the game's panel does.</summary>
    [WindowFact]
    public void TheButtonsBesideJugarStandFromTheSessionsFirstFrame()
    {
        using var data = GameData.TutorialDone();

        using var game = GameWindow.Play(display.Name, data, 1);

        var shot = GameWindow.Screenshot(game, data);
        shot.Check(HudRegions.ShowsReadyPanel(shot), "daily-track/first-frame", "The ready panel on the first frame");
        shot.Check(ShowsDailyButton(shot) && shot.Share(810, 482, 20, 10, HudRegions.IsButtonTeal) > 0.9, "daily-track/first-frame", "\"Ruta del día\" and \"Mejores\" beside it on the same frame");
        shot.Keep("daily-track/first-frame");
    }

    private static bool ShowsDailyReadyPanel(WindowImage image) => HudRegions.ShowsReadyPanel(image) && ShowsDailyButton(image) && ShowsDailyTitle(image);

    // Inside "Ruta del día", left of its text.
    private static bool ShowsDailyButton(WindowImage image) => image.Share(DailyButton.X - 110, 482, 20, 10, HudRegions.IsButtonTeal) > 0.9;

    // "Ruta del día · YYYY-MM-DD" in gold, centred above the panel's message.
    private static bool ShowsDailyTitle(WindowImage image)
    {
        static bool GoldLike((int R, int G, int B) p) => p.R > 180 && p.G is > 120 and < 220 && p.B < 100;
        return image.Count(470, 124, 340, 24, GoldLike) >= 300;
    }
}
