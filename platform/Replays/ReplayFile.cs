using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Storage;

namespace Orvalle.Platform.Replays;

/// <summary>
/// A replay on disk: a magic word and the format version, the header (game version, seed, screen
/// size, score, first frame of the run, frame count, starting preferences), the frames compressed,
/// and a SHA-256 of all that. A file of another format or game version, or one whose checksum or
/// frames do not hold, is refused with <see cref="ReplayFileException"/>: never played wrongly.
/// </summary>
public static class ReplayFile
{
    // Far beyond hours of play; a bigger file is not a replay.
    private const int MaxFileBytes = 64 << 20;
    private const int MaxFrameBytes = 256 << 20;
    private const int MaxPreferences = 1024;
    private const int ChecksumBytes = 32;
    private static readonly byte[] Magic = "ORVREPLY"u8.ToArray();

    /// <summary>Writes the replay with the same atomic save as the preferences; storage failures are thrown.</summary>
    public static void Save(string path, Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        AtomicFileWriter.Write(path, Encode(replay));
    }

    public static byte[] Encode(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(Replay.FormatVersion);
            WriteHeader(writer, replay);
            var compressed = Compress(replay.FrameData.Span);
            writer.Write(replay.FrameData.Length);
            writer.Write(compressed.Length);
            writer.Write(compressed);
        }

        stream.Write(SHA256.HashData(stream.GetBuffer().AsSpan(0, (int)stream.Length)));
        return stream.ToArray();
    }

    /// <summary>Reads and checks a replay for the game version <paramref name="gameVersion"/>.</summary>
    public static Replay Load(string path, string gameVersion)
    {
        byte[] bytes;
        try
        {
            // Opened without waiting and read to a cap: a pipe or a device in its place never hangs the game.
            using var stream = RegularFile.OpenRead(path);
            bytes = CappedRead.ReadAll(stream, MaxFileBytes) ?? throw new IOException("it is too large to be a replay");
        }
        catch (Exception exception) when (PreferenceStore.IsStorageFailure(exception))
        {
            throw new ReplayFileException($"{path} cannot be read ({exception.Message})", exception);
        }

        try
        {
            return Decode(bytes, gameVersion);
        }
        catch (ReplayFileException exception)
        {
            throw new ReplayFileException($"{path}: {exception.Message}", exception);
        }
    }

    public static Replay Decode(byte[] bytes, string gameVersion)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var prefix = Magic.Length + sizeof(int);
        if (bytes.Length < prefix || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new ReplayFileException("not a replay of this game");
        }

        var format = BitConverter.ToInt32(bytes, Magic.Length);
        if (format != Replay.FormatVersion)
        {
            throw new ReplayFileException($"a replay of format {format}; this version of the game plays format {Replay.FormatVersion} only");
        }

        var body = bytes.Length - ChecksumBytes;
        if (body < prefix || !SHA256.HashData(bytes.AsSpan(0, body)).AsSpan().SequenceEqual(bytes.AsSpan(body)))
        {
            throw new ReplayFileException("the replay is damaged (truncated or altered: its checksum does not match)");
        }

        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes, prefix, body - prefix), Encoding.UTF8);
            return ReadChecked(reader, gameVersion);
        }
        catch (Exception exception) when (exception is EndOfStreamException or IOException or InvalidDataException or FormatException or DecoderFallbackException)
        {
            throw new ReplayFileException("the replay is damaged (its header does not read)", exception);
        }
    }

    private static void WriteHeader(BinaryWriter writer, Replay replay)
    {
        writer.Write(replay.GameVersion);
        writer.Write(replay.Seed);
        writer.Write(replay.Width);
        writer.Write(replay.Height);
        writer.Write(replay.Score);
        writer.Write(replay.WatchFrom);
        writer.Write(replay.FrameCount);
        writer.Write7BitEncodedInt(replay.Preferences.Count);
        foreach (var (key, value) in replay.Preferences)
        {
            writer.Write(key);
            writer.Write(value);
        }
    }

    private static Replay ReadChecked(BinaryReader reader, string gameVersion)
    {
        var recordedVersion = reader.ReadString();
        if (recordedVersion != gameVersion)
        {
            throw new ReplayFileException($"recorded by version {recordedVersion} of the game; this is version {gameVersion}");
        }

        var (seed, width, height, score, watchFrom, frameCount) =
            (reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
        var preferences = ReadPreferences(reader);
        var frames = ReadFrames(reader);
        var replay = new Replay
        {
            GameVersion = recordedVersion,
            Seed = seed,
            Width = width,
            Height = height,
            Preferences = preferences,
            Score = score,
            WatchFrom = watchFrom,
            FrameCount = frameCount,
            FrameData = frames,
        };
        Validate(replay);
        return replay;
    }

    private static KeyValuePair<string, int>[] ReadPreferences(BinaryReader reader)
    {
        var count = reader.Read7BitEncodedInt();
        if (count is < 0 or > MaxPreferences)
        {
            throw new InvalidDataException("too many preferences");
        }

        var preferences = new KeyValuePair<string, int>[count];
        for (var i = 0; i < count; i++)
        {
            preferences[i] = new KeyValuePair<string, int>(reader.ReadString(), reader.ReadInt32());
        }

        return preferences;
    }

    private static byte[] ReadFrames(BinaryReader reader)
    {
        var length = reader.ReadInt32();
        var compressedLength = reader.ReadInt32();
        if (length is < 0 or > MaxFrameBytes || compressedLength < 0 || compressedLength != reader.BaseStream.Length - reader.BaseStream.Position)
        {
            throw new InvalidDataException("the frame block does not fit the file");
        }

        using var inflate = new DeflateStream(new MemoryStream(reader.ReadBytes(compressedLength)), CompressionMode.Decompress);
        var frames = new byte[length];
        inflate.ReadExactly(frames);
        if (inflate.ReadByte() >= 0)
        {
            throw new InvalidDataException("more frames than the header says");
        }

        return frames;
    }

    // Every frame is decoded once before play, so a replay that loads can be played to its end.
    private static void Validate(Replay replay)
    {
        if (replay.Width <= 0 || replay.Height <= 0 || replay.FrameCount < 0 || replay.WatchFrom < 1 || replay.WatchFrom > replay.FrameCount + 1)
        {
            throw new ReplayFileException("the replay is damaged (its header is out of range)");
        }

        var frames = new ReplayFrameReader(replay.FrameData, replay.Width, replay.Height);
        var scratch = new InputFrame();
        for (var i = 0; i < replay.FrameCount; i++)
        {
            scratch.Clear();
            frames.ReadTiming();
            frames.ReadInput(scratch);
        }

        if (!frames.AtEnd)
        {
            throw new ReplayFileException("the recorded frames are damaged");
        }
    }

    private static byte[] Compress(ReadOnlySpan<byte> data)
    {
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(data);
        }

        return output.ToArray();
    }
}
