namespace Orvalle.SamplePack;

/// <summary>
/// Baseline JPEGs made of uniform 8x8 blocks. A uniform block has only its DC coefficient, so a
/// Huffman code for each DC size and one for the end of block are all the tables need.
/// </summary>
public static class JpegWriter
{
    private const byte DcSizes = 12;

    public static byte[] SolidGrey(byte level)
    {
        // With every quantisation step 1, the DC coefficient of a level-shifted uniform block is 8 times its value.
        var dc = 8 * (level - 128);
        var size = BitLength(Math.Abs(dc));
        var bits = new List<bool> { false };
        var amplitude = dc >= 0 ? dc : dc - 1;
        for (var i = size - 1; i >= 0; i--)
        {
            bits.Add(((amplitude >> i) & 1) != 0);
        }

        bits.Add(false);
        var jpeg = new List<byte> { 0xFF, 0xD8 };
        Segment(jpeg, 0xDB, [0x00, .. Enumerable.Repeat((byte)1, 64)]);
        Segment(jpeg, 0xC0, [8, 0, 8, 0, 8, 1, 1, 0x11, 0]);
        Segment(jpeg, 0xC4, [0x00, 1, .. new byte[15], (byte)size]);
        Segment(jpeg, 0xC4, [0x10, 1, .. new byte[15], 0x00]);
        Segment(jpeg, 0xDA, [1, 1, 0x00, 0, 63, 0]);
        jpeg.AddRange(Pack(bits));
        jpeg.AddRange([0xFF, 0xD9]);
        return [.. jpeg];
    }

    /// <summary>
    /// A colour JPEG of <paramref name="columns"/> by <paramref name="rows"/> blocks of 8x8 pixels, each
    /// of the colour <paramref name="colour"/> gives for its column and row.
    /// </summary>
    public static byte[] Mosaic(int columns, int rows, Func<int, int, (byte R, byte G, byte B)> colour)
    {
        ArgumentNullException.ThrowIfNull(colour);
        var bits = new List<bool>();
        var previous = new int[3];
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var (r, g, b) = colour(column, row);
                int[] levels = [Luma(r, g, b), Chroma(r, g, b, -0.168736f, -0.331264f, 0.5f), Chroma(r, g, b, 0.5f, -0.418688f, -0.081312f)];
                for (var component = 0; component < 3; component++)
                {
                    var dc = 8 * (levels[component] - 128);
                    AppendDifference(bits, dc - previous[component]);
                    previous[component] = dc;
                    bits.Add(false);
                }
            }
        }

        var (width, height) = (columns * 8, rows * 8);
        var jpeg = new List<byte> { 0xFF, 0xD8 };
        Segment(jpeg, 0xDB, [0x00, .. Enumerable.Repeat((byte)1, 64)]);
        Segment(jpeg, 0xC0, [8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3, 1, 0x11, 0, 2, 0x11, 0, 3, 0x11, 0]);

        // Twelve DC sizes, each a four-bit code equal to the size; the end of block is the one-bit code 0.
        Segment(jpeg, 0xC4, [0x00, 0, 0, 0, DcSizes, .. new byte[12], .. Enumerable.Range(0, DcSizes).Select(size => (byte)size)]);
        Segment(jpeg, 0xC4, [0x10, 1, .. new byte[15], 0x00]);
        Segment(jpeg, 0xDA, [3, 1, 0x00, 2, 0x00, 3, 0x00, 0, 63, 0]);
        jpeg.AddRange(Pack(bits));
        jpeg.AddRange([0xFF, 0xD9]);
        return [.. jpeg];
    }

    /// <summary>Appends one marker segment: the marker, its length and <paramref name="body"/>.</summary>
    public static void Segment(List<byte> jpeg, byte marker, byte[] body)
    {
        ArgumentNullException.ThrowIfNull(jpeg);
        ArgumentNullException.ThrowIfNull(body);
        jpeg.AddRange([0xFF, marker, (byte)((body.Length + 2) >> 8), (byte)(body.Length + 2)]);
        jpeg.AddRange(body);
    }

    private static void AppendDifference(List<bool> bits, int difference)
    {
        var size = BitLength(Math.Abs(difference));
        for (var i = 3; i >= 0; i--)
        {
            bits.Add(((size >> i) & 1) != 0);
        }

        var amplitude = difference >= 0 ? difference : difference - 1;
        for (var i = size - 1; i >= 0; i--)
        {
            bits.Add(((amplitude >> i) & 1) != 0);
        }
    }

    private static int Luma(byte r, byte g, byte b) => Level((0.299f * r) + (0.587f * g) + (0.114f * b));

    private static int Chroma(byte r, byte g, byte b, float fromR, float fromG, float fromB) => Level(128f + (fromR * r) + (fromG * g) + (fromB * b));

    private static int Level(float value) => Math.Clamp((int)MathF.Round(value), 0, 255);

    private static int BitLength(int value)
    {
        var length = 0;
        while (value > 0)
        {
            length++;
            value >>= 1;
        }

        return length;
    }

    // Bits into bytes, the last one padded with ones, every 0xFF followed by a stuffed 0.
    private static List<byte> Pack(List<bool> bits)
    {
        var bytes = new List<byte>();
        for (var start = 0; start < bits.Count; start += 8)
        {
            var value = 0;
            for (var i = 0; i < 8; i++)
            {
                value = (value << 1) | (start + i >= bits.Count || bits[start + i] ? 1 : 0);
            }

            bytes.Add((byte)value);
            if (value == 0xFF)
            {
                bytes.Add(0);
            }
        }

        return bytes;
    }
}
