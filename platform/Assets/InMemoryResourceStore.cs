/*
 * Keeps models and textures in separate dictionaries keyed by the exact, case-sensitive path, so
 * one path can hold both a model and a texture. Both load methods tally the request before they
 * look it up, so a miss counts as well.
 */
using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Assets;

/// <summary>A resource store filled in code; counts the lookups of each path.</summary>
public sealed class InMemoryResourceStore : IResourceStore
{
    private readonly Dictionary<string, Model> models = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> lookups = new(StringComparer.Ordinal);

    public void Add(string path, Model model) => models[path] = model;

    public void Add(string path, Texture2D texture) => textures[path] = texture;

    /// <summary>
    /// Model and texture requests for one path add to the same number; a path not yet requested
    /// gives 0.
    /// </summary>
    public int LookupCount(string path) => lookups.GetValueOrDefault(path);

    public Model? LoadModel(string path)
    {
        Count(path);
        return models.GetValueOrDefault(path);
    }

    public Texture2D? LoadTexture(string path)
    {
        Count(path);
        return textures.GetValueOrDefault(path);
    }

    private void Count(string path) => lookups[path] = lookups.GetValueOrDefault(path) + 1;
}
