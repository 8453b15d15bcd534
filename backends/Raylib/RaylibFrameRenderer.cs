using Orvalle.Backend.Raylib.Gui;
using Orvalle.Backend.Raylib.Rendering;
using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Runtime;
using Orvalle.Platform.Rendering;
using Rl = Raylib_cs.Raylib;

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
    private readonly PictureSettings picture;
    private readonly FxaaPass? fxaa;
    private bool drawing;

    public RaylibFrameRenderer(EngineLog log, RaylibGuiRenderer gui, PictureSettings? picture = null)
    {
        this.log = log;
        this.gui = gui;
        this.picture = picture ?? new PictureSettings(AntiAliasing.Off);
        scene = new SceneRenderer(log);
        fxaa = this.picture.AntiAliasing == AntiAliasing.Fxaa ? new FxaaPass(log) : null;
        AntiAliasingUsed = this.picture.AntiAliasing;
    }

    /// <summary>The anti-aliasing the last frame was drawn with: off when the post-process pass could not be made.</summary>
    public AntiAliasing AntiAliasingUsed { get; private set; }

    /// <summary>The scale the last frame's 3D scene was drawn at, against the render size.</summary>
    public float SceneScale { get; private set; } = 1f;

    /// <summary>3D draw calls of the last frame (sky, one per instanced batch, one per particle emitter, the post-process pass).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Instanced batches of the last frame.</summary>
    public int Batches => scene.Batches;

    /// <summary>Triangles of the last frame's instanced batches.</summary>
    public long Triangles => scene.Triangles;

    /// <summary>Every surface with the full lit shader and every mesh at its standard tessellation (for measurements).</summary>
    public bool FullDetail
    {
        get => scene.FullDetail;
        init => scene.FullDetail = value;
    }

    /// <summary>When set, the next frame is saved there as a PNG just before it is presented; then cleared.</summary>
    public string? CapturePath { get; set; }

    /// <summary>Elements the host draws over the game's GUI, asked for once a frame.</summary>
    public Func<IReadOnlyList<GuiDrawCommand>>? Overlay { get; set; }

    /// <summary>Whether the last capture was written.</summary>
    public bool CaptureWritten { get; private set; }

    public void RenderScene(RenderWorld world)
    {
        Rl.BeginDrawing();
        drawing = true;
        var (width, height) = (Rl.GetRenderWidth(), Rl.GetRenderHeight());
        var (sceneWidth, sceneHeight) = PictureSettings.SceneSize(width, height, picture.ScaleFor(width, height));
        var smoothed = fxaa is not null && width > 0 && height > 0 && fxaa.CanDraw(sceneWidth, sceneHeight, width, height);
        if (!smoothed)
        {
            (sceneWidth, sceneHeight) = (width, height);
        }

        AntiAliasingUsed = smoothed || picture.AntiAliasing != AntiAliasing.Fxaa ? picture.AntiAliasing : AntiAliasing.Off;
        SceneScale = width > 0 ? sceneWidth / (float)width : 1f;
        if (smoothed)
        {
            fxaa!.Begin(sceneWidth, sceneHeight, width, height);
        }

        scene.Render(world, sceneWidth, sceneHeight);
        DrawCalls = scene.DrawCalls + (smoothed ? fxaa!.End() : 0);
    }

    public void RenderGui(IReadOnlyList<GuiDrawCommand> gui)
    {
        if (!drawing)
        {
            Rl.BeginDrawing();
        }

        this.gui.Draw(gui);
        if (Overlay?.Invoke() is { Count: > 0 } overlay)
        {
            this.gui.Draw(overlay);
        }

        if (CapturePath is { } path)
        {
            CapturePath = null;
            // The framebuffer is read at the render size: raylib's screen image takes the logical
            // size times the content scale, which a resize under high DPI leaves wrong.
            CaptureWritten = ScreenCapture.Write(path, Rl.GetRenderWidth(), Rl.GetRenderHeight(), log);
        }

        Rl.EndDrawing();
        drawing = false;
    }

    /// <summary>
    /// Draws and presents the world's instanced batches alone, with no sky, particles, GUI or
    /// post-process: the floor a full frame of the same world is measured against.
    /// </summary>
    public void RenderFloor(RenderWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Rl.BeginDrawing();
        scene.RenderBatchesOnly(world, Rl.GetRenderWidth(), Rl.GetRenderHeight());
        Rl.EndDrawing();
    }

    /// <summary>Presents a black frame, so the window shows no stale pixels while the game is built.</summary>
    public static void PresentBlank()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        Rl.EndDrawing();
    }

    public void Dispose()
    {
        fxaa?.Dispose();
        scene.Dispose();
    }
}
