/*
 * Records what the game sends to a private PulseAudio server before and after M is pressed, and
 * compares the loudest tone of each recording. The built-in player keeps running throughout, so
 * coin tones should go on being played and silence can be put down to the key. The stored choice
 * is checked in settings.txt.
 */
using Orvalle.Backend.Tests.Interaction;
using Orvalle.Backend.Tests.Screenshots;
using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Desktop;

/// <summary>M, heard through a silent sound server: the game's tones go quiet, and stay so at the next launch.</summary>
[Collection(WindowScreenshotGroup.Name)]
public sealed class MuteKeyTests
{
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan Listening = TimeSpan.FromSeconds(5);

    [WindowFact(DrivesWindow = true, Sound = true)]
    public void MSilencesTheRecordedOutputAndTheChoiceIsKept()
    {
        using var data = GameData.TutorialDone();
        using var display = TestDisplay.Own();
        using var pulse = PulseServer.Start();

        // With this seed the built-in player collects coins at once, each with its tone.
        using var game = DesktopWindowGame.Start(display.Name, data.Folder, pulse.Environment, "--seed", "2", "--autoplay");
        game.WaitForWindow(WindowTimeout);
        game.WaitForPicture("mute-1-running", new HudLayout(1280, 720).ShowsRun, WindowTimeout, "the run the built-in player started");
        var before = Listen(pulse);
        Assert.True(before > 0.02f, $"Before M the sink heard nothing louder than {before}.");

        game.PressKey("m");
        var settings = data.File("settings.txt");
        // The second recording starts only after the setting is on disk, which shows that the key
        // was handled; otherwise it could still catch tones from before the mute.
        game.WaitUntil(() => File.Exists(settings) && File.ReadAllText(settings).Contains("muted=1", StringComparison.Ordinal), TimeSpan.FromSeconds(20), "M is written to settings.txt");
        var after = Listen(pulse);
        Assert.True(after < 0.001f, $"After M the sink still heard {after}.");
    }

    /// <summary>
    /// Records for the whole listening time and returns the loudest level found, so one tone within
    /// the five seconds is enough to be heard.
    /// </summary>
    private static float Listen(PulseServer pulse)
    {
        using var recording = MonitorRecording.Start(pulse);
        Thread.Sleep(Listening);
        return new ToneSpectrum(recording.Stop(), MonitorRecording.SampleRate).Loudest();
    }
}
