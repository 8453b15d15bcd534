using Orvalle.Backend.Raylib.Hosting;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Replays;
using Orvalle.Platform.Runtime;
using Orvalle.Platform.Storage;

namespace Orvalle.Backend.Raylib.Replays;

/// <summary>
/// The live game's replays: every run recorded from the first frame, kept as last-run (and
/// best-run when it scores better) in the data folder when it ends; on the ready screen and the
/// game-over panel V watches the last run and B the best one.
/// </summary>
internal sealed class WindowReplays(IInputSource source, ReplayRecorder recorder, ReplayLibrary library, Func<Engine, RunStatus> runStatus, ReplayWatch watch)
{
    private readonly InputFrame discarded = new();

    public ReplayRecorder Recorder => recorder;

    /// <summary>After a live frame: keeps a run that has just ended, and starts watching when asked to.</summary>
    public void AfterFrame(Engine engine)
    {
        var status = runStatus(engine);
        if (recorder.AfterFrame(status) is { } finished)
        {
            library.Keep(finished);
        }

        if (status.Phase is RunPhase.Ready or RunPhase.Over && RequestedPath(engine.Input.Frame) is { } path && library.TryLoad(path) is { } replay)
        {
            _ = watch.Play(replay);
            engine.MakeCurrent();
            Discard();
        }
    }

    // What the window gathered while the replay played (Escape, V, clicks) is not the live game's input.
    private void Discard()
    {
        discarded.Clear();
        source.Poll(discarded);
    }

    private string? RequestedPath(InputFrame frame) =>
        frame.KeysDown.Contains(Key.V) ? library.LastRunPath
        : frame.KeysDown.Contains(Key.B) ? library.BestRunPath
        : null;

    public static WindowReplays? Create(WindowOptions options, IInputSource source, RaylibWindow window, int seed, PreferenceStore preferences, EngineLog log, ReplayWatch watch)
    {
        if (options.RunStatus is not { } runStatus)
        {
            return null;
        }

        var recorder = new ReplayRecorder(source, window, options.GameVersion, seed, preferences.Entries());
        var library = new ReplayLibrary(DataFolder.Resolve(options.DataDirectory), options.GameVersion, log);
        return new WindowReplays(source, recorder, library, runStatus, watch);
    }
}
