using Orvalle.Platform.Hosting;

namespace Orvalle.Host.Settings;

/// <summary>Gives the engine the player's comfort choices before the first frame and again whenever they change.</summary>
public sealed class SettingsFeature(HostSettingsStore store) : IHostFeature
{
    private int applied = -1;

    public void Attach(HostSession session) => Apply(session);

    public void BeforeFrame(HostSession session) => Apply(session);

    private void Apply(HostSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (applied == store.Version)
        {
            return;
        }

        applied = store.Version;
        session.Engine.Comfort = store.Current.Comfort;
    }
}
