using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>A display that cannot be opened, or one without OpenGL, ends the program with one line and exit code 2, not a crash.</summary>
public sealed class NoDisplayTests
{
    [Fact]
    public void AnUnopenableDisplayGivesOneLineAndExitCodeTwo()
    {
        using var data = GameData.TutorialDone();
        using var run = GameWindow.Play(":9873", data, 5);

        Assert.Equal(2, run.ExitCode);
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines);
        Assert.Contains("Xvfb", lines[0], StringComparison.Ordinal);
        Assert.Contains("--headless", lines[0], StringComparison.Ordinal);
        Assert.False(File.Exists(GameWindow.ScreenshotPath(data)));
    }

    [WindowFact(OwnScreen = true)]
    public void ADisplayWithoutGlxGivesOneLineAndExitCodeTwo()
    {
        using var display = TestDisplay.Own("-extension", "GLX");
        using var data = GameData.TutorialDone();
        using var run = GameWindow.Play(display.Name, data, 5);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains("GLX", line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        Assert.False(File.Exists(GameWindow.ScreenshotPath(data)));
    }
}
