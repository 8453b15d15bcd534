/*
 * Creates one material per surface look when the palette is constructed and hands out the same
 * instances from then on. RunnerMaterials exposes them to the building code, which assigns them as
 * shared materials, so changing a property of one changes every piece that wears it.
 */
namespace Orvalle;

/// <summary>One engine's thirteen surface looks, shared by every renderer of its game.</summary>
public sealed class RunnerPalette
{
    public Material Stone { get; } = Create("Carved Temple Stone", new Color(0.55f, 0.49f, 0.38f, 1f), 0.22f, 0f);

    public Material Path { get; } = Create("Polished Jungle Path", new Color(0.42f, 0.31f, 0.18f, 1f), 0.38f, 0f);

    public Material Hazard { get; } = Create("Hot Coral Hazard", new Color(1f, 0.17f, 0.06f, 1f), 0.78f, 0.35f);

    public Material Coin { get; } = Create("Coin Gold", new Color(1f, 0.74f, 0.12f, 1f), 0.78f, 0.22f);

    public Material Player { get; } = Create("Runner Jade", new Color(0.02f, 0.55f, 0.67f, 1f), 0.42f, 0f);

    public Material PlayerAccent { get; } = Create("Runner Sash", new Color(1f, 0.42f, 0.18f, 1f), 0.3f, 0f);

    public Material Foliage { get; } = Create("Deep Jungle Foliage", new Color(0.04f, 0.42f, 0.2f, 1f), 0.18f, 0f);

    public Material Glow { get; } = Create("Power Glow", new Color(0.2f, 0.78f, 1f, 1f), 0.86f, 0.55f);

    public Material Sky { get; } = Create("Sky", new Color(0.44f, 0.62f, 0.72f, 1f), 0.1f, 0f);

    public Material LanePaint { get; } = Create("Worn Gold Lane Paint", new Color(0.95f, 0.68f, 0.22f, 1f), 0.5f, 0.08f);

    public Material Water { get; } = Create("Jungle Water", new Color(0.02f, 0.42f, 0.5f, 1f), 0.72f, 0.1f);

    public Material Shadow { get; } = Create("Cool Temple Shadow", new Color(0.07f, 0.12f, 0.11f, 1f), 0.12f, 0f);

    public Material Ember { get; } = Create("Torch Ember", new Color(1f, 0.48f, 0.08f, 1f), 0.82f, 0.65f);

    /// <summary>
    /// Static, because the property initialisers call it before the instance is ready. All looks
    /// are non-metallic and differ only in colour, smoothness and glow.
    /// </summary>
    private static Material Create(string name, Color color, float smoothness, float emission)
    {
        var material = new Material(Shader.Find(Shader.LitName)!)
        {
            Name = name,
            Color = color,
            Smoothness = smoothness,
            Metallic = 0f,
        };
        // Emission is a fraction of the surface colour: Hazard at 0.35 glows with about (0.35,
        // 0.06, 0.02). At zero the material's emission settings are left untouched.
        if (emission > 0f)
        {
            material.EmissionEnabled = true;
            material.EmissionColor = color * emission;
        }

        return material;
    }
}
