/*
 * Gives each distinct property name, compared by case, one number for the life of the process.
 */
using System.Collections.Concurrent;

namespace Orvalle.Platform.Rendering;

/// <summary>Process-wide identifiers of material property names.</summary>
public static class ShaderProperty
{
    public const string MainTextureName = "_MainTex";
    public const string BaseMapName = "_BaseMap";

    /// <summary>
    /// Must stay above MainTexture and BaseMap: static initialisers run in textual order, and both
    /// call ToId.
    /// </summary>
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static int next;

    public static int MainTexture { get; } = ToId(MainTextureName);

    public static int BaseMap { get; } = ToId(BaseMapName);

    public static int ToId(string name) => Ids.GetOrAdd(name, static _ => Interlocked.Increment(ref next));
}
