/*
 * Builds its material at construction and tests it on each read of the getter, which stores any
 * replacement, so callers stay current by reading again rather than keeping the result.
 */
namespace Orvalle;

/// <summary>One engine's procedural sky; a destroyed sky is made again.</summary>
public sealed class RunnerSkybox
{
    private Material material = Create();

    public Material Material => material.IsAlive ? material : material = Create();

    private static Material Create() => new(Shader.Find(Shader.ProceduralSkyName)!)
    {
        Name = "Zembrador Procedural Sky",
        SkyTint = new Color(0.48f, 0.74f, 0.92f, 1f),
        GroundColor = new Color(0.32f, 0.43f, 0.32f, 1f),
        AtmosphereThickness = 1.05f,
        SunSize = 0.045f,
        SunSizeConvergence = 4.2f,
        Exposure = 1.24f,
    };
}
