namespace Orvalle.Platform.Runtime;

/// <summary>The current engine's comfort choices, as the game reads them.</summary>
public static class Comfort
{
    public static bool ReducedMotion => Engine.Current.Comfort.ReducedMotion;

    public static bool ColourAssist => Engine.Current.Comfort.ColourAssist;

    public static float EffectsVolume => Engine.Current.Comfort.EffectsVolume;
}
