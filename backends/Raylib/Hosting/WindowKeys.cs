using Orvalle.Platform.Inputs;
using RlKey = Raylib_cs.KeyboardKey;
using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// The window's own keys, read over the rest of the input: F11 and Alt+Enter toggle borderless
/// fullscreen (that Enter goes no further), M mutes and unmutes. F12 stays unbound: the window
/// library saves a screenshot on it.
/// </summary>
internal sealed class WindowKeys(IInputSource inner, DesktopWindow window) : IInputSource
{
    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        inner.Poll(frame);
        var altEnter = AltHeld() && frame.KeysDown.Remove(Key.Enter);
        if (altEnter || Rl.IsKeyPressed(RlKey.F11))
        {
            window.ToggleFullscreen();
        }

        if (frame.KeysDown.Contains(Key.M))
        {
            window.ToggleMute();
        }
    }

    private static bool AltHeld() => Rl.IsKeyDown(RlKey.LeftAlt) || Rl.IsKeyDown(RlKey.RightAlt);
}
