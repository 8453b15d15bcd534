namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>A display that cannot be opened ends the program with one line and exit code 2, not a crash.</summary>
public sealed class NoDisplayTests
{
    [Fact]
    public void AnUnopenableDisplayGivesOneLineAndExitCodeTwo()
    {
        using var run = GameWindowRun.Start(":9873", 5, tutorialDone: true);

        Assert.Equal(2, run.ExitCode);
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines);
        Assert.Contains("Xvfb", lines[0], StringComparison.Ordinal);
        Assert.Contains("--headless", lines[0], StringComparison.Ordinal);
        Assert.False(File.Exists(run.ScreenshotPath));
    }
}
