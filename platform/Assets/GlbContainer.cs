using System.Buffers.Binary;

namespace Orvalle.Platform.Assets;

/// <summary>
/// Checks a binary glTF's header and chunk lengths against the bytes actually there, before the
/// parser sees them: a length field that lies would otherwise make it allocate what it claims. A binary
/// chunk of no bytes is malformed (a file without binary data leaves the chunk out).
/// </summary>
internal static class GlbContainer
{
    private const uint Magic = 0x46546C67;
    private const uint JsonChunk = 0x4E4F534A;
    private const uint BinaryChunk = 0x004E4942;
    private const int HeaderBytes = 12;
    private const int ChunkHeaderBytes = 8;

    public static bool HasMagic(ReadOnlySpan<byte> bytes) => bytes.Length >= 4 && BinaryPrimitives.ReadUInt32LittleEndian(bytes) == Magic;

    /// <summary>Checks the container and returns its JSON chunk.</summary>
    public static ReadOnlyMemory<byte> Check(ReadOnlyMemory<byte> memory, string name)
    {
        var bytes = memory.Span;
        if (bytes.Length < HeaderBytes + ChunkHeaderBytes || !HasMagic(bytes))
        {
            throw new AssetFormatException($"{name} is not a binary glTF file");
        }

        var version = BinaryPrimitives.ReadUInt32LittleEndian(bytes[4..]);
        var length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[8..]);
        if (version != 2 || length != bytes.Length)
        {
            throw new AssetFormatException($"{name} is a binary glTF of version {version} and {length} bytes, but has {bytes.Length} bytes");
        }

        var offset = HeaderBytes;
        var chunk = 0;
        var json = ReadOnlyMemory<byte>.Empty;
        while (offset < bytes.Length)
        {
            if (bytes.Length - offset < ChunkHeaderBytes)
            {
                throw new AssetFormatException($"{name} ends inside a chunk header");
            }

            var chunkLength = BinaryPrimitives.ReadUInt32LittleEndian(bytes[offset..]);
            var chunkType = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(offset + 4)..]);
            if (chunkLength > (uint)(bytes.Length - offset - ChunkHeaderBytes))
            {
                throw new AssetFormatException($"{name} has a chunk of {chunkLength} bytes that runs past its end");
            }

            if ((chunk == 0 && chunkType != JsonChunk) || (chunk == 1 && chunkType != BinaryChunk))
            {
                throw new AssetFormatException($"{name} has its chunks out of order");
            }

            if (chunk == 1 && chunkLength == 0)
            {
                throw new AssetFormatException($"{name} has an empty binary chunk");
            }

            if (chunk == 0)
            {
                json = memory.Slice(offset + ChunkHeaderBytes, (int)chunkLength);
            }

            offset += ChunkHeaderBytes + (int)chunkLength;
            chunk++;
        }

        return json;
    }
}
