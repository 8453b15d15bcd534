using Orvalle.Platform.Core;

namespace Orvalle.Platform.Rendering;

/// <summary>Draws a mesh with a shared material and an optional per-renderer texture override.</summary>
public sealed class MeshRenderer : Component
{
    private readonly MaterialPropertyBlock overrides = new();

    public Mesh? Mesh { get; set; }

    public Material? SharedMaterial { get; set; }

    public bool HasOverrides => !overrides.IsEmpty;

    /// <summary>The texture drawn in place of the material's: the main-texture override, else the base map's.</summary>
    public Texture2D? TextureOverride => overrides.GetTexture(ShaderProperty.MainTexture) ?? overrides.GetTexture(ShaderProperty.BaseMap);

    /// <summary>Copies this renderer's overrides into <paramref name="block"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block) => overrides.CopyTo(block);

    public void SetPropertyBlock(MaterialPropertyBlock block) => block.CopyTo(overrides);
}
