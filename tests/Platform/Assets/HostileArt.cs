using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Orvalle.SamplePack;

namespace Orvalle.Platform.Tests.Assets;

/// <summary>Art files made to cost far more to read than their size suggests, or cut where a reader may not look.</summary>
public static class HostileArt
{
    private const string Triangle = "\"meshes\":[{\"primitives\":[{\"attributes\":{\"POSITION\":0}}]}],\"nodes\":[{\"mesh\":0}],\"scenes\":[{\"nodes\":[0]}],\"scene\":0";

    /// <summary>
    /// A grey progressive JPEG of <paramref name="side"/> pixels square: its DC scan, then
    /// <paramref name="emptyScans"/> AC scan headers with no data, each of which a decoder walks over every block.
    /// </summary>
    public static byte[] ProgressiveJpegWithEmptyScans(int side, int emptyScans)
    {
        var jpeg = new List<byte> { 0xFF, 0xD8 };
        JpegWriter.Segment(jpeg, 0xDB, [0x00, .. Enumerable.Repeat((byte)1, 64)]);
        JpegWriter.Segment(jpeg, 0xC2, [8, (byte)(side >> 8), (byte)side, (byte)(side >> 8), (byte)side, 1, 1, 0x11, 0]);
        JpegWriter.Segment(jpeg, 0xC4, [0x00, 1, .. new byte[15], 0x00]);
        JpegWriter.Segment(jpeg, 0xC4, [0x10, 1, .. new byte[15], 0x00]);
        JpegWriter.Segment(jpeg, 0xDA, [1, 1, 0x00, 0, 0, 0]);

        // One zero bit per block: the DC table's only code, a difference of nothing.
        var blocks = ((side + 7) / 8) * ((side + 7) / 8);
        jpeg.AddRange(new byte[(blocks + 7) / 8]);
        for (var i = 0; i < emptyScans; i++)
        {
            JpegWriter.Segment(jpeg, 0xDA, [1, 1, 0x00, 1, 63, 0]);
        }

        jpeg.AddRange([0xFF, 0xD9]);
        return [.. jpeg];
    }

    /// <summary>A baseline JPEG cut right after its frame header: no table, no scan.</summary>
    public static byte[] JpegCutAfterFrameHeader()
    {
        var whole = JpegWriter.SolidGrey(128);
        var frame = IndexOfMarker(whole, 0xC0);
        var length = (whole[frame + 2] << 8) | whole[frame + 3];
        return whole[..(frame + 2 + length)];
    }

