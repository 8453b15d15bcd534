namespace Orvalle.Platform.Storage;

/// <summary>Reads a stream whole, but never more than a cap: a device or an endless pipe stops at it.</summary>
public static class CappedRead
{
    /// <summary>The stream's bytes, or null when it holds more than <paramref name="maxBytes"/>.</summary>
    public static byte[]? ReadAll(Stream stream, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var kept = new MemoryStream();
        var buffer = new byte[(int)Math.Min(maxBytes + 1L, 64 * 1024)];
        while (true)
        {
            var read = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, maxBytes + 1L - kept.Length));
            if (read == 0)
            {
                return kept.ToArray();
            }

            kept.Write(buffer, 0, read);
            if (kept.Length > maxBytes)
            {
                return null;
            }
        }
    }
}
