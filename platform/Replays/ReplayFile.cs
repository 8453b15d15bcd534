/*
 * Turns a replay into a checksummed block of bytes and back, and saves or loads that block as a
 * file. Saving encodes the whole replay in memory before anything is written. Loading reads the
 * file up to a size cap, then settles the magic word, the format and the checksum before any
 * header field is parsed. The header is read in the order it was written, the frames are inflated,
 * and a trial decode of each frame decides whether the replay is returned. The class keeps no
 * state between calls, so the writing and reading halves agree only through their shared field
 * order and constants.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Runtime;
using Orvalle.Platform.Storage;

namespace Orvalle.Platform.Replays;

/// <summary>
/// A replay on disk: a magic word and the format version, the header (the recording build, seed,
/// screen size, score, first frame of the run, frame count, edit mode and the frame play was
/// entered, the countdown setting and the frames it was switched in, starting preferences, art set,
/// state checksums), the frames compressed, and a SHA-256
/// of all that. A file of another format, or one whose checksum or frames do not hold, is refused
/// with <see cref="ReplayFileException"/>: never played wrongly.
/// </summary>
public static class ReplayFile
{
    // Far beyond hours of play; a bigger file is not a replay.
    private const int MaxFileBytes = 64 << 20;
    /// <summary>
    /// Cap on the inflated frames, checked in ReadFrames before the buffer is allocated; a small
    /// compressed block can inflate to far more than the file's own size.
    /// </summary>
    private const int MaxFrameBytes = 256 << 20;
    private const int MaxPreferences = 1024;
    private const int MaxArtFiles = 4096;
    /// <summary>
    /// The length of a SHA-256 digest; Decode splits the digest from the rest by this number, so it
    /// changes only together with the hash.
    /// </summary>
    private const int ChecksumBytes = 32;

    // The format before the countdown's switches were kept: read as a session that never switched it.
    private const int FormatWithoutSwitches = 3;
    /// <summary>
    /// Eight ASCII bytes, so the format number sits at offset 8 and the header starts at offset 12.
    /// </summary>
    private static readonly byte[] Magic = "ORVREPLY"u8.ToArray();

    /// <summary>Writes the replay with the same atomic save as the preferences; storage failures are thrown.</summary>
    public static void Save(string path, Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        // Encoding finishes before the writer is called, so a replay that fails to encode leaves
        // the file on disk as it was.
        AtomicFileWriter.Write(path, Encode(replay));
    }

    public static byte[] Encode(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        using var stream = new MemoryStream();
        // The writer is disposed before the hash is taken, so all it holds has reached the stream;
        // leaveOpen keeps the stream usable for the digest.
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(Replay.FormatVersion);
            WriteHeader(writer, replay);
            var compressed = Compress(replay.FrameData.Span);
            // Both lengths come before the data: the first sizes the buffer for inflating, the
            // second must match what remains of the body.
            writer.Write(replay.FrameData.Length);
            writer.Write(compressed.Length);
            writer.Write(compressed);
        }

        // GetBuffer avoids a copy but can be longer than what was written, hence the slice to
        // Length. The hash is computed before the write, so the digest does not cover itself.
        stream.Write(SHA256.HashData(stream.GetBuffer().AsSpan(0, (int)stream.Length)));
        return stream.ToArray();
    }

    /// <summary>Reads and checks a replay.</summary>
    public static Replay Load(string path)
    {
        byte[] bytes;
        try
        {
            // Opened without waiting and read to a cap: a pipe or a device in its place never hangs the game.
            using var stream = RegularFile.OpenRead(path);
            // Raised inside the try, so a file over the cap goes through the same filter as a
            // failed read.
            bytes = CappedRead.ReadAll(stream, MaxFileBytes) ?? throw new IOException("it is too large to be a replay");
        }
        catch (Exception exception) when (PreferenceStore.IsStorageFailure(exception))
        {
            throw new ReplayFileException($"{path} cannot be read ({exception.Message})", exception);
        }

        try
        {
            return Decode(bytes);
        }
        catch (ReplayFileException exception)
        {
            // Decode works on bytes and does not know the path; it is added here, with the first
            // exception kept as the inner one.
            throw new ReplayFileException($"{path}: {exception.Message}", exception);
        }
    }

    public static Replay Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var prefix = Magic.Length + sizeof(int);
        // The length is tested first, so the slice here and the format read below stay inside the
        // array.
        if (bytes.Length < prefix || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new ReplayFileException("not a replay of this game");
        }

        var format = BitConverter.ToInt32(bytes, Magic.Length);
        // Tested before the checksum, so a replay of another format is reported by its number and
        // not as damage.
        if (format is not (Replay.FormatVersion or FormatWithoutSwitches))
        {
            throw new ReplayFileException($"a replay of format {format}; this version of the game plays formats {FormatWithoutSwitches} and {Replay.FormatVersion} only");
        }

        // In a 100-byte file the body is 68 bytes: the digest fills 68 to 99 and the reader below
        // gets the 56 bytes from 12 to 67. A file under 44 bytes gives a body shorter than the
        // prefix, perhaps negative, and is refused before any slicing.
        var body = bytes.Length - ChecksumBytes;
        if (body < prefix || !SHA256.HashData(bytes.AsSpan(0, body)).AsSpan().SequenceEqual(bytes.AsSpan(body)))
        {
            throw new ReplayFileException("the replay is damaged (truncated or altered: its checksum does not match)");
        }

        try
        {
            // The window stops before the digest; ReadFrames relies on that when it compares its
            // block with the bytes left.
            using var reader = new BinaryReader(new MemoryStream(bytes, prefix, body - prefix), Encoding.UTF8);
            return ReadChecked(reader, format);
        }
        catch (Exception exception) when (exception is EndOfStreamException or IOException or InvalidDataException or FormatException or DecoderFallbackException)
        {
            // Only reading errors are translated here. The ReplayFileException that Validate
            // throws passes through the filter with its own message.
            throw new ReplayFileException("the replay is damaged (its header does not read)", exception);
        }
    }

    /// <summary>
    /// The order of these writes is the format. A field added, moved or retyped here needs the same
    /// change in ReadChecked and a new format number, or later fields are read from the wrong
    /// bytes.
    /// </summary>
    private static void WriteHeader(BinaryWriter writer, Replay replay)
    {
        writer.Write(replay.GameVersion);
        writer.Write(replay.Seed);
        writer.Write(replay.Width);
        writer.Write(replay.Height);
        writer.Write(replay.Score);
        writer.Write(replay.WatchFrom);
        writer.Write(replay.FrameCount);
        writer.Write(replay.EditMode);
        writer.Write(replay.PlayEnteredAt);
        writer.Write(replay.ResumeCountdown);
        // Written even when it is zero, since the reader expects this count in the current format.
        writer.Write7BitEncodedInt(replay.ResumeCountdownSwitches.Count);
        foreach (var frame in replay.ResumeCountdownSwitches)
        {
            writer.Write(frame);
        }

        writer.Write7BitEncodedInt(replay.Preferences.Count);
        foreach (var (key, value) in replay.Preferences)
        {
            writer.Write(key);
            writer.Write(value);
        }

        writer.Write7BitEncodedInt(replay.ArtSet.Count);
        foreach (var art in replay.ArtSet)
        {
            writer.Write(art.Lookup);
            writer.Write(art.File);
            writer.Write(art.Hash);
        }

        writer.Write7BitEncodedInt(replay.Checksums.Count);
        foreach (var checksum in replay.Checksums)
        {
            writer.Write(checksum.Frame);
            writer.Write(checksum.Value);
        }
    }

    private static Replay ReadChecked(BinaryReader reader, int format)
    {
        var recordedVersion = reader.ReadString();
        // Tuple elements are evaluated left to right, so the six like-typed reads must keep
        // WriteHeader's order; swapping two would still compile.
        var (seed, width, height, score, watchFrom, frameCount) =
            (reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
        var (editMode, playEnteredAt, resumeCountdown) = (reader.ReadBoolean(), reader.ReadInt32(), reader.ReadBoolean());
        // The older format has no bytes here; reading a count anyway would swallow the one for the
        // preferences.
        var switches = format == FormatWithoutSwitches ? [] : ReadFramesWithin(reader, frameCount, "a countdown switch");
        var preferences = ReadPreferences(reader);
        var art = ReadArtSet(reader);
        var checksums = ReadChecksums(reader, frameCount);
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
            EditMode = editMode,
            PlayEnteredAt = playEnteredAt,
            ResumeCountdown = resumeCountdown,
            ResumeCountdownSwitches = switches,
            ArtSet = art,
            Checksums = checksums,
            FrameData = frames,
        };
        // The frame count used above is still unchecked until this call; the list readers only
        // treat a negative one as zero.
        Validate(replay);
        return replay;
    }

    private static KeyValuePair<string, int>[] ReadPreferences(BinaryReader reader)
    {
        var count = reader.Read7BitEncodedInt();
        // A seven-bit encoded number can come out negative; unrefused, it would fail in the array
        // allocation with an exception Decode does not translate.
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

    private static ArtFile[] ReadArtSet(BinaryReader reader)
    {
        var count = reader.Read7BitEncodedInt();
        if (count is < 0 or > MaxArtFiles)
        {
            throw new InvalidDataException("too many art files");
        }

        var files = new ArtFile[count];
        for (var i = 0; i < count; i++)
        {
            files[i] = new ArtFile(reader.ReadString(), reader.ReadString(), reader.ReadString());
        }

        return files;
    }

    // Frames that rise and lie within the recording, at most one a frame.
    private static int[] ReadFramesWithin(BinaryReader reader, int frameCount, string what)
    {
        var count = reader.Read7BitEncodedInt();
        // Rising frames from 1 to frameCount can number at most frameCount, so this bounds the
        // allocation before any entry is read.
        if (count < 0 || count > Math.Max(frameCount, 0))
        {
            throw new InvalidDataException("too many frames of " + what);
        }

        var frames = new int[count];
        // Starting from 0 makes 1 the lowest frame accepted. In a recording of 10 frames, 3 then 7
        // passes, while 3 then 3, or an 11, is refused.
        var last = 0;
        for (var i = 0; i < count; i++)
        {
            frames[i] = reader.ReadInt32();
            if (frames[i] <= last || frames[i] > frameCount)
            {
                throw new InvalidDataException(what + " outside the recording");
            }

            last = frames[i];
        }

        return frames;
    }

    // One a second of play at most, at frames that rise and lie within the recording.
    private static RunChecksum[] ReadChecksums(BinaryReader reader, int frameCount)
    {
        var count = reader.Read7BitEncodedInt();
        // The division rounds down and one is added: a recording two and a half intervals long may
        // hold up to three checksums.
        if (count < 0 || count > (Math.Max(frameCount, 0) / Replay.ChecksumInterval) + 1)
        {
            throw new InvalidDataException("too many checksums");
        }

        var checksums = new RunChecksum[count];
        var last = 0;
        for (var i = 0; i < count; i++)
        {
            checksums[i] = new RunChecksum(reader.ReadInt32(), reader.ReadUInt32());
            if (checksums[i].Frame <= last || checksums[i].Frame > frameCount)
            {
                throw new InvalidDataException("a checksum outside the recording");
            }

            last = checksums[i].Frame;
        }

        return checksums;
    }

    private static byte[] ReadFrames(BinaryReader reader)
    {
        var length = reader.ReadInt32();
        var compressedLength = reader.ReadInt32();
        // The compressed block must fill the body exactly, so nothing can follow it and the frames
        // have to stay the last thing written.
        if (length is < 0 or > MaxFrameBytes || compressedLength < 0 || compressedLength != reader.BaseStream.Length - reader.BaseStream.Position)
        {
            throw new InvalidDataException("the frame block does not fit the file");
        }

        using var inflate = new DeflateStream(new MemoryStream(reader.ReadBytes(compressedLength)), CompressionMode.Decompress);
        var frames = new byte[length];
        // Too little data throws EndOfStreamException, which Decode reports as damage.
        inflate.ReadExactly(frames);
        // One read past the stated length must find the end: if 100 bytes are declared and 120
        // inflate, the 101st is caught here.
        if (inflate.ReadByte() >= 0)
        {
            throw new InvalidDataException("more frames than the header says");
        }

        return frames;
    }

    // Every frame is decoded once before play, so a replay that loads can be played to its end.
    private static void Validate(Replay replay)
    {
        if (replay.Width is <= 0 or > Screen.MaxSide || replay.Height is <= 0 or > Screen.MaxSide)
        {
            throw new ReplayFileException(FormattableString.Invariant($"the replay's screen size {replay.Width}x{replay.Height} is out of range (1 to {Screen.MaxSide} pixels a side)"));
        }

        if (!FramesInRange(replay) || !PlayEntryInRange(replay))
        {
            throw new ReplayFileException("the replay is damaged (its header is out of range)");
        }

        var frames = new ReplayFrameReader(replay.FrameData, replay.Width, replay.Height);
        var scratch = new InputFrame();
        for (var i = 0; i < replay.FrameCount; i++)
        {
            // ReadInput adds keys, mouse events and touches to the frame's lists, so the reused
            // frame is emptied each time. ReadTiming must come before ReadInput, which acts on the
            // flags it read.
            scratch.Clear();
            frames.ReadTiming();
            frames.ReadInput(scratch);
        }

        // Too few frames already throw inside the reader; bytes left over mean the data holds more
        // than FrameCount says.
        if (!frames.AtEnd)
        {
            throw new ReplayFileException("the recorded frames are damaged");
        }
    }

    /// <summary>
    /// Frames count from 1. With 500 recorded, WatchFrom may be 501: the recorder sets it so when a
    /// new run begins after the last frame written. An empty recording allows only 1.
    /// </summary>
    private static bool FramesInRange(Replay replay) =>
        replay.FrameCount >= 0 && replay.WatchFrom >= 1 && replay.WatchFrom <= replay.FrameCount + 1;

    // Play is entered after a recorded frame, and only in edit mode.
    private static bool PlayEntryInRange(Replay replay) =>
        replay.PlayEnteredAt >= 0 && replay.PlayEnteredAt <= replay.FrameCount && (replay.EditMode || replay.PlayEnteredAt == 0);

    private static byte[] Compress(ReadOnlySpan<byte> data)
    {
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // Disposing the deflate stream writes its final block, so the output is taken only
            // after the inner using has closed.
            deflate.Write(data);
        }

        return output.ToArray();
    }
}
