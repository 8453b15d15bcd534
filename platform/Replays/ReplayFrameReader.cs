using System.Buffers.Binary;
using System.Numerics;
using Orvalle.Platform.Inputs;

namespace Orvalle.Platform.Replays;

/// <summary>
/// Decodes the frames <see cref="ReplayFrameWriter"/> wrote, one at a time and without allocating:
/// <see cref="ReadTiming"/> gives a frame's time and screen size, <see cref="ReadInput"/> then fills
/// the engine's input frame. Data that does not decode throws <see cref="ReplayFileException"/>.
/// </summary>
public sealed class ReplayFrameReader
{
    // Far more than a person or a script gives in one frame; a bigger count is damage.
    private const int MaxEventsPerFrame = 4096;
    private const int MaxScreenSide = 1 << 16;

    // Any key the engine knows, the last one added included.
    private static readonly int MaxKey = (int)Enum.GetValues<Key>()[^1];

    private readonly ReadOnlyMemory<byte> data;
    private int offset;
    private ReplayFrameFlags flags;
    private float frameTime = float.NaN;
    private Vector2 position;

    public ReplayFrameReader(ReadOnlyMemory<byte> data, int width, int height)
    {
        this.data = data;
        Width = width;
        Height = height;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool AtEnd => offset == data.Length;

    /// <summary>Starts the next frame: its frame time, with <see cref="Width"/> and <see cref="Height"/> updated.</summary>
    public float ReadTiming()
    {
        flags = (ReplayFrameFlags)ReadByte();
        if ((flags & ReplayFrameFlags.SameFrameTime) == 0)
        {
            frameTime = ReadSingle();
        }

        if ((flags & ReplayFrameFlags.SizeChanged) != 0)
        {
            Width = ReadCount(MaxScreenSide);
            Height = ReadCount(MaxScreenSide);
        }

        return frameTime;
    }

    /// <summary>Fills the (cleared) frame with the input of the frame <see cref="ReadTiming"/> started.</summary>
    public void ReadInput(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if ((flags & ReplayFrameFlags.MouseMoved) != 0)
        {
            position = new Vector2(ReadSingle(), ReadSingle());
        }

        frame.MousePosition = position;
        frame.MouseHeld = (flags & ReplayFrameFlags.MouseHeld) != 0;
        frame.MouseWentDown = (flags & ReplayFrameFlags.MouseWentDown) != 0;
        frame.MouseWentUp = (flags & ReplayFrameFlags.MouseWentUp) != 0;
        frame.TouchSupported = (flags & ReplayFrameFlags.TouchSupported) != 0;
        if ((flags & ReplayFrameFlags.HasEvents) != 0)
        {
            ReadEvents(frame);
        }
    }

    private void ReadEvents(InputFrame frame)
    {
        for (var count = ReadCount(MaxEventsPerFrame); count > 0; count--)
        {
            frame.KeysDown.Add((Key)ReadCount(MaxKey));
        }

        for (var count = ReadCount(MaxEventsPerFrame); count > 0; count--)
        {
            var kindByte = ReadByte();
            var kind = (MouseEventKind)(kindByte & ~ReplayFrameWriter.AtPointer);
            if (kind is < MouseEventKind.Down or > MouseEventKind.Move)
            {
                throw Damaged();
            }

            var at = (kindByte & ReplayFrameWriter.AtPointer) != 0 ? position : new Vector2(ReadSingle(), ReadSingle());
            frame.MouseEvents.Add(new MouseEventRecord(kind, at, ReadSigned()));
        }

        for (var count = ReadCount(MaxEventsPerFrame); count > 0; count--)
        {
            var finger = ReadSigned();
            var phase = (TouchPhase)ReadCount((int)TouchPhase.Canceled);
            frame.Touches.Add(new Touch(finger, new Vector2(ReadSingle(), ReadSingle()), phase));
        }
    }

    private int ReadCount(int max)
    {
        var value = ReadVariable();
        return value <= (uint)max ? (int)value : throw Damaged();
    }

    // Seven bits a byte, low bits first, at most five bytes.
    private uint ReadVariable()
    {
        var value = 0u;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var next = ReadByte();
            value |= (uint)(next & 0x7F) << shift;
            if ((next & 0x80) == 0)
            {
                return value;
            }
        }

        throw Damaged();
    }

    private byte ReadByte() => offset < data.Length ? data.Span[offset++] : throw Damaged();

    private int ReadSigned()
    {
        var zigzag = ReadVariable();
        return (int)(zigzag >> 1) ^ -(int)(zigzag & 1);
    }

    private float ReadSingle() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    private ReadOnlySpan<byte> Take(int count)
    {
        if (data.Length - offset < count)
        {
            throw Damaged();
        }

        var span = data.Span.Slice(offset, count);
        offset += count;
        return span;
    }

    private static ReplayFileException Damaged() => new("the recorded frames are damaged");
}
