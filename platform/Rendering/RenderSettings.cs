using Orvalle.Platform.Maths;

namespace Orvalle.Platform.Rendering;

/// <summary>Scene-wide look: sky material, ambient light and fog.</summary>
public sealed class RenderSettings
{
    public Material? Skybox { get; set; }

    public AmbientMode AmbientMode { get; set; } = AmbientMode.Sky;

    public Color AmbientSkyColor { get; set; } = new(0.21f, 0.23f, 0.26f, 1);

    public Color AmbientEquatorColor { get; set; } = new(0.11f, 0.13f, 0.13f, 1);

    public Color AmbientGroundColor { get; set; } = new(0.05f, 0.04f, 0.03f, 1);

    public bool Fog { get; set; }

    public FogMode FogMode { get; set; } = FogMode.ExponentialSquared;

    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1);

    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Grows each time environment lighting is asked to be recomputed.</summary>
    public int EnvironmentVersion { get; private set; }

    public void UpdateEnvironment() => EnvironmentVersion++;
}
