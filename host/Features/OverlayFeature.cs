using Orvalle.Host.Desktop;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;

namespace Orvalle.Host.Features;

/// <summary>The desktop host's elements over the game's HUD (see <see cref="DesktopOverlay"/>), for one session on a day's track or not.</summary>
public sealed class OverlayFeature(DesktopOverlay overlay, bool watching = false, bool dailyTrack = false) : IHostFeature
{
    public void Overlay(HostSession session, List<GuiDrawCommand> commands)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(commands);
        commands.AddRange(overlay.Build(session.Engine, watching, dailyTrack));
    }
}
