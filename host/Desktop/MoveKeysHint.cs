using Orvalle.Host.Settings;

namespace Orvalle.Host.Desktop;

/// <summary>
/// The hint line of the moves' keys as the player bound them, so that it names the keys that act:
/// with the game's own keys it is <see cref="DesktopOverlay.KeyHint"/>. Rebuilt only when the settings change.
/// </summary>
public sealed class MoveKeysHint(HostSettingsStore store)
{
    private int version = -1;
    private string text = DesktopOverlay.KeyHint;

    public string Current()
    {
        if (version == store.Version)
        {
            return text;
        }

        version = store.Version;
        var settings = store.Current;
        text = settings.DefaultKeys ? DesktopOverlay.KeyHint : string.Join(
            " · ",
            Move(settings, 0, "carril izquierdo"),
            Move(settings, 1, "carril derecho"),
            Move(settings, 2, "saltar"),
            Move(settings, 3, "deslizar"),
            Move(settings, 4, "pausa"));
        return text;
    }

    private static string Move(HostSettings settings, int move, string name) =>
        SettingsMenu.Value(settings, SettingsMenu.FirstKey + move) + ": " + name;
}
