using Orvalle.Backend.Raylib;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Runtime;

namespace Orvalle.Host;

/// <summary>
/// For the render benchmark: the live run is played on before its frames are timed, undrawn and at a
/// fixed frame time, so that late-game frames can be timed without waiting for them. A frame driver
/// of its own plays those frames with the features that play and record the run, on a clock and a
/// frame count of its own: the run's frame limit, script, captures and timing count only the frames
/// after it.
/// </summary>
public static class FastForward
{
    /// <summary>Plays <paramref name="seconds"/> of the game at <paramref name="frameTime"/> a frame, when set.</summary>
    public static void Play(double? seconds, float frameTime, Engine engine, GatheredInput input, WindowScreen screen, IReadOnlyList<IHostFeature> features)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (seconds is not { } played || played <= 0)
        {
            return;
        }

        var frames = (int)Math.Ceiling(played / frameTime);
        var driver = new FrameDriver(new HostSession(engine, new FixedStepBackend(frameTime), input, new FrameBudget(frames)), features);
        screen.Presenting = false;
        try
        {
            driver.Run();
        }
        finally
        {
            screen.Presenting = true;
        }
    }
}
