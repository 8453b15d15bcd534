using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Replays;
using Orvalle.Platform.Runtime;

namespace Orvalle.Host.Ghost;

/// <summary>
/// The ghost's own engine: a replay played on the headless host's silent backends (no picture, no
/// sound output, the GUI's passes without drawing), one recorded frame a <see cref="Step"/>, with
/// the host features a watch plays it with. It shares nothing mutable with the live engine.
/// </summary>
internal sealed class GhostEngine : IDisposable
{
    private readonly HeadlessHost host;
    private readonly ReplayPlayer player;
    private readonly ReplayCheck check;
    private readonly RunnerGameManager? game;
    private readonly RunnerPlayer? runner;

    /// <param name="live">The engine made current again once the ghost's is built or stepped.</param>
    public GhostEngine(Replay replay, IReadOnlyList<Action> startupHooks, string? resourcesFolder, Engine live)
    {
        player = new ReplayPlayer(replay);
        var features = WatchFeatures.For(replay, player, out check);
        host = new HeadlessHost(WatchedHostOptions.For(player, startupHooks, resourcesFolder, features));
        game = host.Engine.Scene.FindObjectOfType<RunnerGameManager>(true);
        runner = host.Engine.Scene.FindObjectOfType<RunnerPlayer>(true);
        live.MakeCurrent();
    }

    public Replay Replay => player.Replay;

    public int FramesPlayed => player.FramesPlayed;

    /// <summary>No frame left to play: the replay is over, the run plays otherwise on this build, or it has no game.</summary>
    public bool Finished => player.Finished || check.Mismatch is not null || game is null || runner is null;

    /// <summary>Why the ghost stopped before its end (it plays differently on this build), or null.</summary>
    public string? Mismatch => check.Mismatch;

    public RunnerGameState State => game?.State ?? RunnerGameState.GameOver;

    public float Distance => game?.Distance ?? 0f;

    /// <summary>Whether the recorded run (not the session before it) is under way, paused or not.</summary>
    public bool InRun => player.FramesPlayed >= player.Replay.WatchFrom && game is { } found
        && (found.State == RunnerGameState.Playing || (found.State == RunnerGameState.Paused && found.Distance > 0f));

    /// <summary>The game time the last frame played moved on by (none while paused).</summary>
    public float DeltaTime => host.Engine.Clock.DeltaTime;

    public Vector3 Position => runner?.Transform.Position ?? Vector3.Zero;

    public Quaternion Rotation => runner?.Transform.Rotation ?? Quaternion.Identity;

    /// <summary>How far the ghost's world has been moved back to its origin along Z.</summary>
    public float TotalShift => host.Engine.Scene.Origin.TotalShift;

    public Scene Scene => host.Engine.Scene;

    /// <summary>Plays the next recorded frame, then makes <paramref name="live"/> current again.</summary>
    public void Step(Engine live)
    {
        host.Driver.Turn();
        live.MakeCurrent();
    }

    /// <summary>The runner's drawn parts (its body, not its trail or dust), in hierarchy order.</summary>
    public List<MeshRenderer> Figure()
    {
        List<MeshRenderer> parts = [];
        if (runner is not null)
        {
            Collect(runner.Transform, parts);
        }

        return parts;
    }

    public void Dispose()
    {
        host.Driver.Finish();
        host.Dispose();
    }

    private static void Collect(Transform transform, List<MeshRenderer> parts)
    {
        if (transform.SceneObject.GetComponent<MeshRenderer>() is { } part)
        {
            parts.Add(part);
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            Collect(transform.GetChild(i), parts);
        }
    }
}
