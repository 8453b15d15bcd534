using System.Text.Json;
using Orvalle.Host.Features;
using Orvalle.Host.Records;
using Orvalle.Host.Settings;
using Orvalle.Platform.Storage;

namespace Orvalle.Scripts.Tests.Host;

/// <summary>The screens the ready panel opens (the best runs' table, the settings), one at a time, in the whole program.</summary>
public sealed class ReadyPanelScreensTests
{
    private const string TutorialDone = "# Orvalle preferences 1\nZB_TUTORIAL_DONE=1\n";

    private static readonly string[] PanelButtons = [BestRunsScreen.ButtonText, DailyTrack.Title, DailyTrackScreen.FreeButtonText, SettingsScreen.ButtonText];

    /// <summary>
    /// While the table or the settings screen is open, the panel's host buttons are neither drawn
    /// nor pressed, by key, click or tap ("Mejores" at 895, "Ruta del día" at 364, "Ajustes" at
    /// 1156 675); once it is closed, the other opens.
    /// </summary>
    [Theory]
    [InlineData("5 key L", true, false)]
    [InlineData("5 key L\n8 key O", true, false)]
    [InlineData("5 key L\n8 tap 1156 675", true, false)]
    [InlineData("5 key L\n8 key T\n10 tap 364 504", true, false)]
    [InlineData("5 key O", false, true)]
    [InlineData("5 key O\n8 key L", false, true)]
    [InlineData("5 key O\n8 tap 895 504", false, true)]
    [InlineData("5 key O\n8 key T\n10 tap 364 504", false, true)]
    [InlineData("5 key L\n8 key Escape\n10 key O", false, true)]
    [InlineData("5 key O\n8 key Escape\n10 key L", true, false)]
    public void AnOpenScreenHidesAndHoldsBackTheOtherButtons(string script, bool table, bool settings)
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), TutorialDone);
        var gui = run.PathOf("gui.json");

        run.Run("--headless", "--frames", "20", "--seed", "4", "--data-dir", run.DataFolder, "--input", run.Write("input.txt", script + "\n"), "--dump-gui", gui);

        Assert.Equal((0, "Paused", "0.0"), (run.ExitCode, run.Summary()["state"], run.Summary()["distance"]));
        var host = HostTexts(gui);
        Assert.Equal((table, settings), (host.Contains(BestRunsScreen.Title), host.Contains(SettingsMenu.Title)));
        Assert.Empty(host.Intersect(PanelButtons));
    }

    [Fact]
    public void WithNoScreenOpenThePanelShowsEachButtonOnce()
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), TutorialDone);
        var gui = run.PathOf("gui.json");

        run.Run("--headless", "--frames", "20", "--seed", "4", "--data-dir", run.DataFolder, "--dump-gui", gui);

        Assert.Equal([DailyTrack.Title, BestRunsScreen.ButtonText, SettingsScreen.ButtonText], HostTexts(gui));
    }

    private static string[] HostTexts(string path)
    {
        using var dump = JsonDocument.Parse(File.ReadAllText(path));
        return [.. dump.RootElement.GetProperty("elements").EnumerateArray()
            .Where(static e => e.GetProperty("layer").GetString() == "host")
            .Select(static e => e.GetProperty("text").GetString() ?? string.Empty)
            .Where(static text => text.Length > 0)];
    }
}
