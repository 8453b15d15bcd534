using Orvalle.Platform.Core;

namespace Orvalle.Platform.Rendering;

/// <summary>Draws a mesh with a shared material and an optional per-renderer texture override.</summary>
public sealed class MeshRenderer : Component
{
    // Made on the first override: a chunk of track builds about a hundred renderers, nearly all without one.
    private MaterialPropertyBlock? overrides;

    public Mesh? Mesh { get; set; }

    /// <summary>In the render world's list, though perhaps only until its next sweep.</summary>
    internal bool IsListed { get; set; }

    /// <summary>Stopped taking part; the render world's next sweep drops it from its list.</summary>
    internal bool IsDropped { get; set; }

    public Material? SharedMaterial { get; set; }

    public bool HasOverrides => overrides is { IsEmpty: false };

    /// <summary>The texture drawn in place of the material's: the main-texture override, else the base map's.</summary>
    public Texture2D? TextureOverride => overrides is null ? null : overrides.GetTexture(ShaderProperty.MainTexture) ?? overrides.GetTexture(ShaderProperty.BaseMap);

    /// <summary>Copies this renderer's overrides into <paramref name="block"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        if (overrides is null)
        {
            block.Clear();
        }
        else
        {
            overrides.CopyTo(block);
        }
    }

    public void SetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        block.CopyTo(overrides ??= new MaterialPropertyBlock());
    }
}
