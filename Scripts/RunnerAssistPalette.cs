namespace Orvalle;

/// <summary>
/// The looks colour assist adds, made on the first request of one engine: hazard surfaces with a pattern
/// painted in dark ink and bright white over the hazard's coral, and the two plain colours of the power-up
/// shapes. Ink and white differ from the coins' and lane marks' gold in lightness, which no colour vision
/// deficiency takes away.
/// </summary>
public sealed class RunnerAssistPalette
{
    /// <summary>The marking's dark: lightness about 4 against the gold's 80.</summary>
    public static readonly Color InkColor = new(0.05f, 0.045f, 0.06f, 1f);

    /// <summary>The marking's light: a warm white, bluer than the gold so a tritan eye keeps them apart too.</summary>
    public static readonly Color BrightColor = new(0.97f, 0.97f, 1f, 1f);

    private const int PatternSize = 128;
    private static readonly Color Coral = new(1f, 0.17f, 0.06f, 1f);

    /// <summary>The low barrier: diagonal ink bands, about 45 degrees on its front face.</summary>
    public Material Stripes { get; } = Patterned("Hazard Stripes", static (u, v) => Frac(((u * 0.88f) + (v * 1.9f)) / 0.3f) < 0.5f ? InkColor : Coral);

    /// <summary>The arch: white chevrons pointing down, the way under it.</summary>
    public Material Chevrons { get; } = Patterned("Hazard Chevrons", Chevron);

    /// <summary>The pit: a checkered ink and white rim round its mouth.</summary>
    public Material PitEdge { get; } = Patterned("Pit Edge", PitRim);

    /// <summary>The approach stripe, long across the lane: ink dashes along its length.</summary>
    public Material DashesAcross { get; } = Patterned("Hazard Dashes Across", static (u, _) => Frac(u * 9f) < 0.5f ? InkColor : Coral);

    /// <summary>The lane markers, long along the lane: ink dashes along their length.</summary>
    public Material DashesAlong { get; } = Patterned("Hazard Dashes Along", static (_, v) => Frac(v * 5f) < 0.5f ? InkColor : Coral);

    public Material Ink { get; } = Plain("Assist Ink", InkColor, 0f);

    public Material Bright { get; } = Plain("Assist Bright", BrightColor, 0.3f);

    private static float Frac(float x) => x - MathF.Floor(x);

    // Front face of a beam 1.9 wide and 0.3 high: u runs up its height, v across its width.
    private static Color Chevron(float u, float v)
    {
        var across = Frac(v * 4f) - 0.5f;
        var above = (u * 0.3f) - 0.05f - (MathF.Abs(across) * 0.3f);
        return above is >= 0f and < 0.085f ? BrightColor : Coral;
    }

    // Top face of a pit 2 wide and 1.55 long: u runs across, v along; squares about 0.2 on a side.
    private static Color PitRim(float u, float v)
    {
        var x = u * 2f;
        var z = v * 1.55f;
        var rim = MathF.Min(MathF.Min(x, 2f - x), MathF.Min(z, 1.55f - z));
        if (rim >= 0.2f)
        {
            return Coral;
        }

        var cell = (int)MathF.Floor(x / 0.2f) + (int)MathF.Floor(z / 0.2f);
        return cell % 2 == 0 ? InkColor : BrightColor;
    }

    private static Material Patterned(string name, Func<float, float, Color> paint)
    {
        var texture = new Texture2D(PatternSize, PatternSize) { Name = name };
        for (var y = 0; y < PatternSize; y++)
        {
            for (var x = 0; x < PatternSize; x++)
            {
                texture.SetPixel(x, y, paint((x + 0.5f) / PatternSize, (y + 0.5f) / PatternSize));
            }
        }

        texture.Apply();
        return new Material(Shader.Find(Shader.LitName)!)
        {
            Name = name,
            Color = Color.White,
            Smoothness = 0.78f,
            Metallic = 0f,
            MainTexture = texture,
        };
    }

    private static Material Plain(string name, Color color, float emission)
    {
        var material = new Material(Shader.Find(Shader.LitName)!)
        {
            Name = name,
            Color = color,
            Smoothness = 0.6f,
            Metallic = 0f,
        };
        if (emission > 0f)
        {
            material.EmissionEnabled = true;
            material.EmissionColor = color * emission;
        }

        return material;
    }
}
