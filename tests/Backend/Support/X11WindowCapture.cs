/*
 * Copies a window's pixels into a WindowImage over an X connection opened for each capture.
 * Capture owns the native side: it opens the display, swaps the error handler, fetches the image
 * and releases all of it in nested finally blocks. Read only converts the native image to managed
 * RGB bytes, so the result stays valid after the native memory is freed.
 */
using System.Runtime.InteropServices;

namespace Orvalle.Backend.Tests.Support;

/// <summary>Reads a window's pixels from the X server.</summary>
internal static unsafe class X11WindowCapture
{
    private const int ZPixmap = 2;
    private const ulong AllPlanes = ulong.MaxValue;

    // Offsets of the XImage fields read here, on a 64-bit system.
    private const int DataOffset = 16;
    private const int ByteOrderOffset = 24;
    private const int BytesPerLineOffset = 44;
    private const int BitsPerPixelOffset = 48;

    public static WindowImage Capture(string display, ulong window, int width, int height)
    {
        var connection = NativeMethods.XOpenDisplay(display);
        if (connection == IntPtr.Zero)
        {
            throw new InvalidOperationException($"The display {display} could not be opened.");
        }

        // Xlib's default handler ends the whole process on a protocol error, such as a window that
        // is already gone. The handler is shared by the process, so the previous one is put back,
        // after the connection is closed.
        var previousHandler = NativeMethods.XSetErrorHandler(&NativeMethods.IgnoreError);
        try
        {
            var image = NativeMethods.XGetImage(connection, window, 0, 0, (uint)width, (uint)height, AllPlanes, ZPixmap);
            if (image == IntPtr.Zero)
            {
                throw new InvalidOperationException($"The window {window} could not be read.");
            }

            try
            {
                return Read(image, width, height);
            }
            finally
            {
                // The pixel buffer is a separate allocation whose address lies inside the image
                // structure, so it must be read and freed before the structure.
                _ = NativeMethods.XFree(Marshal.ReadIntPtr(image, DataOffset));
                _ = NativeMethods.XFree(image);
            }
        }
        finally
        {
            _ = NativeMethods.XCloseDisplay(connection);
            _ = NativeMethods.XRestoreErrorHandler(previousHandler);
        }
    }

    private static WindowImage Read(IntPtr image, int width, int height)
    {
        var bitsPerPixel = Marshal.ReadInt32(image, BitsPerPixelOffset);
        if (bitsPerPixel != 32)
        {
            throw new InvalidDataException($"Expected a 24-bit screen with 32 bits per pixel, got {bitsPerPixel}.");
        }

        var littleEndian = Marshal.ReadInt32(image, ByteOrderOffset) == 0;
        var bytesPerLine = Marshal.ReadInt32(image, BytesPerLineOffset);
        var data = Marshal.ReadIntPtr(image, DataOffset);
        // A row can be padded beyond width * 4 bytes, so rows are stepped by bytesPerLine and only
        // the first width pixels are used.
        var row = new byte[bytesPerLine];
        var rgb = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            Marshal.Copy(data + (y * bytesPerLine), row, 0, bytesPerLine);
            for (var x = 0; x < width; x++)
            {
                var at = x * 4;
                // Either byte order gives 0xRRGGBB: the little-endian bytes 30 20 10 00 (hex)
                // become 0x102030, stored as red 10, green 20, blue 30. The fourth byte is
                // ignored.
                var value = littleEndian
                    ? row[at] | (row[at + 1] << 8) | (row[at + 2] << 16)
                    : row[at + 3] | (row[at + 2] << 8) | (row[at + 1] << 16);
                var to = ((y * width) + x) * 3;
                rgb[to] = (byte)(value >> 16);
                rgb[to + 1] = (byte)(value >> 8);
                rgb[to + 2] = (byte)value;
            }
        }

        return new WindowImage(width, height, rgb);
    }
}
