using Orvalle.Platform.Hosting;
using Orvalle.Platform.Replays;
using Orvalle.Platform.Runtime;

namespace Orvalle.Host;

/// <summary>The game's run as the window host needs it: whether a run goes on, waits to start or has ended, and its score.</summary>
public sealed class RunStatusProbe
{
    private Engine? engine;
    private RunnerGameManager? game;

    public RunStatus Read(Engine current)
    {
        ArgumentNullException.ThrowIfNull(current);
        if (current != engine || game is not { IsAlive: true })
        {
            engine = current;
            game = current.Scene.FindObjectOfType<RunnerGameManager>(true);
        }

        if (game is null)
        {
            return new RunStatus(RunPhase.Running, 0);
        }

        var phase = game.State switch
        {
            RunnerGameState.GameOver => RunPhase.Over,
            RunnerGameState.Paused when game.Distance == 0f => RunPhase.Ready,
            _ => RunPhase.Running,
        };
        return new RunStatus(phase, game.Score);
    }
}
