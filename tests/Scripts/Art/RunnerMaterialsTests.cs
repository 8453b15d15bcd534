/*
 * Checks the shared materials that RunnerMaterials exposes as static properties. The theory reads
 * each property by name through Get and compares shader, name, colour, smoothness and emission
 * with its row, while the second test works out one emission colour in plain numbers. Each test
 * opens its own HeadlessHost before it touches a material.
 */
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;

namespace Orvalle.Scripts.Tests.Art;

public sealed class RunnerMaterialsTests
{
    [Theory]
    [InlineData("Stone", "Carved Temple Stone", 0.55f, 0.49f, 0.38f, 0.22f, 0f)]
    [InlineData("Path", "Polished Jungle Path", 0.42f, 0.31f, 0.18f, 0.38f, 0f)]
    [InlineData("Hazard", "Hot Coral Hazard", 1f, 0.17f, 0.06f, 0.78f, 0.35f)]
    [InlineData("Coin", "Coin Gold", 1f, 0.74f, 0.12f, 0.78f, 0.22f)]
    [InlineData("Player", "Runner Jade", 0.02f, 0.55f, 0.67f, 0.42f, 0f)]
    [InlineData("PlayerAccent", "Runner Sash", 1f, 0.42f, 0.18f, 0.3f, 0f)]
    [InlineData("Foliage", "Deep Jungle Foliage", 0.04f, 0.42f, 0.2f, 0.18f, 0f)]
    [InlineData("Glow", "Power Glow", 0.2f, 0.78f, 1f, 0.86f, 0.55f)]
    [InlineData("Sky", "Sky", 0.44f, 0.62f, 0.72f, 0.1f, 0f)]
    [InlineData("LanePaint", "Worn Gold Lane Paint", 0.95f, 0.68f, 0.22f, 0.5f, 0.08f)]
    [InlineData("Water", "Jungle Water", 0.02f, 0.42f, 0.5f, 0.72f, 0.1f)]
    [InlineData("Shadow", "Cool Temple Shadow", 0.07f, 0.12f, 0.11f, 0.12f, 0f)]
    [InlineData("Ember", "Torch Ember", 1f, 0.48f, 0.08f, 0.82f, 0.65f)]
    public void EachEntryIsOneSharedLitMaterialWithItsLook(string property, string name, float r, float g, float b, float smoothness, float emission)
    {
        using var host = new HeadlessHost();
        var material = Get(property);

        // Two reads must give one instance, since a property that built a material per read would
        // still pass the value checks below.
        Assert.Same(material, Get(property));
        Assert.Equal(Shader.LitName, material.Shader.Name);
        Assert.Equal(name, material.Name);
        Assert.Equal(new Color(r, g, b, 1f), material.Color);
        Assert.Equal(smoothness, material.Smoothness);
        Assert.Equal(0f, material.Metallic);
        Assert.Equal(emission > 0f, material.EmissionEnabled);
        // The product scales alpha as well: Hazard at 0.35 gives (0.35, 0.0595, 0.021, 0.35). A
        // row with zero emission expects Color.Black, not its colour times zero, which would have
        // alpha 0.
        Assert.Equal(emission > 0f ? new Color(r, g, b, 1f) * emission : Color.Black, material.EmissionColor);
    }

    [Fact]
    public void GlowEmitsItsColourScaledAlphaIncluded()
    {
        using var host = new HeadlessHost();
        var emission = RunnerMaterials.Glow.EmissionColor;

        Assert.Equal(0.11f, emission.R, 5);
        Assert.Equal(0.429f, emission.G, 5);
        Assert.Equal(0.55f, emission.B, 5);
        Assert.Equal(0.55f, emission.A, 5);
    }

    /// <summary>
    /// The property is static, hence the null target; a name in a row that matches no public
    /// property fails here with a null reference.
    /// </summary>
    private static Material Get(string property) =>
        (Material)typeof(RunnerMaterials).GetProperty(property)!.GetValue(null)!;
}
