using Orvalle.Platform.Hosting;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// Pictures saved as frames are presented: the frames a check names (<see cref="FrameShot"/>, counted
/// from 1 in this screen's own run, live-N or replay-N) and the screenshot after the last frame of a
/// run with a frame limit, counted over every frame drawn.
/// </summary>
internal sealed class WindowCaptures(RaylibFrameRenderer renderer, WindowOptions options, ScreenshotTaker taker, bool watching, Func<bool> hidden) : IHostFeature
{
    public void BeforeFrame(HostSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (hidden())
        {
            return;
        }

        var frame = session.LocalFrame;
        if (options.FrameShot is { } shot && shot.Frames.Contains(frame))
        {
            renderer.CapturePath = Path.GetFullPath(watching ? shot.ReplayPath(frame) : shot.LivePath(frame));
        }
        else if (options.ScreenshotPath is { } path && session.Budget.AtLastFrame)
        {
            renderer.CapturePath = Path.GetFullPath(path);
            taker.Renderer = renderer;
        }
    }
}
