namespace Orvalle.Platform.Assets;

/// <summary>Reads one file of the resource folder whole, within the size cap.</summary>
internal static class AssetFile
{
    public static bool Exists(string path) => new FileInfo(path).Exists;

    /// <summary>The whole file; a pipe or a device reports no length and is refused without being opened.</summary>
    public static byte[] ReadAll(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0)
        {
            throw new AssetFormatException($"{Path.GetFileName(path)} is missing, empty or not a plain file");
        }

        if (info.Length > AssetLimits.MaxFileBytes)
        {
            throw new AssetFormatException($"{Path.GetFileName(path)} has {info.Length} bytes, more than {AssetLimits.MaxFileBytes}");
        }

        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var bytes = new byte[info.Length];
        var filled = 0;
        while (filled < bytes.Length)
        {
            var read = RandomAccess.Read(handle, bytes.AsSpan(filled), filled);
            if (read == 0)
            {
                throw new AssetFormatException($"{Path.GetFileName(path)} shrank while it was read");
            }

            filled += read;
        }

        return bytes;
    }
}
