namespace Orvalle.Platform.Assets;

/// <summary>
/// Walks a JPEG's markers before the decoder does. The decoder walks every block of the picture once
/// per scan, so a small file of many empty scans would hold it for minutes: a progressive picture
/// may have a few dozen scans (encoders write about ten), a sequential one one per colour component.
/// A file cut before its first scan is refused too, where the decoder would make up grey pixels.
/// </summary>
internal static class JpegScanCheck
{
    public const int MaxProgressiveScans = 64;

    private const byte StartOfScan = 0xDA;
    private const byte EndOfImage = 0xD9;
    private const byte ProgressiveFrame = 0xC2;

    public static void Check(ReadOnlySpan<byte> bytes, string name)
    {
        var at = 2;
        byte frame = 0;
        var components = 0;
        var scans = 0;
        while (NextMarker(bytes, ref at) is { } marker && marker != EndOfImage)
        {
            if (IsStandalone(marker))
            {
                continue;
            }

            var body = Segment(bytes, ref at, name);
            if (IsFrame(marker))
            {
                if (frame != 0 || body.Length < 6)
                {
                    throw new AssetFormatException($"{name} has a second or a short frame header");
                }

                (frame, components) = (marker, body[5]);
            }
            else if (marker == StartOfScan)
            {
                var cap = frame == ProgressiveFrame ? MaxProgressiveScans : components;
                if (frame == 0 || ++scans > cap)
                {
                    throw new AssetFormatException($"{name} has more scans than the {cap} its frame allows, or a scan before its frame header");
                }

                at = EndOfEntropyData(bytes, at);
            }
        }

        if (scans == 0)
        {
            throw new AssetFormatException($"{name} ends before its first scan");
        }
    }

    // The marker at or after the position (fill bytes and stray bytes between segments skipped), or null at the end.
    private static byte? NextMarker(ReadOnlySpan<byte> bytes, ref int at)
    {
        while (at < bytes.Length && bytes[at] != 0xFF)
        {
            at++;
        }

        while (at < bytes.Length && bytes[at] == 0xFF)
        {
            at++;
        }

        return at < bytes.Length ? bytes[at++] : null;
    }

    private static ReadOnlySpan<byte> Segment(ReadOnlySpan<byte> bytes, ref int at, string name)
    {
        var length = bytes.Length - at >= 2 ? (bytes[at] << 8) | bytes[at + 1] : 0;
        if (length < 2 || length > bytes.Length - at)
        {
            throw new AssetFormatException($"{name} ends inside a header");
        }

        var body = bytes.Slice(at + 2, length - 2);
        at += length;
        return body;
    }

    // Entropy-coded data runs to the first marker that is neither a stuffed zero nor a restart.
    private static int EndOfEntropyData(ReadOnlySpan<byte> bytes, int at)
    {
        for (; at + 1 < bytes.Length; at++)
        {
            if (bytes[at] == 0xFF && bytes[at + 1] != 0x00 && bytes[at + 1] != 0xFF && !IsRestart(bytes[at + 1]))
            {
                return at;
            }
        }

        return bytes.Length;
    }

    private static bool IsFrame(byte marker) => marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;

    private static bool IsRestart(byte marker) => marker is >= 0xD0 and <= 0xD7;

    private static bool IsStandalone(byte marker) => IsRestart(marker) || marker is 0x01 or 0xD8;
}
