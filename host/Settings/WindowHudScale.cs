using Orvalle.Backend.Raylib;
using Orvalle.Platform.Hosting;

namespace Orvalle.Host.Settings;

/// <summary>Gives the window the player's HUD size before the first frame and whenever it changes; the game sees it as a resize.</summary>
public sealed class WindowHudScale(HostSettingsStore store) : IHostFeature
{
    private int applied = -1;

    public void Attach(HostSession session) => Apply();

    public void BeforeFrame(HostSession session) => Apply();

    private void Apply()
    {
        if (applied == store.Version)
        {
            return;
        }

        applied = store.Version;
        RaylibHost.SetHudScale(store.Current.HudScale / 100f);
    }
}
