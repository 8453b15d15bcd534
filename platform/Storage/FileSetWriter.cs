namespace Orvalle.Platform.Storage;

/// <summary>
/// Writes a set of files into a folder without ever losing what someone else put there: every path
/// is checked before anything is written, and a link, a pipe, a device, a folder or a file with other
/// bytes at any of them (or a link or a file where one of their folders should be) refuses the whole
/// set. A file already holding exactly the bytes to write is left as it is, so writing the same set
/// again is harmless. Each file is written whole through <see cref="AtomicFileWriter"/>: a full disk
/// leaves the files written so far whole and no empty or partial file.
/// </summary>
public static class FileSetWriter
{
    /// <summary>
    /// Writes <paramref name="files"/> (paths under <paramref name="folder"/>, with "/" between folders) and
    /// returns the paths it wrote; throws an <see cref="IOException"/> naming the first path that refuses the set.
    /// </summary>
    public static IReadOnlyList<string> Write(string folder, IReadOnlyDictionary<string, byte[]> files)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(files);
        var root = Path.GetFullPath(folder);
        if (File.Exists(root))
        {
            throw new IOException("it is not a folder");
        }

        var pending = new List<string>();
        foreach (var (path, bytes) in files)
        {
            CheckFolders(root, path);
            if (!HoldsAlready(root, path, bytes))
            {
                pending.Add(path);
            }
        }

        foreach (var path in pending)
        {
            MakeFolders(root, path);
            var full = FullPath(root, path);
            _ = AtomicFileWriter.RemoveLeftovers(full);
            AtomicFileWriter.Write(full, files[path]);
        }

        return pending;
    }

    // Every folder on the way must be a real folder or missing: a link would lead the write elsewhere.
    private static void CheckFolders(string root, string path)
    {
        var segments = Segments(path);
        var current = root;
        for (var i = 0; i < segments.Length - 1; i++)
        {
            current = Path.Combine(current, segments[i]);
            var shown = string.Join('/', segments, 0, i + 1);
            if (IsLink(current))
            {
                throw Refused(shown, "is a link");
            }

            if (File.Exists(current))
            {
                throw Refused(shown, "is not a folder");
            }
        }
    }

    private static bool HoldsAlready(string root, string path, byte[] bytes)
    {
        var full = FullPath(root, path);
        if (IsLink(full))
        {
            throw Refused(path, "is a link");
        }

        if (Directory.Exists(full))
        {
            throw Refused(path, "is a folder");
        }

        if (!File.Exists(full))
        {
            return false;
        }

        // Asked without opening: a pipe nobody writes to or a device must not be waited on or read.
        if (UnixFileCalls.IsRegular(full) == false)
        {
            throw Refused(path, "is not a regular file");
        }

        using var stream = RegularFile.OpenRead(full);
        var held = CappedRead.ReadAll(stream, bytes.Length);
        if (held is null || !held.AsSpan().SequenceEqual(bytes))
        {
            throw Refused(path, "is already there with other contents");
        }

        return true;
    }

    private static void MakeFolders(string root, string path)
    {
        var segments = Segments(path);
        var current = root;
        Directory.CreateDirectory(current);
        for (var i = 0; i < segments.Length - 1; i++)
        {
            current = Path.Combine(current, segments[i]);
            Directory.CreateDirectory(current);

            // Checked again once made, in case a link took the folder's place since the first look.
            if (IsLink(current))
            {
                throw new IOException($"{string.Join('/', segments, 0, i + 1)} became a link while the files were written");
            }
        }
    }

    private static string[] Segments(string path)
    {
        var segments = path.Split('/');
        if (Path.IsPathRooted(path) || Array.Exists(segments, segment => segment is "" or "." or ".." || segment.Contains('\\', StringComparison.Ordinal)))
        {
            throw new ArgumentException($"Not a plain path under the folder: {path}", nameof(path));
        }

        return segments;
    }

    private static string FullPath(string root, string path) => Path.Combine([root, .. Segments(path)]);

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    private static IOException Refused(string path, string reason) => new($"{path} {reason}; nothing was written");
}
