namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>Two window runs of --edit, shared by the checks of their pictures: the preview, and the game after F5.</summary>
public sealed class EditWindowRuns : IDisposable
{
    public const int Frames = 30;
    private readonly Lock gate = new();
    private GameWindowRun? preview;
    private GameWindowRun? played;

    public Screenshot Preview(WindowDisplay display)
    {
        lock (gate)
        {
            preview ??= GameWindowRun.Start(display.Name!, Frames, tutorialDone: true, null, ["--edit"]);
            return Screenshot.Of(preview, "edit-preview");
        }
    }

    /// <summary>F5 read by frame 5 enters play; the last frame shows the game's ready state.</summary>
    public Screenshot Played(WindowDisplay display)
    {
        lock (gate)
        {
            played ??= GameWindowRun.Start(display.Name!, Frames, tutorialDone: true, "5 key F5\n", ["--edit"]);
            return Screenshot.Of(played, "edit-played");
        }
    }

    public void Dispose()
    {
        preview?.Dispose();
        played?.Dispose();
    }
}
