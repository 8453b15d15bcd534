namespace Orvalle;

/// <summary>The jungle air: procedural sky, three-colour ambient light and fog that hides the far track.</summary>
public static class RunnerEnvironment
{
    private const float PlayFogDensity = 0.014f;
    private const float PreviewFogDensity = 0.011f;
    private static readonly Lock SkyboxLock = new();
    private static Material? skybox;

    public static void Apply(bool preview)
    {
        var settings = Graphics.Settings;
        settings.Skybox = Skybox;
        settings.AmbientMode = AmbientMode.Trilight;
        settings.AmbientSkyColor = new Color(0.86f, 0.94f, 1f, 1f);
        settings.AmbientEquatorColor = new Color(0.68f, 0.52f, 0.32f, 1f);
        settings.AmbientGroundColor = new Color(0.12f, 0.16f, 0.12f, 1f);
        settings.Fog = true;
        settings.FogMode = FogMode.ExponentialSquared;
        settings.FogColor = new Color(0.58f, 0.76f, 0.68f, 1f);
        settings.FogDensity = preview ? PreviewFogDensity : PlayFogDensity;
        settings.UpdateEnvironment();
    }

    private static Material Skybox
    {
        get
        {
            var cached = skybox;
            if (cached is not null && cached.IsAlive)
            {
                return cached;
            }

            // Engines on other threads share the one sky; only a destroyed sky is replaced.
            lock (SkyboxLock)
            {
                if (skybox is null || !skybox.IsAlive)
                {
                    skybox = CreateSky();
                }

                return skybox;
            }
        }
    }

    private static Material CreateSky() => new(Shader.Find(Shader.ProceduralSkyName)!)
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
