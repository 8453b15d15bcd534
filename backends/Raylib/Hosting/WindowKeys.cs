using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Rl = Raylib_cs.Raylib;
using RlKey = Raylib_cs.KeyboardKey;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// The window's own keys, acted on at the start of a frame from the key queue, so that a tap
/// shorter than a frame acts once: F11 and Alt+Enter toggle borderless fullscreen, M mutes and
/// unmutes. F11, Alt and the Enter of Alt+Enter go no further (the game never starts from it). Alt
/// counts when it was queued this frame or the last (a quick Alt+Enter can straddle two frames) or
/// is still held. F12 stays unbound: the window library saves a screenshot on it.
/// </summary>
internal sealed class WindowKeys(DesktopWindow window) : IHostFeature
{
    private bool altQueuedBefore;

    public void OnInput(HostSession session, InputFrame input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var keys = input.KeysDown;
        var altQueued = keys.Remove(Key.Alt);
        var alt = altQueued || altQueuedBefore || AltHeld();
        altQueuedBefore = altQueued;
        var altEnter = alt && keys.Remove(Key.Enter);
        if (keys.Remove(Key.F11) | altEnter)
        {
            window.ToggleFullscreen();
        }

        if (keys.Contains(Key.M))
        {
            window.ToggleMute();
        }
    }

    private static bool AltHeld() => Rl.IsKeyDown(RlKey.LeftAlt) || Rl.IsKeyDown(RlKey.RightAlt);
}
