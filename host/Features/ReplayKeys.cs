using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Replays;

namespace Orvalle.Host.Features;

/// <summary>On the ready screen and the game-over panel, V watches the last run and B the best one; the live game waits meanwhile.</summary>
public sealed class ReplayKeys(RunRecording recording, ReplayLibrary library, IReplayWatcher watcher) : IHostFeature
{
    public void AfterFrame(HostSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (recording.Status.Phase is not (RunPhase.Ready or RunPhase.Over))
        {
            return;
        }

        var keys = session.Engine.Input.Frame.KeysDown;
        var path = keys.Contains(Key.V) ? library.LastRunPath : keys.Contains(Key.B) ? library.BestRunPath : null;
        if (path is not null && library.TryLoad(path) is { } replay)
        {
            if (watcher.Watch(replay) is { } refused)
            {
                session.Engine.Log.Warning("Replay refused: " + refused);
            }

            session.Engine.MakeCurrent();
        }
    }
}
