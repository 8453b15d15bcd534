using Orvalle.Backend.Raylib;
using Orvalle.Backend.Raylib.Hosting;
using Orvalle.Backend.Raylib.Native.X11;
using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>A display that cannot be opened, or one without OpenGL, ends the program with one line and exit code 2, not a crash.</summary>
public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData(null, "wayland-0")]
    [InlineData(":9873", null)]
    public void TheProbeNamesAMissingDisplayInOneLineThatSaysHowToRun(string? x11, string? wayland)
    {
        var report = DisplayProbe.Run(null, name => name switch
        {
            "DISPLAY" => x11,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        });

        var line = Assert.IsType<string>(report.Problem);
        Assert.DoesNotContain('\n', line);
        Assert.StartsWith("No display for the window: ", line, StringComparison.Ordinal);
        Assert.Contains("Xvfb", line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
    }

    /// <summary>On a display with OpenGL one probe settles everything before the window: no problem, the cheap smoothing for software GL, the screen's size.</summary>
    [WindowFact(OwnScreen = true)]
    public void TheProbeOfAWorkingDisplayAnswersEverythingTheWindowNeeds()
    {
        using var display = TestDisplay.Own();
        var report = DisplayProbe.Run(null, name => name == "DISPLAY" ? display.Name : null);

        Assert.Null(report.Problem);
        Assert.Equal((1920, 1080), report.Screen);
        Assert.Equal(AntiAliasing.Fxaa, report.AntiAliasing);
        Assert.Null(report.MultisampleRefusal);

        // Mesa's software renderer accepts a multisampled context when one is asked for.
        var asked = DisplayProbe.Run(AntiAliasing.Msaa, name => name == "DISPLAY" ? display.Name : null);
        Assert.Equal((AntiAliasing.Msaa, null), (asked.AntiAliasing, asked.MultisampleRefusal));
    }

    /// <summary>Mesa names its renderer without a context, as the context itself names it, so the probe need not make one.</summary>
    [WindowFact(OwnScreen = true)]
    public void TheRendererNamedWithoutAContextIsTheOneAContextNames()
    {
        using var display = TestDisplay.Own();
        var connection = X11Connection.Open(display.Name);
        try
        {
            Assert.Null(GlxProbes.WindowProblem(connection, display.Name));
            var named = GlxProbes.RendererWithoutContext(connection);

            Assert.Contains("llvmpipe", named, StringComparison.Ordinal);
            Assert.Equal(GlxProbes.RendererOfContext(connection), named);
        }
        finally
        {
            X11Connection.Close(connection);
        }
    }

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
