using Orvalle.Backend.Tests.Support;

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
    private GameData? data;
    private WindowImage? picture;

    internal WindowImage Get(TestDisplay display)
    {
        lock (gate)
        {
            if (picture is null)
            {
                data = GameData.TutorialDone();
                using var game = GameWindow.Play(display.Name, data, Frames, extraArguments: ["--aa", "off"]);
                picture = GameWindow.Screenshot(game, data);
            }

            return picture;
        }
    }

    public void Dispose() => data?.Dispose();
}
