using Orvalle.App;

namespace Orvalle.Scripts.Tests.Host;

public sealed class WindowRunTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_display_is_needed_on_a_desktop_that_uses_a_display_server(string? x11, string? wayland, bool expected)
    {
        string? Environment(string name) => name switch
        {
            "DISPLAY" => x11,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        };

        Assert.Equal(expected || !OperatingSystem.IsLinux(), WindowRun.HasDisplay(Environment));
    }

    [Fact]
    public void The_missing_display_message_is_one_line_that_says_how_to_run()
    {
        Assert.DoesNotContain('\n', WindowRun.NoDisplayMessage);
        Assert.Contains("Xvfb", WindowRun.NoDisplayMessage, StringComparison.Ordinal);
        Assert.Contains("--headless", WindowRun.NoDisplayMessage, StringComparison.Ordinal);
    }
}
