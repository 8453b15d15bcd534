namespace Orvalle.Platform.Assets;

/// <summary>
/// Reads the files one model refers to (buffers, material libraries, images), each through the
/// folder's path check, and all of them together within the model's byte budget: a file that names
/// the same large buffer a thousand times is refused, not read a thousand times.
/// </summary>
internal sealed class FolderFiles(FolderPathGuard guard, long budget)
{
    private long remaining = budget;

    /// <summary>The full path and the bytes of <paramref name="reference"/>, written inside <paramref name="referencingFile"/>.</summary>
    public (string Path, byte[] Bytes) Read(string referencingFile, string reference) =>
        ReadIfPresent(referencingFile, reference)
        ?? throw new AssetFormatException($"{Path.GetFileName(referencingFile)} refers to \"{reference}\", which is missing");

    /// <summary>As <see cref="Read"/>, but null when the reference stays inside the folder and no file is there.</summary>
    public (string Path, byte[] Bytes)? ReadIfPresent(string referencingFile, string reference)
    {
        var path = guard.ResolveReference(referencingFile, reference)
            ?? throw new AssetFormatException($"{Path.GetFileName(referencingFile)} refers to \"{reference}\", which is not a file inside the resources folder");
        if (!AssetFile.Exists(path))
        {
            return null;
        }

        var bytes = AssetFile.ReadAtMost(path, remaining)
            ?? throw new AssetFormatException($"the files it refers to come to more than {AssetLimits.MaxModelBytes} bytes");
        remaining -= bytes.Length;
        return (path, bytes);
    }
}
