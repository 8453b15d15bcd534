using System.Runtime.InteropServices;
using Orvalle.Platform.Core;
using Orvalle.Platform.Storage;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// Saves the finished frame as the player sees it. A multisampled screen holds its samples until
/// the swap resolves them, so the picture is first resolved into a plain one of the render size
/// (a blit, which also copies an unsampled screen as it is) and read from there.
/// </summary>
internal static partial class ScreenCapture
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    /// <summary>Reads the screen before the swap (after it the back buffer is undefined) and writes a PNG; false with a logged error when it cannot.</summary>
    public static bool Write(string path, int width, int height, EngineLog log)
    {
        Rlgl.DrawRenderBatchActive();
        var resolved = Rl.LoadRenderTexture(width, height);
        try
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(DrawFramebuffer, resolved.Id);
            rlBlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
            Rlgl.BindFramebuffer(ReadFramebuffer, resolved.Id);
            return Encode(path, width, height, log);
        }
        finally
        {
            Rlgl.DisableFramebuffer();
            Rl.UnloadRenderTexture(resolved);
        }
    }

    // raylib's own screenshot drops the folder and takes an ANSI path, so the PNG is encoded in
    // memory and written by .NET.
    private static unsafe bool Encode(string path, int width, int height, EngineLog log)
    {
        var image = new Raylib_cs.Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
        };
        var size = 0;
        byte* png;
        fixed (byte* fileType = ".png\0"u8)
        {
            png = Rl.ExportImageToMemory(image, (sbyte*)fileType, &size);
        }

        Rl.UnloadImage(image);
        if (png is null || size <= 0)
        {
            log.Error($"The screenshot could not be encoded as PNG: {path}");
            return false;
        }

        try
        {
            // Whole or not at all, its folder made if missing, as the dumps are.
            AtomicFileWriter.WriteThrough(path, new ReadOnlySpan<byte>(png, size).ToArray());
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error($"The screenshot could not be written to {path}: {exception.Message}");
            return false;
        }
        finally
        {
            Rl.MemFree(png);
        }
    }

    // The binding declares this one without its arguments; the native function takes the two
    // rectangles and the buffer mask.
    [LibraryImport("raylib")]
    private static partial void rlBlitFramebuffer(int sourceX, int sourceY, int sourceWidth, int sourceHeight, int targetX, int targetY, int targetWidth, int targetHeight, int bufferMask);
}
