/*
 * Converts between PNG files and plain RGB byte arrays. Reading walks the file's chunks, takes
 * size and layout from IHDR, joins the IDAT bodies, inflates them and then undoes the per-row
 * filters, dropping alpha if present. Writing goes the other way by adding an opaque alpha byte to
 * each pixel and handing the result to PngWriter.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Orvalle.SamplePack;

namespace Orvalle.Backend.Tests.Support;

/// <summary>
/// Reads the 8-bit RGB or RGBA, non-interlaced PNG files the window writes, and writes pictures to
/// look at (through the sample pack's encoder). Only what the window tests need; anything else is
/// refused with a clear message.
/// </summary>
internal static class PngCodec
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The picture as RGB bytes, row by row from the top.</summary>
    public static (int Width, int Height, byte[] Rgb) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // The loop needs 8 readable bytes for a chunk's length and type; a body running past the
        // end of the file makes AsSpan throw.
        for (var at = 8; at + 8 <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var body = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                channels = ChannelsOf(body[8], body[9], body[12]);
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split across IDAT chunks at any byte, so the bodies are
                // joined before inflating.
                compressed.Write(body);
            }

            // A chunk is 4 bytes of length, 4 of type, the body and a 4-byte CRC, which is passed
            // over. A 13-byte IHDR at 8 puts the next chunk at 33.
            at += 12 + length;
        }

        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return (width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    /// <summary>
    /// Expects at least width * height * 3 bytes, rows from the top, and a folder that already
    /// exists.
    /// </summary>
    public static void Write(string path, int width, int height, byte[] rgb)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgb.AsSpan(i * 3, 3).CopyTo(rgba.AsSpan(i * 4));
            rgba[(i * 4) + 3] = 255;
        }

        File.WriteAllBytes(path, PngWriter.Encode(width, height, rgba));
    }

    private static int ChannelsOf(byte bitDepth, byte colourType, byte interlace) => (bitDepth, colourType, interlace) switch
    {
        (8, 2, 0) => 3,
        (8, 6, 0) => 4,
        _ => throw new InvalidDataException($"Unsupported PNG layout: depth {bitDepth}, colour type {colourType}, interlace {interlace}."),
    };

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        // Starts as zeros because the row above the first counts as zero. The two buffers swap
        // after each row, so this one holds the finished row above.
        var previous = new byte[stride];
        var line = new byte[stride];
        var rgb = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            // Each inflated row is one filter byte followed by stride bytes, hence the stride + 1
            // steps.
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, (y * (stride + 1)) + 1, line, 0, stride);
            for (var x = 0; x < stride; x++)
            {
                // Left means the same channel one pixel back, already restored because x runs
                // upwards; before the first pixel it is 0.
                int left = x >= channels ? line[x - channels] : 0, up = previous[x], upLeft = x >= channels ? previous[x - channels] : 0;
                // The sum wraps at 256, as the filters require: 200 + 100 is stored as 44.
                // Neighbours are ints, so the average in filter 3 does not overflow.
                line[x] = (byte)(line[x] + filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                });
            }

            for (var x = 0; x < width; x++)
            {
                Array.Copy(line, x * channels, rgb, ((y * width) + x) * 3, 3);
            }

            (previous, line) = (line, previous);
        }

        return rgb;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20, 10 the
        // estimate is 20, the distances 10, 0, 10, and b is returned.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
