using Orvalle.Backend.Raylib.Gui;
using Orvalle.Backend.Raylib.Rendering;
using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Runtime;
using Orvalle.Platform.Rendering;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Orvalle.Backend.Raylib;

/// <summary>
/// The window's frame: <see cref="RenderScene"/> opens the picture and draws the world,
/// <see cref="RenderGui"/> draws the GUI over it and presents it.
/// </summary>
public sealed class RaylibFrameRenderer : IFrameRenderer, IDisposable
{
    private readonly EngineLog log;
    private readonly RaylibGuiRenderer gui;
    private readonly SceneRenderer scene;
    private bool drawing;

    public RaylibFrameRenderer(EngineLog log, RaylibGuiRenderer gui)
    {
        this.log = log;
        this.gui = gui;
        scene = new SceneRenderer(log);
    }

    /// <summary>3D draw calls of the last frame (sky, one per instanced batch, one per particle emitter).</summary>
    public int DrawCalls => scene.DrawCalls;

    /// <summary>Instanced batches of the last frame.</summary>
    public int Batches => scene.Batches;

    /// <summary>When set, the next frame is saved there as a PNG just before it is presented; then cleared.</summary>
    public string? CapturePath { get; set; }

    /// <summary>Whether the last capture was written.</summary>
    public bool CaptureWritten { get; private set; }

    public void RenderScene(RenderWorld world)
    {
        Rl.BeginDrawing();
        drawing = true;
        scene.Render(world, Rl.GetRenderWidth(), Rl.GetRenderHeight());
    }

    public void RenderGui(IReadOnlyList<GuiDrawCommand> gui)
    {
        if (!drawing)
        {
            Rl.BeginDrawing();
        }

        this.gui.Draw(gui);
        if (CapturePath is { } path)
        {
            CapturePath = null;
            CaptureWritten = Capture(path);
        }

        Rl.EndDrawing();
        drawing = false;
    }

    public void Dispose() => scene.Dispose();

    // Read back before the swap: after it the back buffer's content is undefined. raylib's own
    // screenshot drops the folder and takes an ANSI path, so the PNG is encoded in memory and
    // written by .NET. The framebuffer is read at the render size: raylib's screen image takes
    // the logical size times the content scale, which a resize under high DPI leaves wrong.
    private unsafe bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var (width, height) = (Rl.GetRenderWidth(), Rl.GetRenderHeight());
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
            File.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size));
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
}
