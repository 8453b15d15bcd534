using System.Text.Json;
using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Interaction;

[Collection(Screenshots.WindowScreenshotGroup.Name)]
public sealed class ZeroLengthClickTests
{
    // The start tone: 0.08 s at 44100 per second; a power-up plays two such tones in one frame.
    private const int StartToneSamples = 3528;
    private const int Clicks = 10;
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// A press and release with nothing between, as a touchpad taps, each one seen: the first presses
    /// "JUGAR" and the other nine land on the open track where the button was. Every one starts (or
    /// goes on with) the run, which plays the start tone. Left alone in its lane, the runner of this
    /// seed meets nothing for more than ten seconds.
    /// </summary>
    [WindowFact(DrivesWindow = true)]
    public void TenClicksShorterThanAFrameOnJUGARAreTenTaps()
    {
        using var data = GameData.TutorialDone();
        using var display = TestDisplay.Own();
        var audioDump = data.File("audio.json");
        using var game = GameWindow.Start(display.Name, "zero-length-clicks", null, "--data-dir", data.Folder, "--seed", "4", "--dump-audio", audioDump);
        game.WaitForWindow(WindowTimeout);
        game.WaitForPicture("1-ready", HudRegions.ShowsReadyPanel, WindowTimeout, "the ready panel with \"JUGAR\"");

        for (var click = 0; click < Clicks; click++)
        {
            game.ZeroLengthClick(HudRegions.PanelButton.X, HudRegions.PanelButton.Y);

            // A person's next tap comes a moment later, in another frame even under software GL.
            game.WaitForFrames(2, WindowTimeout);
        }

        game.RequestClose();
        Assert.True(game.WaitForExit(WindowTimeout), "The game did not end when its window was closed.");
        Assert.Equal(0, game.ExitCode);
        Assert.Equal(Clicks, StartTones(audioDump));
    }

    private static int StartTones(string audioDump)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(audioDump));
        var perFrame = new Dictionary<int, int>();
        foreach (var play in json.RootElement.GetProperty("plays").EnumerateArray())
        {
            if (play.GetProperty("sampleCount").GetInt32() == StartToneSamples)
            {
                var frame = play.GetProperty("frame").GetInt32();
                perFrame[frame] = perFrame.GetValueOrDefault(frame) + 1;
            }
        }

        return perFrame.Values.Count(count => count == 1);
    }
}
