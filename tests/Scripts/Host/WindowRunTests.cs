/*
 * Checks the display lookup against a fake environment and the wording of the message for a
 * missing display.
 */
using Orvalle.Host;

namespace Orvalle.Scripts.Tests.Host;

public sealed class WindowRunTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void ADisplayIsNeededOnADesktopThatUsesADisplayServer(string? x11, string? wayland, bool expected)
    {
        string? Environment(string name) => name switch
        {
            "DISPLAY" => x11,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        };

        // Off Linux the answer must be true whatever the variables hold, so the false rows bite on
        // Linux alone; there one non-empty variable, such as ":99" for DISPLAY, is enough.
        Assert.Equal(expected || !OperatingSystem.IsLinux(), WindowRun.HasDisplay(Environment));
    }

    [Fact]
    public void TheMissingDisplayMessageIsOneLineThatSaysHowToRun()
    {
        Assert.DoesNotContain('\n', WindowRun.NoDisplayMessage);
        Assert.Contains("Xvfb", WindowRun.NoDisplayMessage, StringComparison.Ordinal);
        Assert.Contains("--headless", WindowRun.NoDisplayMessage, StringComparison.Ordinal);
    }
}
