using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>A display that cannot be opened, or one without OpenGL, ends the program with one line and exit code 2, not a crash.</summary>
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

    [WindowFact]
    public void ADisplayWithoutGlxGivesOneLineAndExitCodeTwo()
    {
        var (server, name) = XvfbServer.Start("1280x720x24", "-extension", "GLX");
        try
        {
            using var run = GameWindowRun.Start(name, 5, tutorialDone: true);

            Assert.Equal(2, run.ExitCode);
            var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.Contains("GLX", line, StringComparison.Ordinal);
            Assert.Contains("--headless", line, StringComparison.Ordinal);
            Assert.False(File.Exists(run.ScreenshotPath));
        }
        finally
        {
            server.Kill();
            server.WaitForExit(5000);
            server.Dispose();
        }
    }
}
