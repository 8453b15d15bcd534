/*
 * Starts the game, changes its window size, sends it SIGTERM or SIGINT and then checks the exit
 * code, the GUI dump and the settings file. The files are read only after the process has ended,
 * so nothing is still being written.
 */
using Orvalle.Backend.Tests.Interaction;
using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Desktop;

/// <summary>A stop the system asks for ends the window as its close button does.</summary>
[Collection(Screenshots.WindowScreenshotGroup.Name)]
public sealed class StopSignalTests
{
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(90);

    [WindowTheory(DrivesWindow = true)]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void ASignalClosesTheWindowWritingItsSettingsAndOutputsWithExitCodeZero(string signal)
    {
        using var data = GameData.TutorialDone();
        using var display = TestDisplay.Own();
        var gui = data.File("gui.json");
        using var game = GameWindow.Start(display.Name, "stop-signal", null, "--data-dir", data.Folder, "--dump-gui", gui);
        game.WaitForWindow(WindowTimeout);
        game.WaitForPicture("1-ready", HudRegions.ShowsReadyPanel, WindowTimeout, "the ready panel with \"JUGAR\"");
        // Gives the settings a value to look for that differs from the opening width of 1280.
        game.Resize(1000, 600);

        game.Signal(signal);

        Assert.True(game.WaitForExit(WindowTimeout), "The game did not end on the signal.");
        Assert.Equal(0, game.ExitCode);
        Assert.True(File.Exists(gui), "The outputs asked for were written as the window closed.");
        Assert.Contains("window_width=1000", File.ReadAllText(data.File("settings.txt")), StringComparison.Ordinal);
    }
}
