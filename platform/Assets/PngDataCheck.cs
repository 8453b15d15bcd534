using System.Buffers.Binary;
using System.IO.Compression;

namespace Orvalle.Platform.Assets;

/// <summary>
/// Inflates a PNG's pixel data once before the decoder does, into a small scratch buffer and no
/// further than the picture's header says it needs: a 2 MB file can inflate to gigabytes, which the
/// decoder would keep in memory whole.
/// </summary>
internal static class PngDataCheck
{
    // Room for an encoder that writes a little more than the rows need.
    private const int SlackBytes = 4096;
    private const int SignatureBytes = 8;
    private const int HeaderBytes = 13;

    private static readonly (int X, int Y, int StepX, int StepY)[] InterlacePasses =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    public static void Check(byte[] bytes, string name)
    {
        var (header, data) = Chunks(bytes, name);
        var limit = ExpectedBytes(header, name) + SlackBytes;
        long inflated;
        try
        {
            using var zlib = new ZLibStream(data, CompressionMode.Decompress);
            inflated = InflatedLength(zlib, limit);
        }
        catch (InvalidDataException exception)
        {
            throw new AssetFormatException($"{name} has damaged pixel data", exception);
        }

        if (inflated > limit)
        {
            throw new AssetFormatException($"{name} has pixel data that inflates to more than the {limit} bytes its size needs");
        }
    }

    // The header's fields and every IDAT chunk's data, in order, as one stream.
    private static (byte[] Header, Stream Data) Chunks(byte[] bytes, string name)
    {
        byte[]? header = null;
        var data = new MemoryStream();
        var at = SignatureBytes;
        while (bytes.Length - at >= 12)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
            var type = bytes.AsSpan(at + 4, 4);
            if (length > (uint)(bytes.Length - at - 12))
            {
                throw new AssetFormatException($"{name} has a chunk that runs past its end");
            }

            var body = bytes.AsSpan(at + 8, (int)length);
            if (header is null)
            {
                header = type.SequenceEqual("IHDR"u8) && length == HeaderBytes ? body.ToArray() : throw new AssetFormatException($"{name} does not begin with its header");
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                data.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }

            at += 12 + (int)length;
        }

        if (header is null || data.Length == 0)
        {
            throw new AssetFormatException($"{name} has no pixel data");
        }

        data.Position = 0;
        return (header, data);
    }

    // Filter bytes and rows of every pass at the header's size (already checked against the side cap), colour type and bit depth.
    private static long ExpectedBytes(byte[] header, string name)
    {
        var width = BinaryPrimitives.ReadUInt32BigEndian(header);
        var height = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(4));
        if (header[8] is not (1 or 2 or 4 or 8 or 16))
        {
            throw new AssetFormatException($"{name} has a bit depth of {header[8]}");
        }

        var bitsPerPixel = (long)header[8] * Channels(header[9], name);

        if (header[12] == 0)
        {
            return RowsBytes(width, height, bitsPerPixel);
        }

        long total = 0;
        foreach (var (x, y, stepX, stepY) in InterlacePasses)
        {
            total += RowsBytes((width - (uint)x + (uint)stepX - 1) / (uint)stepX, (height - (uint)y + (uint)stepY - 1) / (uint)stepY, bitsPerPixel);
        }

        return total;
    }

    private static long RowsBytes(uint width, uint height, long bitsPerPixel) =>
        width == 0 || height == 0 ? 0 : height * (1 + (((width * bitsPerPixel) + 7) / 8));

    private static int Channels(byte colourType, string name) => colourType switch
    {
        0 or 3 => 1,
        2 => 3,
        4 => 2,
        6 => 4,
        _ => throw new AssetFormatException($"{name} has colour type {colourType}"),
    };

    // How much the stream inflates to, counted no further than one byte past the limit.
    private static long InflatedLength(Stream zlib, long limit)
    {
        var scratch = new byte[64 * 1024];
        long total = 0;
        int read;
        while (total <= limit && (read = zlib.Read(scratch, 0, (int)Math.Min(scratch.Length, limit + 1 - total))) > 0)
        {
            total += read;
        }

        return total;
    }
}
