/*
 * Builds a PNG from three chunks: a header, one block of compressed rows and an empty end chunk.
 * Encode checks the size and sets the order, Compress prepares the rows, and WriteChunk frames
 * each part with a checksum from the shared table.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Orvalle.SamplePack;

/// <summary>Encodes 8-bit RGBA pixels, top row first, as a PNG file.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("expected width x height x 4 bytes", nameof(rgba));
        }

        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a channel and colour type 6, RGBA; the last three bytes stay zero for
        // standard compression, standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(width, height, rgba));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>Writes one chunk: its length, its type, <paramref name="data"/> and their checksum.</summary>
    public static void WriteChunk(Stream output, string type, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(data);
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        output.Write(length);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum runs over type and data but not the length. The first call's result seeds
        // the second, and the inversion comes once, at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        var crcBytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crcBytes, crc);
        output.Write(crcBytes);
    }

    private static byte[] Compress(int width, int height, byte[] rgba)
    {
        using var compressed = new MemoryStream();
        // The zlib stream must be disposed before the result is read, as that writes its last
        // bytes; true keeps the memory stream open.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, true))
        {
            for (var y = 0; y < height; y++)
            {
                // Each row starts with its filter type, 0 for none, so a row of 2 pixels takes 9
                // bytes.
                zlib.WriteByte(0);
                zlib.Write(rgba, y * width * 4, width * 4);
            }
        }

        return compressed.ToArray();
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var value in data)
        {
            crc = CrcTable[(crc ^ value) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Advances the reflected CRC-32 by one bit; eight steps give the entry for a whole
                // byte.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
