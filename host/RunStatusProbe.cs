using Orvalle.Platform.Core;
using Orvalle.Platform.Replays;
using Orvalle.Platform.Runtime;

namespace Orvalle.Host;

/// <summary>
/// The game's run as recording and watching need it: whether a run goes on, waits to start or has
/// ended, its score, and its state (the runner's place, score, distance, coins, state) as a checksum.
/// </summary>
public sealed class RunStatusProbe : IRunProbe
{
    private const uint FnvOffset = 2166136261;
    private const uint FnvPrime = 16777619;

    private Scene? scene;
    private RunnerGameManager? game;
    private RunnerPlayer? runner;

    public RunStatus Read(Engine engine)
    {
        if (Game(engine) is not { } found)
        {
            return new RunStatus(RunPhase.Running, 0);
        }

        var phase = found.State switch
        {
            RunnerGameState.GameOver => RunPhase.Over,
            RunnerGameState.Paused when found.Distance == 0f => RunPhase.Ready,
            _ => RunPhase.Running,
        };
        return new RunStatus(phase, found.Score);
    }

    public uint Checksum(Engine engine)
    {
        var hash = FnvOffset;
        if (Game(engine) is { } found)
        {
            hash = Mix(hash, (uint)found.State);
            hash = Mix(hash, (uint)found.Score);
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(found.Distance));
            hash = Mix(hash, (uint)found.RunCoins);
        }

        if (EngineObject.Exists(runner) || (runner = engine.Scene.FindObjectOfType<RunnerPlayer>(true)) is not null)
        {
            var place = runner!.Transform.Position;
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(place.X));
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(place.Y));
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(place.Z));
        }

        return hash;
    }

    private static uint Mix(uint hash, uint value)
    {
        for (var shift = 0; shift < 32; shift += 8)
        {
            hash = (hash ^ ((value >> shift) & 0xFF)) * FnvPrime;
        }

        return hash;
    }

    // Each engine's (and each play scene's) own game is read: a replay plays in an engine of its own.
    private RunnerGameManager? Game(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!ReferenceEquals(scene, engine.Scene) || !EngineObject.Exists(game))
        {
            (scene, runner) = (engine.Scene, null);
            engine.MakeCurrent();
            game = engine.Scene.FindObjectOfType<RunnerGameManager>(true);
        }

        return game;
    }
}
