/*
 * Runs the whole host headless with the built-in player at the controls and judges it by exit
 * code, error text, printed summary and saved preferences. Progress is kept in the data folder
 * passed on the command line, so a second run on the same folder meets a player who has been there
 * before.
 */
using Orvalle.Platform.Core;
using Orvalle.Platform.Storage;

namespace Orvalle.Scripts.Tests.Host;

public sealed class AutoplayTests
{
    // Past chunk 12, where every chunk has four obstacle rows.
    private const float FourRowDistance = 12 * 34f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AutoplayPlaysThroughTheTutorialAndPastTheFourRowChunks(int seed)
    {
        using var run = new HostRun();

        run.Run("--headless", "--autoplay", "--frames", "2700", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", run.DataFolder);

        Assert.Equal((0, string.Empty), (run.ExitCode, run.Error));
        Assert.True(run.SummaryDistance() > FourRowDistance, run.Output);
        Assert.Equal(1, new PreferenceStore(run.DataFolder, new EngineLog()).GetInt(RunnerSaveData.TutorialKey));
    }

    [Fact]
    public void AReturningPlayerIsTappedFromTheReadyStateIntoARun()
    {
        using var run = new HostRun();
        run.Run("--headless", "--autoplay", "--frames", "120", "--seed", "3", "--data-dir", run.DataFolder);

        run.Run("--headless", "--autoplay", "--frames", "120", "--seed", "3", "--data-dir", run.DataFolder);

        Assert.Equal("Playing", run.Summary()["state"]);
        // 9.5 * 100 / 60 is about 15.8, so a run that only reached Playing near the end of the 120
        // frames does not pass.
        Assert.True(run.SummaryDistance() > 9.5f * 100 / 60, run.Output);
    }

    [Fact]
    public void TheSameSeedPlaysTheSameRun()
    {
        using var first = new HostRun();
        using var second = new HostRun();

        first.Run("--headless", "--autoplay", "--frames", "900", "--seed", "7", "--data-dir", first.DataFolder);
        second.Run("--headless", "--autoplay", "--frames", "900", "--seed", "7", "--data-dir", second.DataFolder);

        Assert.Equal(first.Output, second.Output);
        // Rules out two equal outputs from runs that were both over, or never started, by frame
        // 900.
        Assert.Contains("state=Playing", first.Output, StringComparison.Ordinal);
    }
}
