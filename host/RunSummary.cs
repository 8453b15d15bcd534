using System.Globalization;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Runtime;

namespace Orvalle.Host;

/// <summary>
/// The one line a run with a frame count ends with. Coins and best are the figures the HUD shows:
/// the saved coins plus the run's not yet saved, and the larger of the saved best and the current score.
/// </summary>
public static class RunSummary
{
    public static string Format(Engine engine, int frames)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.MakeCurrent();
        var game = engine.Scene.FindObjectOfType<RunnerGameManager>(true);
        var spawner = engine.Scene.FindObjectOfType<TrackSpawner>(true);
        var invariant = CultureInfo.InvariantCulture;
        if (game is null)
        {
            return string.Create(invariant, $"frames={frames} state=None distance=0.0 score=0 coins=0 best=0 chunks=0");
        }

        // After game over the run's coins are already in the saved total.
        var coins = MathHelper.AddSaturating(RunnerSaveData.Coins, game.State == RunnerGameState.GameOver ? 0 : game.RunCoins);
        var best = Math.Max(RunnerSaveData.BestScore, game.Score);
        var chunks = spawner?.ChunkCount ?? 0;
        return string.Create(
            invariant,
            $"frames={frames} state={game.State} distance={game.Distance:0.0} score={game.Score} coins={coins} best={best} chunks={chunks}");
    }
}
