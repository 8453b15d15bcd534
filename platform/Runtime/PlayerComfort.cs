namespace Orvalle.Platform.Runtime;

/// <summary>
/// The player's comfort choices a host passes to the game: calmer camera, shapes beside colours, the
/// loudness of the game's sounds. Immutable, so a host swaps a whole value and engines share nothing.
/// </summary>
public sealed record PlayerComfort
{
    private readonly float effectsVolume = 1f;

    /// <summary>Everything as the game is by default.</summary>
    public static PlayerComfort Default { get; } = new();

    /// <summary>No camera kick on impacts and landings; the runner's own animation stays.</summary>
    public bool ReducedMotion { get; init; }

    /// <summary>Hazards and power-ups told apart by shape and pattern as well as by colour.</summary>
    public bool ColourAssist { get; init; }

    /// <summary>Loudness of the game's sounds, 0 to 1; anything else is brought into that range (not a number is 1).</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        init => effectsVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }
}
