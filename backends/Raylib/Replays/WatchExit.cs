using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;

namespace Orvalle.Backend.Raylib.Replays;

/// <summary>
/// Escape, from the window or the host's script, ends the watch after the frame it came in. The
/// window's input is read here every watched frame, so nothing pressed while watching reaches the
/// live game after it.
/// </summary>
internal sealed class WatchExit(IInputSource live) : IHostFeature
{
    private readonly InputFrame pressed = new();

    public void BeforeFrame(HostSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        pressed.Clear();
        live.Poll(pressed);
        if (pressed.KeysDown.Contains(Key.Escape))
        {
            session.Stop();
        }
    }
}
