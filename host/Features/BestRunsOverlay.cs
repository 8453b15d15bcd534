using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;

namespace Orvalle.Host.Features;

/// <summary>Draws the best runs' screen; last in the feature list, so the table covers the host's other drawing.</summary>
public sealed class BestRunsOverlay(BestRunsScreen screen) : IHostFeature
{
    public void Overlay(HostSession session, List<GuiDrawCommand> commands) => screen.Draw(session, commands);
}
