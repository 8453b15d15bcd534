using Orvalle.Host.Records;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Runtime;

namespace Orvalle.Host.Features;

/// <summary>
/// Enters each run that ends in the best-runs table, with its metres and coins as the game ended it
/// and the host's clock (UTC) as its date; runs after <see cref="RunRecording"/> in the feature list.
/// </summary>
public sealed class BestRunEntry(RunRecording recording, BestRunTable table, Func<DateTime> utcNow) : IHostFeature
{
    private Scene? scene;
    private RunnerGameManager? game;

    public void AfterFrame(HostSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (recording.JustFinished is not { } finished || Game(session.Engine) is not { } ended)
        {
            return;
        }

        table.Enter(finished, (int)MathF.Min(ended.Distance, int.MaxValue), ended.RunCoins, utcNow().ToUniversalTime());
    }

    private RunnerGameManager? Game(Engine engine)
    {
        if (!ReferenceEquals(scene, engine.Scene) || !EngineObject.Exists(game))
        {
            scene = engine.Scene;
            game = engine.Scene.FindObjectOfType<RunnerGameManager>(true);
        }

        return game;
    }
}
