using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Assets;

/// <summary>
/// Models and textures under one folder. A path that would leave the folder is refused. File
/// loaders are not part of this build yet, so nothing is found.
/// </summary>
public sealed class FolderResourceStore(string root) : IResourceStore
{
    public string Root { get; } = Path.GetFullPath(root);

    public Model? LoadModel(string path) => ResolveInside(path) is null ? null : null;

    public Texture2D? LoadTexture(string path) => ResolveInside(path) is null ? null : null;

    /// <summary>The full path of <paramref name="relative"/> under the root, or null when it leaves the root.</summary>
    public string? ResolveInside(string relative)
    {
        if (string.IsNullOrEmpty(relative) || Path.IsPathRooted(relative))
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(Root, relative));
        var rootWithSeparator = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal) ? full : null;
    }
}
