using Orvalle.Platform.Hosting;
using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// The window's part of the frame loop: its close button (or a stop the system asked for), its focus,
/// the idle wait and the clock. A window without the focus and without the pointer over it only
/// reads its events ten times a second and is drawn every two seconds (so a window uncovered again
/// is not left stale), a minimised one not at all; the pointer over it wakes it (without a window
/// manager, or with focus following the mouse, an unfocused window can still be clicked). A run of
/// a set number of frames never rests.
/// </summary>
internal sealed class WindowLoop(bool fixedFrames, float? fixedFrameTime, StopSignals signals) : IHostBackend
{
    private const double AwayPollSeconds = 0.1;
    private const double AwayRedrawSeconds = 2.0;

    private bool away;
    private bool idle;
    private bool minimised;
    private bool rested;
    private double awayWaited;

    public bool CloseRequested => signals.Requested || Rl.WindowShouldClose();

    public bool FocusLost { get; private set; }

    public bool WaitForFrame()
    {
        WatchFocus();
        if (!idle || fixedFrames || (awayWaited >= AwayRedrawSeconds && !minimised))
        {
            awayWaited = 0;
            return true;
        }

        Rl.WaitTime(AwayPollSeconds);
        Rl.PollInputEvents();
        awayWaited += AwayPollSeconds;
        rested = true;
        return false;
    }

    // While idle, and on coming back, the world holds still in every state (the tutorial has no
    // pause); otherwise the engine clamps a long frame itself. A fixed frame time (the render
    // benchmark's) stands in for the clock.
    public float NextFrameTime()
    {
        var holdStill = !fixedFrames && (idle || rested);
        rested = false;
        return holdStill ? 0f : fixedFrameTime ?? Rl.GetFrameTime();
    }

    private void WatchFocus()
    {
        minimised = Rl.IsWindowMinimized();
        var nowAway = minimised || !Rl.IsWindowFocused();
        FocusLost = nowAway && !away && !fixedFrames;
        if (FocusLost)
        {
            // The pause panel is drawn at once (when the window can be seen), the rest of the time away is rest.
            awayWaited = AwayRedrawSeconds;
        }

        away = nowAway;
        idle = minimised || (away && !Rl.IsCursorOnScreen());
    }
}
