using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using Orvalle.Platform.Inputs;

namespace Orvalle.Platform.Replays;

/// <summary>
/// Encodes frames compactly: a flag byte, then only what changed (the frame time when it differs,
/// the screen size, the pointer) and the frame's keys, mouse events and touches when there are any.
/// </summary>
public sealed class ReplayFrameWriter
{
    /// <summary>Set in a mouse event's kind byte when the event is at the frame's pointer position.</summary>
    internal const byte AtPointer = 0x80;

    private readonly ArrayBufferWriter<byte> buffer = new(1 << 16);
    private float lastFrameTime = float.NaN;
    private int lastWidth;
    private int lastHeight;
    private Vector2 lastPosition;

    public ReplayFrameWriter(int width, int height)
    {
        lastWidth = width;
        lastHeight = height;
    }

    public int FrameCount { get; private set; }

    public void Write(float frameTime, int width, int height, InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var flags = FlagsOf(frameTime, width, height, frame);
        WriteByte((byte)flags);
        if ((flags & ReplayFrameFlags.SameFrameTime) == 0)
        {
            WriteSingle(frameTime);
        }

        if ((flags & ReplayFrameFlags.SizeChanged) != 0)
        {
            WriteCount(width);
            WriteCount(height);
        }

        if ((flags & ReplayFrameFlags.MouseMoved) != 0)
        {
            WriteSingle(frame.MousePosition.X);
            WriteSingle(frame.MousePosition.Y);
        }

        if ((flags & ReplayFrameFlags.HasEvents) != 0)
        {
            WriteEvents(frame);
        }

        (lastFrameTime, lastWidth, lastHeight, lastPosition) = (frameTime, width, height, frame.MousePosition);
        FrameCount++;
    }

    /// <summary>A copy of the frames written so far.</summary>
    public byte[] ToArray() => buffer.WrittenSpan.ToArray();

    private ReplayFrameFlags FlagsOf(float frameTime, int width, int height, InputFrame frame)
    {
        var flags = ReplayFrameFlags.None;
        flags |= BitConverter.SingleToInt32Bits(frameTime) == BitConverter.SingleToInt32Bits(lastFrameTime) ? ReplayFrameFlags.SameFrameTime : 0;
        flags |= width != lastWidth || height != lastHeight ? ReplayFrameFlags.SizeChanged : 0;
        flags |= frame.MousePosition != lastPosition ? ReplayFrameFlags.MouseMoved : 0;
        flags |= frame.MouseHeld ? ReplayFrameFlags.MouseHeld : 0;
        flags |= frame.MouseWentDown ? ReplayFrameFlags.MouseWentDown : 0;
        flags |= frame.MouseWentUp ? ReplayFrameFlags.MouseWentUp : 0;
        flags |= frame.TouchSupported ? ReplayFrameFlags.TouchSupported : 0;
        var hasEvents = frame.KeysDown.Count > 0 || frame.MouseEvents.Count > 0 || frame.Touches.Count > 0;
        return flags | (hasEvents ? ReplayFrameFlags.HasEvents : 0);
    }

    private void WriteEvents(InputFrame frame)
    {
        WriteCount(frame.KeysDown.Count);
        foreach (var key in frame.KeysDown)
        {
            WriteCount((int)key);
        }

        WriteCount(frame.MouseEvents.Count);
        foreach (var mouse in frame.MouseEvents)
        {
            // Most events happen where the pointer ends the frame; those carry no position of their own.
            var atPointer = mouse.Position == frame.MousePosition;
            WriteByte((byte)((byte)mouse.Kind | (atPointer ? AtPointer : 0)));
            if (!atPointer)
            {
                WriteSingle(mouse.Position.X);
                WriteSingle(mouse.Position.Y);
            }

            WriteSigned(mouse.Button);
        }

        WriteCount(frame.Touches.Count);
        foreach (var touch in frame.Touches)
        {
            WriteSigned(touch.FingerId);
            WriteByte((byte)touch.Phase);
            WriteSingle(touch.Position.X);
            WriteSingle(touch.Position.Y);
        }
    }

    private void WriteByte(byte value)
    {
        buffer.GetSpan(1)[0] = value;
        buffer.Advance(1);
    }

    private void WriteCount(int value)
    {
        var remaining = (uint)value;
        while (remaining >= 0x80)
        {
            WriteByte((byte)(remaining | 0x80));
            remaining >>= 7;
        }

        WriteByte((byte)remaining);
    }

    // Zigzag: small numbers of either sign take one byte.
    private void WriteSigned(int value) => WriteCount((value << 1) ^ (value >> 31));

    private void WriteSingle(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(buffer.GetSpan(4), value);
        buffer.Advance(4);
    }
}
