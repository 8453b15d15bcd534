using System.Text.Json;
using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Interaction;

// One window test at a time, with the screenshot tests: they share the machine's CPU and GL.
[Collection(Screenshots.WindowScreenshotGroup.Name)]
public sealed class HeardGameTests
{
    private const double Tolerance = 12;

    [WindowFact(Sound = true)]
    public void TheCoinToneAndTheTwoPowerUpTonesComeOutOfTheSpeakers()
    {
        using var data = GameData.Empty();
        using var display = TestDisplay.Own();
        using var pulse = PulseServer.Start();
        using var recording = MonitorRecording.Start(pulse);
        var audioDump = data.File("audio.json");

        // With this seed the built-in player collects coins at once and power-ups within its first 1500 frames.
        using (var game = GameWindow.Start(display.Name, "heard", pulse.Environment, "--data-dir", data.Folder, "--autoplay", "--seed", "2", "--frames", "1500", "--dump-audio", audioDump))
        {
            Assert.True(game.WaitForExit(TimeSpan.FromMinutes(4)), "The game ran its 1500 frames.");
            Assert.Equal(0, game.ExitCode);
            Assert.DoesNotContain("runs without sound", game.Errors, StringComparison.Ordinal);
        }

        var spectrum = new ToneSpectrum(recording.Stop(), MonitorRecording.SampleRate);
        var (coins, powerUps) = CountPlays(audioDump);
        Assert.True(coins > 0 && powerUps > 0, $"The run played {coins} coin tones and {powerUps} power-ups; the test needs both.");
        Assert.True(spectrum.Loudest() > 0.02f, $"The sink heard nothing louder than {spectrum.Loudest()}.");

        var coin = spectrum.BestWindow(w => Dominance(spectrum, w, 880, 440, 660, 990, 110));
        Assert.True(coin >= 0, "No stretch of the recording is dominated by 880 Hz.");
        Assert.InRange(spectrum.PeakFrequency(coin, 300, 1500), 880 - Tolerance, 880 + Tolerance);

        var powerUp = spectrum.BestWindow(w => Together(spectrum, w));
        Assert.True(powerUp >= 0, $"No stretch of the recording holds 660 Hz and 990 Hz together ({powerUps} power-ups were played).");
        Assert.InRange(spectrum.PeakFrequency(powerUp, 500, 820), 660 - Tolerance, 660 + Tolerance);
        Assert.InRange(spectrum.PeakFrequency(powerUp, 840, 1200), 990 - Tolerance, 990 + Tolerance);
    }

    /// <summary>Power at <paramref name="tone"/> when it is ten times stronger than at each other game tone, else 0.</summary>
    private static double Dominance(ToneSpectrum spectrum, int window, double tone, params double[] others)
    {
        var power = spectrum.Power(window, tone);
        foreach (var other in others)
        {
            if (power < 10 * spectrum.Power(window, other))
            {
                return 0;
            }
        }

        return power;
    }

    /// <summary>The weaker of 660 and 990 Hz when both stand far above the gap between them and the coin tone, else 0.</summary>
    private static double Together(ToneSpectrum spectrum, int window)
    {
        var both = Math.Min(spectrum.Power(window, 660), spectrum.Power(window, 990));
        var floor = Math.Max(spectrum.Power(window, 825), spectrum.Power(window, 1300));
        return both > 30 * floor && both > 3 * spectrum.Power(window, 880) ? both : 0;
    }

    private static (int Coins, int PowerUps) CountPlays(string audioDump)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(audioDump));
        var perFrame = new Dictionary<int, int>();
        var coins = 0;
        foreach (var play in json.RootElement.GetProperty("plays").EnumerateArray())
        {
            var samples = play.GetProperty("sampleCount").GetInt32();
            var frame = play.GetProperty("frame").GetInt32();
            coins += samples == 1985 ? 1 : 0;
            if (samples == 3528)
            {
                perFrame[frame] = perFrame.GetValueOrDefault(frame) + 1;
            }
        }

        // A power-up is two 0.08 s tones started in the same frame; the start tone is one.
        return (coins, perFrame.Values.Count(count => count >= 2));
    }
}
