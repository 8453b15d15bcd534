/*
 * Checks on a separate display that a running game holds back the X screen saver and that the
 * saver works again afterwards. The probe first sees the saver start without a game, which gives
 * the later checks their meaning.
 */
using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Interaction;

[Collection(Screenshots.WindowScreenshotGroup.Name)]
public sealed class ScreenSaverTests
{
    private const int SaverSeconds = 1;
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan SaverWait = TimeSpan.FromSeconds(15);

    /// <summary>With a one-second screen saver, a game left alone on the ready screen keeps it off for four seconds, and it comes back once the game is gone.</summary>
    [WindowFact(DrivesWindow = true, OwnScreen = true, ScreenSaver = true)]
    public void TheScreenSaverStaysOffWhileTheGameRunsAndReturnsAfterIt()
    {
        using var display = TestDisplay.Own();
        using var probe = X11ScreenSaverProbe.Open(display.Name);
        probe.SetTimeout(SaverSeconds);
        Assert.True(probe.WaitForSaver(SaverWait), "The display's screen saver never started, so the test proves nothing.");

        using var data = GameData.TutorialDone();
        using (var game = GameWindow.Start(display.Name, "screen-saver", null, "--data-dir", data.Folder, "--seed", "3"))
        {
            game.WaitForWindow(WindowTimeout);
            game.WaitForPicture("1-ready", HudRegions.ShowsReadyPanel, WindowTimeout, "the ready panel with \"JUGAR\"");
            // Restarts the idle count, so the watch below begins with the saver off and a full
            // second to go.
            probe.Reset();
            // Waits out four saver timeouts; Poll.Until coming back false is the good result here.
            Assert.False(Poll.Until(probe.SaverOnNow, TimeSpan.FromSeconds(4 * SaverSeconds)), "The screen saver started while the game was running.");
        }

        // The inner using block has disposed the game by now, so nothing of it should hold the
        // saver back.
        Assert.True(probe.WaitForSaver(SaverWait), "The screen saver did not come back after the game had gone.");
    }
}
