using Orvalle.Host.Desktop;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Replays;

namespace Orvalle.Host.Features;

/// <summary>
/// On the ready screen and the game-over panel, V watches the last run and B the best one; the live
/// game waits meanwhile. <paramref name="notice"/> is told when nothing is recorded and when a watch ends.
/// </summary>
public sealed class ReplayKeys(RunRecording recording, ReplayLibrary library, IReplayWatcher watcher, Action<string>? notice = null) : IHostFeature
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
        if (path is null)
        {
            return;
        }

        if (library.TryLoad(path) is not { } replay)
        {
            notice?.Invoke(DesktopOverlay.NoRecording);
            return;
        }

        var refused = watcher.Watch(replay);
        if (refused is not null)
        {
            session.Engine.Log.Warning("Replay refused: " + refused);
        }

        notice?.Invoke(refused is null ? DesktopOverlay.WatchEnded : DesktopOverlay.WatchRefused);
        session.Engine.MakeCurrent();
    }
}
