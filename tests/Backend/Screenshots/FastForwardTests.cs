using System.Globalization;
using System.Text.RegularExpressions;
using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>
/// The render benchmark's variables in the real window: the run is first played on undrawn (by the
/// autoplay, at a fixed frame time), and only the frames after that count against --frames, are
/// timed and end in the screenshot; with the fixed frame time two runs play the same frames.
/// </summary>
[Collection(WindowScreenshotGroup.Name)]
public sealed partial class FastForwardTests(TestDisplay display)
{
    private const int Frames = 3;

    // Three frames of play cover a few units; twenty seconds of the autoplay's run cover a hundred and more.
    private const double FewFramesAtMost = 10;
    private const double TwentySecondsAtLeast = 100;

    [WindowTheory]
    [InlineData(null, null, 0, FewFramesAtMost)]
    [InlineData(null, "1", 0, FewFramesAtMost)]
    [InlineData("20", "1", TwentySecondsAtLeast, double.MaxValue)]
    [InlineData("20", null, TwentySecondsAtLeast, double.MaxValue)]
    [InlineData("-5", "1", 0, FewFramesAtMost)]
    [InlineData("soon", "1", 0, FewFramesAtMost)]
    public void FastForwardedSecondsArePlayedBeforeTheTimedFramesAlone(string? seconds, string? fixedFrameTime, double leastDistance, double mostDistance)
    {
        using var data = GameData.TutorialDone();
        using var game = Run(data, seconds, fixedFrameTime);

        // The screenshot of the last frame is only written when drawing came back after the fast-forward.
        GameWindow.Screenshot(game, data);
        Assert.Equal(Frames.ToString(CultureInfo.InvariantCulture), Field(game.Output, "frames="));
        Assert.Equal("Playing", Field(game.Output, "state="));
        var distance = double.Parse(Field(game.Output, "distance="), CultureInfo.InvariantCulture);
        Assert.InRange(distance, leastDistance, mostDistance);
        Assert.Equal(Frames.ToString(CultureInfo.InvariantCulture), Field(game.Errors, "frame-timing frames="));
    }

    [WindowFact]
    public void WithTheFixedFrameTimeTwoFastForwardedRunsEndAlike()
    {
        using var firstData = GameData.TutorialDone();
        using var secondData = GameData.TutorialDone();
        using var first = Run(firstData, "12", "1");
        using var second = Run(secondData, "12", "1");

        Assert.Equal(0, first.ExitCode + second.ExitCode);
        Assert.Equal(SummaryLine().Match(first.Output).Value, SummaryLine().Match(second.Output).Value);
        Assert.StartsWith("frames=", SummaryLine().Match(first.Output).Value, StringComparison.Ordinal);
    }

    private GameWindow Run(GameData data, string? seconds, string? fixedFrameTime)
    {
        var environment = new Dictionary<string, string>();
        if (seconds is not null)
        {
            environment["ORVALLE_FAST_FORWARD_SECONDS"] = seconds;
        }

        if (fixedFrameTime is not null)
        {
            environment["ORVALLE_FIXED_FRAME_TIME"] = fixedFrameTime;
        }

        return GameWindow.Play(display.Name, data, Frames, extraArguments: ["--autoplay", "--seed", "1", "--frame-timing"], environment: environment);
    }

    private static string Field(string text, string key)
    {
        var match = Regex.Match(text, "(?m)(^|\\s)" + Regex.Escape(key) + "(\\S+)");
        Assert.True(match.Success, $"No {key} in:\n{text}");
        return match.Groups[2].Value;
    }

    [GeneratedRegex("(?m)^frames=.*$")]
    private static partial Regex SummaryLine();
}
