using Orvalle.Platform.Runtime;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// For the render benchmark: plays the run on before its frames are timed, at a fixed frame time
/// (the run's own, or 1/60 s) and without drawing, so that late-game frames can be timed without
/// waiting for them.
/// </summary>
internal static class FastForward
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>Plays <see cref="WindowOptions.FastForwardSeconds"/> of the game, when set.</summary>
    public static void Play(WindowOptions options, Engine engine, RaylibFrameRenderer renderer, WindowReplays? replays)
    {
        if (options.FastForwardSeconds is not { } seconds || seconds <= 0)
        {
            return;
        }

        renderer.Presenting = false;
        var frameTime = options.FixedFrameTime ?? DefaultFrameTime;
        var frames = (int)Math.Ceiling(seconds / frameTime);
        for (var i = 0; i < frames; i++)
        {
            options.BeforeFrame?.Invoke(engine);
            if (replays is null)
            {
                engine.Frame(frameTime);
            }
            else
            {
                replays.Recorder.Step(engine, frameTime);
            }

            options.AfterFrame?.Invoke(engine);
            replays?.AfterFrame(engine);
        }

        renderer.Presenting = true;
    }
}
