using Orvalle.Platform.Rendering;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// Which work a lit surface needs. A surface this rough shows a highlight of at most a few
/// percent of the light (the specular weight is the smoothness squared), too faint to see, so it
/// skips the specular sums; an untextured surface samples no texture.
/// </summary>
internal readonly record struct LitVariant(bool Specular, bool Textured)
{
    public const float SpecularSmoothness = 0.2f;

    public const int Count = 4;

    public int Index => (Specular ? 1 : 0) + (Textured ? 2 : 0);

    public string Name => (Specular ? "specular" : "matte") + (Textured ? " textured" : string.Empty);

    public static LitVariant FromIndex(int index) => new((index & 1) != 0, (index & 2) != 0);

    public static LitVariant For(Material material, Texture2D? texture) =>
        new(material.Smoothness >= SpecularSmoothness, texture is not null);
}