    /// <summary>A 1x1 RGBA PNG whose pixel data inflates to <paramref name="inflatedBytes"/> bytes.</summary>
    public static byte[] PngBomb(long inflatedBytes)
    {
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, true))
        {
            var zeros = new byte[1024 * 1024];
            for (var left = inflatedBytes; left > 0; left -= zeros.Length)
            {
                zlib.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
            }
        }

        var small = PngWriter.Encode(1, 1, [1, 2, 3, 255]);
        return ReplaceIdat(small, compressed.ToArray());
    }

    /// <summary>
    /// A PNG of zero-valued pixels in any colour type, bit depth and interlacing, with its pixel data
    /// followed by <paramref name="extraBytes"/> bytes more than the rows need.
    /// </summary>
    public static byte[] RawPng(int width, int height, byte colourType, byte bitDepth, bool interlaced, int extraBytes)
    {
        var channels = colourType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, true))
        {
            (int X, int Y, int Step, int StepY)[] passes = interlaced
                ? [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)]
                : [(0, 0, 1, 1)];
            foreach (var (x, y, step, stepY) in passes)
            {
                var (columns, rows) = ((width - x + step - 1) / step, (height - y + stepY - 1) / stepY);
                if (columns > 0 && rows > 0)
                {
                    zlib.Write(new byte[rows * (1 + ((columns * channels * bitDepth) + 7) / 8)]);
                }
            }

            zlib.Write(new byte[extraBytes]);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9], header[12]) = (bitDepth, colourType, interlaced ? (byte)1 : (byte)0);
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        PngWriter.WriteChunk(png, "IHDR", header);
        if (colourType == 3)
        {
            PngWriter.WriteChunk(png, "PLTE", [10, 20, 30]);
        }

        PngWriter.WriteChunk(png, "IDAT", compressed.ToArray());
        PngWriter.WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// A .glb of one triangle whose file also holds <paramref name="unusedAccessors"/> accessors that
    /// no mesh uses, each over the whole of a <paramref name="viewBytes"/> view of zeros and each with
    /// bounds of <paramref name="bound"/> (true at 0).
    /// </summary>
    public static byte[] GlbWithUnusedAccessors(int unusedAccessors, int viewBytes, int bound)
    {
        var count = viewBytes / 12;
        var accessors = new StringBuilder("{\"bufferView\":1,\"componentType\":5126,\"count\":3,\"type\":\"VEC3\",\"min\":[0,0,0],\"max\":[1,1,0]}");
        for (var i = 0; i < unusedAccessors; i++)
        {
            accessors.Append(CultureInfo.InvariantCulture, $",{{\"bufferView\":0,\"componentType\":5126,\"count\":{count},\"type\":\"VEC3\",\"min\":[{bound},{bound},{bound}],\"max\":[{bound},{bound},{bound}]}}");
        }

        var binary = new byte[viewBytes + 36];
        TrianglePositions().CopyTo(binary, viewBytes);
        var json = "{\"asset\":{\"version\":\"2.0\"},\"buffers\":[{\"byteLength\":" + Number(binary.Length) + "}],"
            + "\"bufferViews\":[{\"buffer\":0,\"byteLength\":" + Number(viewBytes) + "},{\"buffer\":0,\"byteOffset\":" + Number(viewBytes) + ",\"byteLength\":36}],"
            + "\"accessors\":[" + accessors + "]," + Triangle + "}";
        return GltfWriter.Container(Encoding.UTF8.GetBytes(json), binary);
    }

    /// <summary>A .glb of one triangle with its JSON changed by <paramref name="edit"/> and the given binary chunk.</summary>
    public static byte[] TriangleGlb(Func<string, string> edit, byte[]? binary = null)
    {
        ArgumentNullException.ThrowIfNull(edit);
        binary ??= TrianglePositions();
        var json = "{\"asset\":{\"version\":\"2.0\"},\"buffers\":[{\"byteLength\":36}],\"bufferViews\":[{\"buffer\":0,\"byteLength\":36}],"
            + "\"accessors\":[{\"bufferView\":0,\"componentType\":5126,\"count\":3,\"type\":\"VEC3\",\"min\":[0,0,0],\"max\":[1,1,0]}]," + Triangle + "}";
        return GltfWriter.Container(Encoding.UTF8.GetBytes(edit(json)), binary);
    }

    private static byte[] TrianglePositions()
    {
        var bytes = new byte[36];
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(12), 1f);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(28), 1f);
        return bytes;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int IndexOfMarker(byte[] jpeg, byte marker)
    {
        for (var i = 0; i + 1 < jpeg.Length; i++)
        {
            if (jpeg[i] == 0xFF && jpeg[i + 1] == marker)
            {
                return i;
            }
        }

        throw new ArgumentException("no such marker", nameof(marker));
    }

    // The PNG with its one IDAT chunk's data replaced.
    private static byte[] ReplaceIdat(byte[] png, byte[] data)
    {
        const int IdatAt = 8 + 12 + 13;
        var oldLength = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(IdatAt));
        using var chunk = new MemoryStream();
        PngWriter.WriteChunk(chunk, "IDAT", data);
        return [.. png[..IdatAt], .. chunk.ToArray(), .. png[(IdatAt + 12 + oldLength)..]];
    }
}
