using System.Text.Json;
using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Interaction;

/// <summary>The best runs' table in the window: L on the ready panel opens it, and --dump-gui writes it as the window drew it.</summary>
[Collection(Screenshots.WindowScreenshotGroup.Name)]
public sealed class BestRunsWindowTests(TestDisplay display)
{
    private const string Table = "# Orvalle best runs 1\n1137 1020 45 2026-03-14T15:09:26Z 3\n640 590 12 2026-02-01T08:00:00Z 1\n";

    [WindowFact]
    public void LOnTheReadyPanelShowsTheTableAndTheGuiDumpHoldsBothLayersWithTheWindowsTextSizes()
    {
        using var data = GameData.TutorialDone();
        File.WriteAllText(data.File("best-runs.txt"), Table);
        var gui = data.File("gui.json");

        using var game = GameWindow.Play(display.Name, data, 40, "5 key L\n", ["--dump-gui", gui]);

        var shot = GameWindow.Screenshot(game, data);
        var elements = Elements(gui);
        var title = Assert.Single(elements, static e => e.Text == "MEJORES PARTIDAS");
        Assert.Equal("host", title.Layer);
        Assert.Contains(elements, static e => e.Layer == "game" && e.Text == "JUGAR");
        Assert.Contains(elements, static e => e.Layer == "host" && e.Text == "1137");
        Assert.Contains(elements, static e => e.Layer == "host" && e.Text == "2026-03-14 15:09");
        Assert.All(elements, static e => Assert.True(e.Text is null || e.Text.Length == 0 || e.Size is [> 0f, > 0f], $"\"{e.Text}\" has a measured size"));

        // The table stands in place of the host's panel buttons and key lines, which showed faintly through its shade.
        Assert.DoesNotContain(elements, static e => e.Layer == "host" && (e.Text is "Ruta del día" or "Mejores" || e.Text?.StartsWith("Enter: jugar", StringComparison.Ordinal) == true));

        // The window's font, not the headless one that gives every character 0.6 of the size.
        Assert.NotEqual(title.Text!.Length * title.FontSize * 0.6f, title.Size![0]);

        // The title in gold over the dark table, where the panel's message stood.
        static bool GoldLike((int R, int G, int B) p) => p.R > 180 && p.G > 120 && p.B < 100;
        var gold = shot.Count(400, 58, 480, 72, GoldLike);
        shot.Check(gold >= 300, "best-runs/table", $"The title: {gold} gold pixels");
        shot.Keep("best-runs/table");
    }

    [WindowFact]
    public void EnterOnARowWithItsReplayKeptWatchesIt()
    {
        using var data = GameData.TutorialDone();
        File.WriteAllText(data.File("best-runs.txt"), Table);
        Platform.Replays.ReplayFile.Save(data.File("run-1"), ScriptedWatchTests.RecordReadyScreen(data, frames: 120));

        // The second row (run-1) is picked with Down; the watch is still playing at the last frame.
        using var game = GameWindow.Play(display.Name, data, 60, "5 key L\n8 key Down\n10 key Enter\n");

        var shot = GameWindow.Screenshot(game, data);
        shot.Check(ScriptedWatchTests.ShowsMark(shot), "best-runs/watch", "The replay mark shows while the row's replay plays");
        shot.Keep("best-runs/watch");
    }

    private static List<(string? Text, string Layer, int FontSize, float[]? Size)> Elements(string path)
    {
        using var gui = JsonDocument.Parse(File.ReadAllText(path));
        return [.. gui.RootElement.GetProperty("elements").EnumerateArray().Select(static e => (
            e.GetProperty("text").GetString(),
            e.GetProperty("layer").GetString()!,
            e.GetProperty("fontSize").GetInt32(),
            e.TryGetProperty("textSize", out var size) ? size.EnumerateArray().Select(static c => c.GetSingle()).ToArray() : null))];
    }
}
