/*
 * Writes sky, ambient light and fog into the current engine's graphics settings in one call; only
 * the fog density depends on preview.
 */
namespace Orvalle;

/// <summary>The jungle air: procedural sky, three-colour ambient light and fog that hides the far track.</summary>
public static class RunnerEnvironment
{
    private const float PlayFogDensity = 0.014f;
    private const float PreviewFogDensity = 0.011f;

    public static void Apply(bool preview)
    {
        var settings = Graphics.Settings;
        settings.Skybox = Engine.Current.Assets.Get<RunnerSkybox>().Material;
        settings.AmbientMode = AmbientMode.Trilight;
        settings.AmbientSkyColor = new Color(0.86f, 0.94f, 1f, 1f);
        settings.AmbientEquatorColor = new Color(0.68f, 0.52f, 0.32f, 1f);
        settings.AmbientGroundColor = new Color(0.12f, 0.16f, 0.12f, 1f);
        settings.Fog = true;
        settings.FogMode = FogMode.ExponentialSquared;
        settings.FogColor = new Color(0.58f, 0.76f, 0.68f, 1f);
        // With squared exponential fog, about 14% of an object's colour remains at 100 units in
        // play, and 30% in the preview.
        settings.FogDensity = preview ? PreviewFogDensity : PlayFogDensity;
        settings.UpdateEnvironment();
    }
}
