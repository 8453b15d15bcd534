namespace Orvalle.SamplePack;

/// <summary>
/// The smallest baseline JPEG there is: one 8x8 block of one grey level. A uniform block has only
/// its DC coefficient, so one Huffman code each for the DC size and the end of block is enough.
/// </summary>
public static class JpegWriter
{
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

    private static void Segment(List<byte> jpeg, byte marker, byte[] body)
    {
        jpeg.AddRange([0xFF, marker, (byte)((body.Length + 2) >> 8), (byte)(body.Length + 2)]);
        jpeg.AddRange(body);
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
