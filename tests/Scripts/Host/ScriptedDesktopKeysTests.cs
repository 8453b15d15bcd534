/*
 * Feeds input scripts to the whole headless program and reads the state and distance from its
 * summary. The preferences file is written before the first run so that the tutorial does not get
 * in the way.
 */
using Orvalle.Platform.Storage;

namespace Orvalle.Scripts.Tests.Host;

/// <summary>The desktop's keys are host features that run headless too, so a script plays them as a player would.</summary>
public sealed class ScriptedDesktopKeysTests
{
    private const string TutorialDone = "# Orvalle preferences 1\nZB_TUTORIAL_DONE=1\n";

    /// <summary>
    /// The empty script ends paused because the ready screen counts as paused too; the tap-only
    /// script shows that the run would otherwise be playing at frame 150.
    /// </summary>
    [Theory]
    [InlineData("10 tap 640 504\n100 key Escape\n", "Paused")]
    [InlineData("10 tap 640 504\n100 key P\n", "Paused")]
    [InlineData("10 tap 640 504\n", "Playing")]
    [InlineData("100 key Enter\n", "Playing")]
    [InlineData("", "Paused")]
    public void ScriptedEscapeAndPPauseAHeadlessRunAndEnterPressesThePanelButton(string script, string state)
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), TutorialDone);

        run.Run("--headless", "--frames", "150", "--seed", "2", "--data-dir", run.DataFolder, "--input", run.Write("keys.txt", script));

        Assert.Equal((0, string.Empty), (run.ExitCode, run.Error));
        Assert.Equal(state, run.Summary()["state"]);
    }

    [Fact]
    public void APausedRunHoldsStillWhereItWasPaused()
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), TutorialDone);
        var script = run.Write("keys.txt", "10 tap 640 504\n100 key Escape\n");

        // Ends just after the Escape at frame 100. The second run replays the same seed and script
        // for 299 frames more, so any movement while paused would change the distance.
        run.Run("--headless", "--frames", "101", "--seed", "2", "--data-dir", run.DataFolder, "--input", script);
        var atPause = run.SummaryDistance();
        run.Run("--headless", "--frames", "400", "--seed", "2", "--data-dir", run.DataFolder, "--input", script);

        Assert.Equal(atPause, run.SummaryDistance());
    }
}
