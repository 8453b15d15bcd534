/*
 * Checks how HostOptionParser.Parse turns command-line tokens into a HostOptions value, and which
 * command lines it refuses. The accepting tests pass an array of tokens and compare either the
 * whole result or the few properties at stake. The refusing test is one table of message openings
 * and tokens, and expects a HostOptionException. Paths given here are plain strings that must come
 * back unchanged, so no file has to exist.
 */
using Orvalle.Host;

namespace Orvalle.Scripts.Tests.Host;

public sealed class HostOptionParserTests
{
    [Fact]
    public void NoOptionsOpenTheWindowAt1280By720WithNothingElse()
    {
        var options = HostOptionParser.Parse([]);

        // This works because HostOptions compares by value: the expected instance is built here,
        // separately from the one Parse returns.
        Assert.Equal(new HostOptions(), options);
        // Pins the size in numbers, since the comparison above would still pass if the defaults
        // inside HostOptions changed.
        Assert.Equal((1280, 720), (options.Width, options.Height));
        Assert.False(options.Headless);
        Assert.Null(options.Frames);
    }

    [Fact]
    public void EveryOptionIsReadWithItsValue()
    {
        // Both spellings are covered: a value as the next token, and "--dump-audio=audio.json" in
        // a single token. The -7 after --seed must be taken as a value although it starts with a
        // dash, whereas the -h after --input in the table below is not.
        var options = HostOptionParser.Parse([
            "--headless", "--frames", "90", "--autoplay", "--seed", "-7", "--data-dir", "saves",
            "--dump-scene", "scene.json", "--size", "800x600", "--input", "in.txt", "--dump-gui", "gui.json",
            "--dump-audio=audio.json", "--aa", "fxaa", "--render-scale", "0.75", "--frame-timing", "--edit",
        ]);

        // Comparing the whole value also catches an option that writes to the wrong property.
        // ScreenshotPath and ReplayPath stay unset because they could not join this command line:
        // a screenshot needs the window, and a replay refuses --seed, --autoplay, --input, --size
        // and --edit.
        Assert.Equal(
            new HostOptions
            {
                Headless = true,
                Frames = 90,
                Autoplay = true,
                Seed = -7,
                DataDirectory = "saves",
                DumpScenePath = "scene.json",
                Width = 800,
                Height = 600,
                InputPath = "in.txt",
                DumpGuiPath = "gui.json",
                DumpAudioPath = "audio.json",
                AntiAliasing = Backend.Raylib.AntiAliasing.Fxaa,
                RenderScale = 0.75f,
                FrameTiming = true,
                Edit = true,
            },
            options);
    }

    /// <summary>
    /// "auto" becomes null, which keeps it distinct from an explicit 1. The two numbers are the
    /// inclusive ends of the range; 0.25 and 1.5 are refused further down.
    /// </summary>
    [Theory]
    [InlineData("auto", null)]
    [InlineData("0.5", 0.5f)]
    [InlineData("1", 1f)]
    public void TheRenderScaleIsAutoOrAShareOfTheWindow(string value, float? expected) =>
        Assert.Equal(expected, HostOptionParser.Parse(["--render-scale", value]).RenderScale);

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--version")]
    public void HelpAndVersionNeedNothingElse(string option)
    {
        // On its own, --headless is refused for want of --frames. Adding it here shows that asking
        // for help or the version lifts that demand.
        var options = HostOptionParser.Parse([option, "--headless"]);

        Assert.True(options.ShowHelp || options.ShowVersion);
    }

    [Fact]
    public void AScreenshotGoesWithTheWindowAndAFrameCount()
    {
        // The frame count is part of the rule, not decoration: --screenshot without --frames is
        // refused, and so is --screenshot with --headless.
        var options = HostOptionParser.Parse(["--frames", "5", "--screenshot", "shot.png"]);

        Assert.Equal("shot.png", options.ScreenshotPath);
        Assert.Equal(5, options.Frames);
    }

