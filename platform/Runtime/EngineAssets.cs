using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Runtime;

/// <summary>
/// Objects made once per engine and shared by everything of its game, by type: a palette set on one
/// engine is never read back under another.
/// </summary>
public sealed class EngineAssets
{
    private readonly Dictionary<Type, object> shelf = [];

    /// <summary>The material of primitives made without one.</summary>
    public Material DefaultMaterial { get; } = new(Shader.Lit) { Name = "Default Material" };

    /// <summary>This engine's one <typeparamref name="T"/>, made on first request.</summary>
    public T Get<T>()
        where T : class, new()
    {
        if (!shelf.TryGetValue(typeof(T), out var found))
        {
            found = new T();
            shelf.Add(typeof(T), found);
        }

        return (T)found;
    }
}
