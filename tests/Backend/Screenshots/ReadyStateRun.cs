namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>
/// One window run in the ready state ("Toca para correr", tutorial already done), shared by the
/// checks of its picture. It is drawn without anti-aliasing, so that the few pixels of a far torch's
/// ember keep their full colour rather than a blend with the wall behind them.
/// </summary>
public sealed class ReadyStateRun : IDisposable
{
    public const int Frames = 30;
    private readonly Lock gate = new();
    private GameWindowRun? run;

    public Screenshot Get(WindowDisplay display)
    {
        lock (gate)
        {
            run ??= GameWindowRun.Start(display.Name!, Frames, tutorialDone: true, extraArguments: ["--aa", "off"]);
            return Screenshot.Of(run, "ready-state");
        }
    }

    public void Dispose() => run?.Dispose();
}
