using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;

namespace Orvalle.Host.Features;

/// <summary>
/// Draws the best runs' screen, late in the feature list: the open table is drawn in place of the
/// host's other drawing (the ready panel's buttons, the key lines), which would otherwise show
/// through its shade.
/// </summary>
public sealed class BestRunsOverlay(BestRunsScreen screen) : IHostFeature
{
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
