/*
 * Gives static access to the palette of whichever engine is current, so building code can ask for
 * a look without holding an engine.
 */
namespace Orvalle;

/// <summary>The thirteen shared surface looks of the current engine's game; each engine has its own palette.</summary>
public static class RunnerMaterials
{
    public static Material Stone => Palette.Stone;

    public static Material Path => Palette.Path;

    public static Material Hazard => Palette.Hazard;

    public static Material Coin => Palette.Coin;

    public static Material Player => Palette.Player;

    public static Material PlayerAccent => Palette.PlayerAccent;

    public static Material Foliage => Palette.Foliage;

    public static Material Glow => Palette.Glow;

    public static Material Sky => Palette.Sky;

    public static Material LanePaint => Palette.LanePaint;

    public static Material Water => Palette.Water;

    public static Material Shadow => Palette.Shadow;

    public static Material Ember => Palette.Ember;

    /// <summary>
    /// Looked up at each access and never kept in a static field, so a change of Engine.Current
    /// cannot leave materials of another engine behind.
    /// </summary>
    private static RunnerPalette Palette => Engine.Current.Assets.Get<RunnerPalette>();
}
