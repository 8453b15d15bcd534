namespace Orvalle.Platform.Assets;

/// <summary>
/// Keeps every file the resource store reads inside its folder: a path is accepted only when both
/// its spelling and its real target (every symbolic link on the way followed) lie under the folder's
/// own real path, so a link inside the folder cannot lend it a file from elsewhere.
/// </summary>
internal sealed class FolderPathGuard(string root)
{
    // As many links as the kernel follows before it gives up on a loop.
    private const int MaxLinkHops = 40;

    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    public string Root { get; } = Path.GetFullPath(root);

    /// <summary>The real path of a game path (no "..", not rooted) under the folder, or null when it is refused.</summary>
    public string? ResolveRelative(string relative)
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

        return Check(Path.Combine(Root, relative));
    }

    /// <summary>
    /// A reference written inside a file (a glTF or .mtl URI) relative to that file's folder; it may
    /// step up with ".." as long as it stays inside. Null when it leaves the folder or is no plain path.
    /// </summary>
    public string? ResolveReference(string referencingFile, string reference)
    {
        if (string.IsNullOrWhiteSpace(reference) || reference.Contains('\0') || Path.IsPathRooted(reference)
            || reference.Contains(':', StringComparison.Ordinal))
        {
            return null;
        }

        var folder = Path.GetDirectoryName(referencingFile) ?? Root;
        return Check(Path.Combine(folder, reference.Replace('\\', '/')));
    }

    /// <summary>
    /// The first symbolic link on the way of a game path whose target is refused (outside the folder,
    /// a loop or a broken chain), as its path under the folder, or null when there is none.
    /// </summary>
    public string? RefusedLink(string relative)
    {
        var steps = relative.Split('/', '\\');
        var current = Root;
        for (var i = 0; i < steps.Length; i++)
        {
            current = Path.Combine(current, steps[i]);
            if (IsLink(current) && Check(current) is null)
            {
                return string.Join('/', steps[..(i + 1)]);
            }
        }

        return null;
    }

    /// <summary>Where <paramref name="path"/> really leads, every link followed; null for a link loop or a broken link.</summary>
    public static string? RealPath(string path)
    {
        var pending = Path.GetFullPath(path);
        for (var hops = 0; hops <= MaxLinkHops; hops++)
        {
            var next = FollowFirstLink(pending);
            if (next is null)
            {
                return pending;
            }

            pending = next;
        }

        return null;
    }

    /// <summary>How a file is named in messages: its path under the folder.</summary>
    public string Describe(string file) => Path.GetRelativePath(RealPath(Root) ?? Root, file).Replace('\\', '/');

    // The real path of the candidate, read in place of the link that may lead to it.
    private string? Check(string candidate)
    {
        var full = Path.GetFullPath(candidate);
        var realRoot = RealPath(Root);
        if (realRoot is null || !(IsUnder(full, Root) || IsUnder(full, realRoot)))
        {
            return null;
        }

        var real = RealPath(full);
        return real is not null && IsUnder(real, realRoot) ? real : null;
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsUnder(string path, string folder)
    {
        var withSeparator = Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
        return path.StartsWith(withSeparator, PathComparison);
    }

    // The path with its first symbolic link replaced by the link's target, or null when it holds none.
    private static string? FollowFirstLink(string fullPath)
    {
        var rootPart = Path.GetPathRoot(fullPath) ?? string.Empty;
        var steps = fullPath[rootPart.Length..].Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        var current = rootPart;
        for (var i = 0; i < steps.Length; i++)
        {
            if (steps[i].Length == 0)
            {
                continue;
            }

            var next = Path.Combine(current, steps[i]);
            var target = new FileInfo(next).LinkTarget;
            if (target is not null)
            {
                var resolved = Path.GetFullPath(Path.Combine(current, target));
                return Path.Combine([resolved, .. steps[(i + 1)..]]);
            }

            current = next;
        }

        return null;
    }
}
