using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;

namespace Orvalle.Host.Settings;

/// <summary>
/// The player's keys for each move, put onto the keys the game reads before it reads them: a
/// pressed key bound to a move becomes that move's own key (left arrow, right arrow, up arrow, down
/// arrow, P), and the game's own keys not bound to any move are taken away. Other keys pass
/// untouched; Escape always pauses and goes back, bound or not. A pad's controls are added after
/// this and keep their moves.
/// </summary>
public sealed class KeyBindings(HostSettingsStore store) : IHostFeature
{
    private static readonly Key[] GameKeys = [Key.Left, Key.A, Key.Right, Key.D, Key.Up, Key.W, Key.Space, Key.Down, Key.S, Key.P];

    private readonly List<Key> pressed = [];

    public void OnInput(HostSession session, InputFrame input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var settings = store.Current;
        if (settings.DefaultKeys || input.KeysDown.Count == 0)
        {
            return;
        }

        pressed.Clear();
        pressed.AddRange(input.KeysDown);
        input.KeysDown.Clear();
        foreach (var key in pressed)
        {
            var bound = Bind(input, settings.KeyLeft, key, Key.Left)
                | Bind(input, settings.KeyRight, key, Key.Right)
                | Bind(input, settings.KeyJump, key, Key.Up)
                | Bind(input, settings.KeySlide, key, Key.Down)
                | Bind(input, settings.KeyPause, key, Key.P);
            if (key == Key.Escape || (!bound && Array.IndexOf(GameKeys, key) < 0))
            {
                AddOnce(input, key);
            }
        }
    }

    private static bool Bind(InputFrame input, IReadOnlyList<Key> keys, Key key, Key move)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (keys[i] == key)
            {
                AddOnce(input, move);
                return true;
            }
        }

        return false;
    }

    private static void AddOnce(InputFrame input, Key key)
    {
        if (!input.KeysDown.Contains(key))
        {
            input.KeysDown.Add(key);
        }
    }
}
