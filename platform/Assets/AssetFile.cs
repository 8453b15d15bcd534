using Orvalle.Platform.Storage;

namespace Orvalle.Platform.Assets;

/// <summary>Reads one file of the resource folder whole, within the size cap.</summary>
internal static class AssetFile
{
    public static bool Exists(string path) => new FileInfo(path).Exists;

    /// <summary>The whole file within the size cap; a pipe or a device is refused without waiting.</summary>
    public static byte[] ReadAll(string path) =>
        ReadAtMost(path, AssetLimits.MaxFileBytes)
        ?? throw new AssetFormatException($"{Path.GetFileName(path)} has more than {AssetLimits.MaxFileBytes} bytes");

    /// <summary>The whole file, or null when it holds more than <paramref name="maxBytes"/> (never more than the size cap).</summary>
    public static byte[]? ReadAtMost(string path, long maxBytes)
    {
        byte[]? bytes;
        try
        {
            using var stream = RegularFile.OpenRead(path);
            bytes = CappedRead.ReadAll(stream, (int)Math.Clamp(maxBytes, 0, AssetLimits.MaxFileBytes));
        }
        catch (Exception exception) when (PreferenceStore.IsStorageFailure(exception))
        {
            throw new AssetFormatException($"{Path.GetFileName(path)} is missing, empty or not a plain file");
        }

        return bytes is [] ? throw new AssetFormatException($"{Path.GetFileName(path)} is missing, empty or not a plain file") : bytes;
    }
}
