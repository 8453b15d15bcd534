using System.Buffers.Binary;
using System.Text;

namespace Orvalle.SamplePack;

/// <summary>Packs PNG pictures into a macOS icon file (.icns), the form an application bundle names.</summary>
public static class IcnsWriter
{
    /// <summary>The entry types that hold a PNG of 128, 256 and 512 pixels across.</summary>
    public static readonly IReadOnlyList<(string Type, int Size)> Entries = [("ic07", 128), ("ic08", 256), ("ic09", 512)];

    /// <summary>An icon file of <paramref name="pngOfSize"/>'s picture at each size of <see cref="Entries"/>.</summary>
    public static byte[] Encode(Func<int, byte[]> pngOfSize)
    {
        ArgumentNullException.ThrowIfNull(pngOfSize);
        using var body = new MemoryStream();
        foreach (var (type, size) in Entries)
        {
            var png = pngOfSize(size);
            WriteHeader(body, type, png.Length + 8);
            body.Write(png);
        }

        using var file = new MemoryStream();
        WriteHeader(file, "icns", (int)body.Length + 8);
        body.WriteTo(file);
        return file.ToArray();
    }

    private static void WriteHeader(Stream stream, string type, int length)
    {
        var header = new byte[8];
        Encoding.ASCII.GetBytes(type, header);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), length);
        stream.Write(header);
    }
}
