using Orvalle.Platform.Maths;

namespace Orvalle.Platform.Rendering;

/// <summary>
/// Surface parameters for one shader. The lit shader reads colour, smoothness, metallic, emission and
/// the main texture; the procedural sky reads the sky parameters.
/// </summary>
public sealed class Material(Shader shader)
{
    public Shader Shader { get; } = shader;

    public string Name { get; set; } = string.Empty;

    public bool IsAlive { get; private set; } = true;

    public Color Color { get; set; } = Color.White;

    public float Smoothness { get; set; } = 0.5f;

    public float Metallic { get; set; }

    public bool EmissionEnabled { get; set; }

    public Color EmissionColor { get; set; } = Color.Black;

    public Texture2D? MainTexture { get; set; }

    public Color SkyTint { get; set; } = new(0.5f, 0.5f, 0.5f, 1);

    public Color GroundColor { get; set; } = new(0.37f, 0.35f, 0.34f, 1);

    public float AtmosphereThickness { get; set; } = 1f;

    public float SunSize { get; set; } = 0.04f;

    public float SunSizeConvergence { get; set; } = 5f;

    public float Exposure { get; set; } = 1.3f;

    /// <summary>Marks the material destroyed; holders treat it as absent.</summary>
    public void Release() => IsAlive = false;
}
