using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Rl = Raylib_cs.Raylib;
using RlKey = Raylib_cs.KeyboardKey;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// The window's own keys, acted on at the start of a frame: F11 and Alt+Enter toggle borderless
/// fullscreen (that Enter goes no further), M mutes and unmutes. F12 stays unbound: the window
/// library saves a screenshot on it.
/// </summary>
internal sealed class WindowKeys(DesktopWindow window) : IHostFeature
{
    public void OnInput(HostSession session, InputFrame input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var altEnter = AltHeld() && input.KeysDown.Remove(Key.Enter);
        if (altEnter || Rl.IsKeyPressed(RlKey.F11))
        {
            window.ToggleFullscreen();
        }

        if (input.KeysDown.Contains(Key.M))
        {
            window.ToggleMute();
        }
    }

    private static bool AltHeld() => Rl.IsKeyDown(RlKey.LeftAlt) || Rl.IsKeyDown(RlKey.RightAlt);
}