    [Fact]
    public void AHeadlessReplayNeedsNoFrameCount()
    {
        // A replay is the exception to the rule that --headless needs --frames, and Frames must
        // stay null rather than receive an invented count.
        var options = HostOptionParser.Parse(["--headless", "--replay", "best-run"]);

        Assert.Equal(("best-run", true, null), (options.ReplayPath, options.Headless, options.Frames));
    }

    /// <summary>
    /// Each row gives the start of the message, then the tokens. Numbers beyond the int range get a
    /// message of their own, but the lower limit of --frames wins: -99999999999 is reported as
    /// below 1, not as too small, while the same number for --seed is. A following option is not
    /// swallowed as a value, so "--dump-gui --autoplay" lacks one. The replay conflicts hold in
    /// either order, as the --edit row shows.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number, not 'ten'", "--frames", "ten")]
    [InlineData("--frames needs a number of at least 1, not 0", "--frames", "0")]
    [InlineData("--seed needs a whole number, not '1.5'", "--seed", "1.5")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "1280")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "0x720")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "-5x720")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--frame-timing takes no value", "--frame-timing=1")]
    [InlineData("--aa needs off, msaa or fxaa, not 'smooth'", "--aa", "smooth")]
    [InlineData("--render-scale needs auto or a number from 0.5 to 1, not '0.25'", "--render-scale", "0.25")]
    [InlineData("--render-scale needs auto or a number from 0.5 to 1, not '1.5'", "--render-scale", "1.5")]
    [InlineData("--render-scale needs auto or a number from 0.5 to 1, not 'NaN'", "--render-scale", "NaN")]
    [InlineData("--render-scale needs auto or a number from 0.5 to 1, not 'half'", "--render-scale=half")]
    [InlineData("--edit takes no value", "--edit=yes")]
    [InlineData("--data-dir needs a value", "--data-dir", "")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("--data-dir needs a value", "--data-dir", "  ")]
    [InlineData("--dump-scene needs a value", "--dump-scene=")]
    [InlineData("--dump-gui needs a value", "--dump-gui=")]
    [InlineData("--dump-audio needs a value", "--dump-audio=")]
    [InlineData("--input needs a value", "--input=")]
    [InlineData("--screenshot needs a value", "--frames", "5", "--screenshot=")]
    [InlineData("--frames needs a value", "--frames=")]
    [InlineData("--frames 99999999999 is too large; the largest is 2147483647", "--frames", "99999999999")]
    [InlineData("--frames needs a number of at least 1, not -99999999999", "--frames", "-99999999999")]
    [InlineData("--seed +99999999999 is too large; the largest is 2147483647", "--seed=+99999999999")]
    [InlineData("--seed -99999999999 is too small; the smallest is -2147483648", "--seed", "-99999999999")]
    [InlineData("--headless needs --frames N", "--headless")]
    [InlineData("--dump-gui needs a value", "--headless", "--frames", "3", "--dump-gui", "--autoplay")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--input needs a value", "--input", "-h")]
    [InlineData("--replay plays the recorded run as it was; leave out --edit", "--edit", "--replay", "r")]
    [InlineData("--screenshot needs --frames N", "--screenshot", "shot.png")]
    [InlineData("--screenshot needs the window", "--headless", "--frames", "3", "--screenshot", "shot.png")]
    [InlineData("--replay plays the recorded run as it was; leave out --seed", "--replay", "r", "--seed", "3")]
    [InlineData("--replay plays the recorded run as it was; leave out --autoplay", "--replay", "r", "--autoplay")]
    [InlineData("--replay plays the recorded run as it was; leave out --input", "--replay", "r", "--input", "in.txt")]
    [InlineData("--replay plays the recorded run as it was; leave out --size", "--replay", "r", "--size", "800x600")]
    public void ACommandLineThatCannotRunIsRefusedWithAReason(string reason, params string[] args)
    {
        var exception = Assert.Throws<HostOptionException>(() => HostOptionParser.Parse(args));

        // Only the start is compared, so a message may go on after the reason; the wording up to
        // there is fixed to the letter.
        Assert.StartsWith(reason, exception.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', exception.Message);
    }
}
