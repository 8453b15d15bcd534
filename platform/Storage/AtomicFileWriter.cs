namespace Orvalle.Platform.Storage;

/// <summary>
/// Writes a file so that a crash or a power cut at any moment leaves the old file or the new one
/// whole: the bytes go to a temporary file beside it (named after it, with a random tag and
/// <see cref="TemporarySuffix"/>), are forced to disk, and the temporary file is renamed over the
/// target; on Linux and macOS the folder is flushed as well, so the rename itself is on disk. The
/// folder is created when missing. A failed write throws and leaves no temporary file behind.
/// </summary>
public static class AtomicFileWriter
{
    public const string TemporarySuffix = ".tmp";

    private const int TagLength = 32;

    /// <summary>Replaces the file at <paramref name="path"/> whole; whatever stands there (a link, a pipe) is replaced, never followed.</summary>
    public static void Write(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Write(path, stream => stream.Write(bytes));
    }

    /// <inheritdoc cref="Write(string, byte[])"/>
    public static void Write(string path, Action<Stream> content) => Write(path, content, flushed: null);

    /// <summary>
    /// For a path a person named (an output): a link is followed and its final target replaced
    /// whole, so the link stays; a device or a pipe (/dev/stdout, a shell's process substitution)
    /// is written straight, as nothing can be renamed over it without replacing the device itself.
    /// </summary>
    public static void WriteThrough(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        WriteThrough(path, stream => stream.Write(bytes));
    }

    /// <inheritdoc cref="WriteThrough(string, byte[])"/>
    public static void WriteThrough(string path, Action<Stream> content)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(content);
        if (IsDeviceOrPipe(Path.GetFullPath(path)))
        {
            using var straight = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            content(straight);
            return;
        }

        Write(FinalTarget(path), content);
    }

    /// <summary>
    /// Removes temporary files that earlier writes to <paramref name="path"/> left when they were
    /// killed; one that a live writer still holds open is left alone. Returns how many went.
    /// </summary>
    public static int RemoveLeftovers(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder))
        {
            return 0;
        }

        var removed = 0;
        var prefix = Path.GetFileName(full) + ".";
        try
        {
            foreach (var candidate in Directory.EnumerateFiles(folder, prefix + "*" + TemporarySuffix))
            {
                if (IsTemporaryName(Path.GetFileName(candidate), prefix) && TryRemoveUnheld(candidate))
                {
                    removed++;
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed keeps its leftovers; they are harmless.
        }

        return removed;
    }

    /// <summary>As <see cref="Write(string, Action{Stream})"/>; <paramref name="flushed"/> runs once the bytes are on disk, before the rename.</summary>
    internal static void Write(string path, Action<Stream> content, Action? flushed)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(content);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new IOException($"No folder to write in: {full}");
        Directory.CreateDirectory(folder);
        var temporary = full + "." + Guid.NewGuid().ToString("N") + TemporarySuffix;
        try
        {
            // FileShare.None also takes an advisory lock on Unix, which tells a loader that this save is alive.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                content(stream);
                stream.Flush(flushToDisk: true);
                flushed?.Invoke();
            }

            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        // Windows has no folder flush; NTFS journals the rename instead.
        if (!OperatingSystem.IsWindows())
        {
            _ = UnixFileCalls.FlushFolder(folder);
        }
    }

    private static string FinalTarget(string path)
    {
        var full = Path.GetFullPath(path);
        return new FileInfo(full).LinkTarget is null ? full : File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
    }

    // Asked of the path itself: links into /proc (/dev/stdout) name no file a rename could reach.
    private static bool IsDeviceOrPipe(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path))
        {
            return false;
        }

        // Where the system cannot name the type, the device folders stand for it.
        return UnixFileCalls.IsRegular(path) is { } regular
            ? !regular
            : path.StartsWith("/dev/", StringComparison.Ordinal) || path.StartsWith("/proc/", StringComparison.Ordinal);
    }

    // Exactly the names Write gives: the pattern match of the folder listing is looser on some systems.
    private static bool IsTemporaryName(string name, string prefix)
    {
        if (name.Length != prefix.Length + TagLength + TemporarySuffix.Length
            || !name.StartsWith(prefix, StringComparison.Ordinal)
            || !name.EndsWith(TemporarySuffix, StringComparison.Ordinal))
        {
            return false;
        }

        var tag = name.AsSpan(prefix.Length, TagLength);

        foreach (var c in tag)
        {
            if (!char.IsAsciiHexDigitLower(c))
            {
                return false;
            }
        }

        return true;
    }

    private static bool TryRemoveUnheld(string path)
    {
        try
        {
            // A link under our name goes as a link; its target is never opened.
            if (new FileInfo(path).LinkTarget is not null)
            {
                File.Delete(path);
                return true;
            }

            if (OperatingSystem.IsWindows())
            {
                // A live writer shares its handle with nobody, so this open fails while it writes.
                using var exclusive = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, 1, FileOptions.DeleteOnClose);
                return true;
            }

            // Opened without waiting, so a pipe under our name cannot hang the load; a held lock is a live save.
            using var handle = UnixFileCalls.OpenNonBlocking(path);
            if (!UnixFileCalls.TryLockExclusive(handle))
            {
                return false;
            }

            File.Delete(path);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Nothing was renamed over the target; the next load removes what is left.
        }
    }
}
