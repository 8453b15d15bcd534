using System.Security.Cryptography;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Storage;

namespace Orvalle.Platform.Replays;

/// <summary>
/// The resources folder as a run saw it: each path the game looked up, in order, with the file it
/// resolved to and a hash of that file's bytes, so a replay knows the art set it was played with.
/// A lookup is noted once, as the store reads a path once.
/// </summary>
public sealed class ArtSetRecorder(FolderResourceStore store) : IResourceStore
{
    private const string ModelPrefix = "model:";
    private const string TexturePrefix = "texture:";

    private readonly List<ArtFile> files = [];
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);

    public IReadOnlyList<ArtFile> Files => files;

    public Model? LoadModel(string path)
    {
        Note(path, isModel: true);
        return store.LoadModel(path);
    }

    public Texture2D? LoadTexture(string path)
    {
        Note(path, isModel: false);
        return store.LoadTexture(path);
    }

    /// <summary>What <paramref name="lookup"/> resolves to in <paramref name="store"/> now, hashed.</summary>
    public static ArtFile Describe(FolderResourceStore store, string lookup)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(lookup);
        var kind = lookup.StartsWith(TexturePrefix, StringComparison.Ordinal);
        var path = kind ? lookup[TexturePrefix.Length..] : lookup[ModelPrefix.Length..];
        var file = store.Locate(path, isModel: !kind);
        return file is null ? new ArtFile(lookup, string.Empty, string.Empty) : new ArtFile(lookup, Path.GetRelativePath(store.Root, file), Hash(file));
    }

    private void Note(string path, bool isModel)
    {
        var lookup = (isModel ? ModelPrefix : TexturePrefix) + path;
        if (seen.Add(lookup))
        {
            files.Add(Describe(store, lookup));
        }
    }

    // A file that cannot be read now is described by why, so a later watch sees a difference.
    private static string Hash(string file)
    {
        try
        {
            using var stream = RegularFile.OpenRead(file);
            var bytes = CappedRead.ReadAll(stream, AssetLimits.MaxFileBytes);
            return bytes is null ? "too-large" : Convert.ToHexStringLower(SHA256.HashData(bytes));
        }
        catch (Exception exception) when (PreferenceStore.IsStorageFailure(exception))
        {
            return "unreadable";
        }
    }
}
