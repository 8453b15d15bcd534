using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>Two window runs of --edit, shared by the checks of their pictures: the preview, and the game after F5.</summary>
public sealed class EditWindowRuns : IDisposable
{
    public const int Frames = 30;
    private readonly Lock gate = new();
    private readonly GameData previewData = GameData.TutorialDone();
    private readonly GameData playedData = GameData.TutorialDone();
    private WindowImage? preview;
    private WindowImage? played;

    internal WindowImage Preview(TestDisplay display)
    {
        lock (gate)
        {
            return preview ??= Picture(display, previewData, null);
        }
    }

    /// <summary>F5 read by frame 5 enters play; the last frame shows the game's ready state.</summary>
    internal WindowImage Played(TestDisplay display)
    {
        lock (gate)
        {
            return played ??= Picture(display, playedData, "5 key F5\n");
        }
    }

    public void Dispose()
    {
        previewData.Dispose();
        playedData.Dispose();
    }

    private static WindowImage Picture(TestDisplay display, GameData data, string? inputScript)
    {
        using var game = GameWindow.Play(display.Name, data, Frames, inputScript, ["--edit"]);
        return GameWindow.Screenshot(game, data);
    }
}
