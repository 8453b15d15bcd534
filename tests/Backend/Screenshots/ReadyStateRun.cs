namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>One window run in the ready state ("Toca para correr", tutorial already done), shared by the checks of its picture.</summary>
public sealed class ReadyStateRun : IDisposable
{
    public const int Frames = 30;
    private readonly Lock gate = new();
    private GameWindowRun? run;

    public Screenshot Get(WindowDisplay display)
    {
        lock (gate)
        {
            run ??= GameWindowRun.Start(display.Name!, Frames, tutorialDone: true);
            return Screenshot.Of(run, "ready-state");
        }
    }

    public void Dispose() => run?.Dispose();
}
