/*
 * Holds a picture in memory so that tests can ask about its colours and keep it as a PNG. Share
 * and MeanX both read through Pixel and leave the choice of colours to the caller's test. SavePng
 * builds the file by hand from three chunks, each framed by WriteChunk with a checksum from Crc32.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Orvalle.Backend.Tests.Interaction;

/// <summary>A window's picture as RGB bytes, row by row from the top.</summary>
internal sealed class WindowImage
{
    private readonly byte[] rgb;

    public WindowImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        this.rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    public (int R, int G, int B) Pixel(int x, int y)
    {
        // Three bytes per pixel: in a picture 1280 wide, (10, 2) starts at byte (2 * 1280 + 10) *
        // 3 = 7710. An x of Width or more would land in a later row.
        var at = ((y * Width) + x) * 3;
        return (rgb[at], rgb[at + 1], rgb[at + 2]);
    }

    /// <summary>The share of pixels in the rectangle that <paramref name="test"/> accepts.</summary>
    public double Share(int x, int y, int width, int height, Func<(int R, int G, int B), bool> test)
    {
        var hits = 0;
        for (var row = y; row < y + height; row++)
        {
            for (var column = x; column < x + width; column++)
            {
                hits += test(Pixel(column, row)) ? 1 : 0;
            }
        }

        return (double)hits / (width * height);
    }

    /// <summary>Mean x of the pixels in rows <paramref name="top"/> to <paramref name="bottom"/> that <paramref name="test"/> accepts.</summary>
    public double MeanX(int top, int bottom, Func<(int R, int G, int B), bool> test)
    {
        double sum = 0;
        var count = 0;
        // The bottom row itself is not counted.
        for (var row = top; row < bottom; row++)
        {
            for (var column = 0; column < Width; column++)
            {
                if (test(Pixel(column, row)))
                {
                    sum += column;
                    count++;
                }
            }
        }

        // NaN marks that no pixel matched, since 0 would be a valid column.
        return count == 0 ? double.NaN : sum / count;
    }

    /// <summary>Writes the picture as a PNG, to look at when a test fails.</summary>
    public void SavePng(string path)
    {
        using var raw = new MemoryStream();
        // Must be disposed before raw is read, because that writes the last compressed data and
        // the zlib checksum.
        using (var zlib = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < Height; y++)
            {
                // Each PNG row starts with its filter type; 0 means the bytes are stored
                // unfiltered.
                zlib.WriteByte(0);
                zlib.Write(rgb, y * Width * 3, Width * 3);
            }
        }

        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        // Eight bits per channel, then colour type 2, plain RGB; the three bytes left at zero
        // select the standard compression and filtering and no interlacing.
        header[8] = 8;
        header[9] = 2;
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", raw.ToArray());
        WriteChunk(file, "IEND", []);
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        // Type and data are joined because the checksum covers both, whereas the length written
        // first counts the data alone.
        var typed = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++)
        {
            typed[i] = (byte)type[i];
        }

        data.CopyTo(typed, 4);
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        file.Write(word);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var bit = 0; bit < 8; bit++)
            {
                // The bit-by-bit form of the CRC that PNG prescribes, lowest bit first; the four
                // bytes of "IEND" give 0xAE426082.
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }
}
