using Orvalle.Host.Settings;

namespace Orvalle.Host.Desktop;

/// <summary>
/// The hint lines of the moves' keys as the player bound them, so that they name the keys that act:
/// with the game's own keys they are <see cref="MoveKeyLines.Default"/>. Rebuilt only when the settings change.
/// </summary>
public sealed class MoveKeysHint(HostSettingsStore store)
{
    private int version = -1;
    private MoveKeyLines lines = MoveKeyLines.Default;

    public MoveKeyLines Current()
    {
        if (version == store.Version)
        {
            return lines;
        }

        version = store.Version;
        var settings = store.Current;
        if (settings.DefaultKeys)
        {
            lines = MoveKeyLines.Default;
            return lines;
        }

        var moves = string.Join(
            " · ",
            Move(settings, 0, "carril izquierdo"),
            Move(settings, 1, "carril derecho"),
            Move(settings, 2, "saltar"),
            Move(settings, 3, "deslizar"));
        lines = new MoveKeyLines(moves + " · " + Move(settings, 4, "pausa"), moves);
        return lines;
    }

    private static string Move(HostSettings settings, int move, string name) =>
        SettingsMenu.Value(settings, SettingsMenu.FirstKey + move) + ": " + name;
}
