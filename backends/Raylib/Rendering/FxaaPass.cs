using Orvalle.Platform.Core;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// The post-process anti-aliasing: the world is drawn into a picture of the scene's size (the
/// render size, or smaller on a software renderer), which is then drawn over the whole screen
/// through the FXAA shader, scaling it up where it is smaller. The GUI is drawn afterwards,
/// straight onto the screen, so text keeps its crisp edges at full size.
/// </summary>
internal sealed class FxaaPass : IDisposable
{
    private readonly EngineLog log;
    private readonly Raylib_cs.Mesh quad;
    private FxaaProgram? fullSize;
    private FxaaProgram? upscaling;
    private Raylib_cs.RenderTexture2D picture;
    private FxaaProgram? current;
    private (int Width, int Height) screen;

    public FxaaPass(EngineLog log)
    {
        this.log = log;
        quad = QuadMesh.Create(1f);
    }

    /// <summary>Whether the pass can draw a scene of this size onto a screen of that size.</summary>
    public bool CanDraw(int sceneWidth, int sceneHeight, int width, int height) => For(sceneWidth, sceneHeight, width, height).IsValid;

    /// <summary>Sends the drawing that follows into the pass's picture, made anew when the scene's size changed.</summary>
    public void Begin(int sceneWidth, int sceneHeight, int width, int height)
    {
        if (picture.Id == 0 || picture.Texture.Width != sceneWidth || picture.Texture.Height != sceneHeight)
        {
            ReleasePicture();
            picture = Rl.LoadRenderTexture(sceneWidth, sceneHeight);
            Rl.SetTextureFilter(picture.Texture, Raylib_cs.TextureFilter.Bilinear);
        }

        current = For(sceneWidth, sceneHeight, width, height);
        screen = (width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(picture.Id);
        Rlgl.Viewport(0, 0, sceneWidth, sceneHeight);
    }

    /// <summary>Returns to the screen and draws the picture over it, smoothed; returns the draw calls made.</summary>
    public int End()
    {
        Finish(quad);
        return 1;
    }

    /// <summary>Returns to the screen and draws the pass as <see cref="End"/> does, on a quad of no size, which covers no pixel.</summary>
    public void EndWarm()
    {
        var point = QuadMesh.Create(0f);
        Finish(point);
        Rl.UnloadMesh(point);
    }

    public void Dispose()
    {
        ReleasePicture();
        Rl.UnloadMesh(quad);
        upscaling?.Dispose();
        fullSize?.Dispose();
    }

    private void Finish(Raylib_cs.Mesh cover)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screen.Width, screen.Height);
        // The pass covers every pixel with an opaque colour: blending would only read each one back.
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        current!.Draw(cover, picture.Texture);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
    }

    // Each variant is compiled when first needed: a window keeps its size, and so one variant, mostly.
    private FxaaProgram For(int sceneWidth, int sceneHeight, int width, int height) =>
        sceneWidth == width && sceneHeight == height
            ? fullSize ??= new FxaaProgram(log, upscale: false)
            : upscaling ??= new FxaaProgram(log, upscale: true);

    private void ReleasePicture()
    {
        if (picture.Id != 0)
        {
            Rl.UnloadRenderTexture(picture);
            picture = default;
        }
    }
}
