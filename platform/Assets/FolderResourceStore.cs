using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Assets;

/// <summary>
/// Models and textures under one folder, by path without extension. A path that is absolute or
/// holds a ".." step is refused, so nothing outside the folder is ever read. No file loaders are part
/// of this build yet: every lookup is absent, and callers build their primitive look.
/// </summary>
public sealed class FolderResourceStore(string root) : IResourceStore
{
    public const string DefaultFolderName = "Resources";

    /// <summary>A store on the "Resources" folder beside the executable.</summary>
    public FolderResourceStore()
        : this(DefaultRoot)
    {
    }

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, DefaultFolderName);

    public string Root { get; } = Path.GetFullPath(root);

    public Model? LoadModel(string path) => null;

    public Texture2D? LoadTexture(string path) => null;

    /// <summary>The full path of <paramref name="relative"/> under the root, or null when it is refused.</summary>
    public string? ResolveInside(string relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative) || relative.Contains('\0'))
        {
            return null;
        }

        foreach (var step in relative.Split('/', '\\'))
        {
            if (step == "..")
            {
                return null;
            }
        }

        var full = Path.GetFullPath(Path.Combine(Root, relative));
        var rootWithSeparator = Path.EndsInDirectorySeparator(Root) ? Root : Root + Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return full.StartsWith(rootWithSeparator, comparison) ? full : null;
    }
}
