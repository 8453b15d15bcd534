namespace Orvalle.Platform.Rendering;

/// <summary>The engine's two shaders, looked up by name.</summary>
public sealed class Shader
{
    public const string LitName = "Orvalle/Lit";
    public const string ProceduralSkyName = "Orvalle/Procedural Sky";

    public static readonly Shader Lit = new(LitName);
    public static readonly Shader ProceduralSky = new(ProceduralSkyName);

    private Shader(string name) => Name = name;

    public string Name { get; }

    /// <summary>The shader of that name, or null.</summary>
    public static Shader? Find(string name) => name switch
    {
        LitName => Lit,
        ProceduralSkyName => ProceduralSky,
        _ => null,
    };
}
