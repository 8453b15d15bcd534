/*
 * Checks the sky, ambient light and fog that RunnerEnvironment.Apply writes into the engine's
 * render settings. The single test applies the preview look (true) and then the play look (false)
 * on one host, so it sees both what changes between them and what is kept. AssertSky then checks
 * the values of the sky material itself.
 */
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;

namespace Orvalle.Scripts.Tests.Art;

public sealed class RunnerEnvironmentTests
{
    [Fact]
    public void PreviewThenPlayLeavesPlayFogAndOneSky()
    {
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false });
        var settings = host.Engine.Rendering.Settings;
        // Read before either call, so the later check for version + 2 covers both of them
        // together.
        var version = settings.EnvironmentVersion;

        RunnerEnvironment.Apply(true);
        var sky = settings.Skybox;
        Assert.Equal(0.011f, settings.FogDensity);
        RunnerEnvironment.Apply(false);

        // The same instance, not an equal one: the second call must keep the first call's material
        // instead of building another.
        Assert.Same(sky, settings.Skybox);
        Assert.Equal(0.014f, settings.FogDensity);
        Assert.Equal(version + 2, settings.EnvironmentVersion);
        Assert.Equal(AmbientMode.Trilight, settings.AmbientMode);
        Assert.Equal(new Color(0.86f, 0.94f, 1f, 1f), settings.AmbientSkyColor);
        Assert.Equal(new Color(0.68f, 0.52f, 0.32f, 1f), settings.AmbientEquatorColor);
        Assert.Equal(new Color(0.12f, 0.16f, 0.12f, 1f), settings.AmbientGroundColor);
        Assert.True(settings.Fog);
        Assert.Equal(FogMode.ExponentialSquared, settings.FogMode);
        Assert.Equal(new Color(0.58f, 0.76f, 0.68f, 1f), settings.FogColor);
        AssertSky(sky!);
    }

    private static void AssertSky(Material sky)
    {
        Assert.True(sky.IsAlive);
        Assert.Equal(Shader.ProceduralSkyName, sky.Shader.Name);
        Assert.Equal("Zembrador Procedural Sky", sky.Name);
        Assert.Equal(new Color(0.48f, 0.74f, 0.92f, 1f), sky.SkyTint);
        Assert.Equal(new Color(0.32f, 0.43f, 0.32f, 1f), sky.GroundColor);
        Assert.Equal((1.05f, 0.045f, 4.2f, 1.24f), (sky.AtmosphereThickness, sky.SunSize, sky.SunSizeConvergence, sky.Exposure));
    }
}
