/*
 * Maps property ids to textures, one per id, so setting an id again replaces its texture. Looking
 * up an absent id gives null.
 */
namespace Orvalle.Platform.Rendering;

/// <summary>Per-renderer overrides that leave the shared material untouched.</summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<int, Texture2D> textures = [];

    public bool IsEmpty => textures.Count == 0;

    public void SetTexture(int propertyId, Texture2D texture) => textures[propertyId] = texture;

    public Texture2D? GetTexture(int propertyId) => textures.GetValueOrDefault(propertyId);

    public void Clear() => textures.Clear();

    /// <summary>
    /// Clearing first makes the target an exact match instead of a merge; the textures themselves
    /// are shared.
    /// </summary>
    internal void CopyTo(MaterialPropertyBlock target)
    {
        target.textures.Clear();
        foreach (var pair in textures)
        {
            target.textures[pair.Key] = pair.Value;
        }
    }
}
