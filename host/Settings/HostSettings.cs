using Orvalle.Platform.Inputs;
using Orvalle.Platform.Runtime;

namespace Orvalle.Host.Settings;

/// <summary>
/// The player's choices the host keeps in its settings file: sound, comfort, the HUD's size, the
/// anti-aliasing, the keys of each move and the window's size, place and fullscreen state.
/// Immutable: a change makes a new value, which the host saves and applies.
/// </summary>
public sealed record HostSettings
{
    public const int MinimumHudScale = 75;
    public const int MaximumHudScale = 200;

    /// <summary>Everything as the game starts on a new machine.</summary>
    public static HostSettings Default { get; } = new();

    /// <summary>Loudness of the game's sounds in percent, 0 to 100.</summary>
    public int EffectsVolume { get; init; } = 100;

    public bool Muted { get; init; }

    public bool ReducedMotion { get; init; }

    public bool ColourAssist { get; init; }

    /// <summary>Whether leaving a pause counts down before the run goes on.</summary>
    public bool ResumeCountdown { get; init; } = true;

    /// <summary>Whether a ghost raced beside the run (--ghost) is shown, with its lead on the HUD.</summary>
    public bool Ghost { get; init; } = true;

    /// <summary>The HUD's size in percent, 75 to 200.</summary>
    public int HudScale { get; init; } = 100;

    public AntiAliasingSetting AntiAliasing { get; init; }

    public IReadOnlyList<Key> KeyLeft { get; init; } = [Key.Left, Key.A];

    public IReadOnlyList<Key> KeyRight { get; init; } = [Key.Right, Key.D];

    public IReadOnlyList<Key> KeyJump { get; init; } = [Key.Up, Key.W, Key.Space];

    public IReadOnlyList<Key> KeySlide { get; init; } = [Key.Down, Key.S];

    public IReadOnlyList<Key> KeyPause { get; init; } = [Key.Escape, Key.P];

    /// <summary>The window's remembered logical size, or null when none was kept.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    public (int X, int Y)? WindowPosition { get; init; }

    public bool WindowFullscreen { get; init; }

    /// <summary>The comfort choices as the engine takes them.</summary>
    public PlayerComfort Comfort => new()
    {
        ReducedMotion = ReducedMotion,
        ColourAssist = ColourAssist,
        EffectsVolume = EffectsVolume / 100f,
    };

    /// <summary>Whether the keys of every move are the game's own, so nothing needs mapping.</summary>
    public bool DefaultKeys =>
        SameKeys(KeyLeft, Default.KeyLeft) && SameKeys(KeyRight, Default.KeyRight) && SameKeys(KeyJump, Default.KeyJump)
        && SameKeys(KeySlide, Default.KeySlide) && SameKeys(KeyPause, Default.KeyPause);

    public bool Equals(HostSettings? other) =>
        other is not null
        && (EffectsVolume, Muted, ReducedMotion, ColourAssist, ResumeCountdown, Ghost, HudScale, AntiAliasing, WindowSize, WindowPosition, WindowFullscreen)
            == (other.EffectsVolume, other.Muted, other.ReducedMotion, other.ColourAssist, other.ResumeCountdown, other.Ghost, other.HudScale, other.AntiAliasing, other.WindowSize, other.WindowPosition, other.WindowFullscreen)
        && SameKeys(KeyLeft, other.KeyLeft) && SameKeys(KeyRight, other.KeyRight) && SameKeys(KeyJump, other.KeyJump)
        && SameKeys(KeySlide, other.KeySlide) && SameKeys(KeyPause, other.KeyPause);

    public override int GetHashCode() => HashCode.Combine(EffectsVolume, Muted, ReducedMotion, ColourAssist, HudScale, AntiAliasing, WindowSize, KeyJump.Count);

    private static bool SameKeys(IReadOnlyList<Key> a, IReadOnlyList<Key> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }
}
