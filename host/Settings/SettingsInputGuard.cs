using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;

namespace Orvalle.Host.Settings;

/// <summary>
/// After the desktop's keys and overlay: while the settings screen is open, what they added (a
/// pad's press, a panel click) goes no further; the screen is drawn here, in place of the host's
/// other drawing (hint lines, power-up names), which would otherwise show through or around it.
/// </summary>
public sealed class SettingsInputGuard(SettingsScreen screen) : IHostFeature
{
    public void OnInput(HostSession session, InputFrame input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!screen.IsOpen)
        {
            return;
        }

        SettingsScreen.Swallow(input);

        // Opening stops a resume's count as a pause does; the P left in the input the run read lets a watch stop it too.
        if (screen.OpenedThisFrame)
        {
            input.KeysDown.Add(Key.P);
        }
    }

    public void Overlay(HostSession session, List<GuiDrawCommand> commands)
    {
        ArgumentNullException.ThrowIfNull(commands);
        if (screen.IsOpen)
        {
            commands.Clear();
        }

        screen.Draw(session, commands);
    }
}
