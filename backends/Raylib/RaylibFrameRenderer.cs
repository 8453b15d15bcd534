using System.Diagnostics;
using Orvalle.Backend.Raylib.Gui;
using Orvalle.Backend.Raylib.Rendering;
using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Runtime;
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
    private IReadOnlyList<GuiDrawCommand>? lastGui;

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

    /// <summary>3D draw calls of the last frame (the sky, and its triangles near the sun again; one per instanced batch; the particles; the post-process pass).</summary>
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

    /// <summary>A figure the host draws faded into the 3D picture, or null.</summary>
    public TranslucentFigure? Figure
    {
        get => scene.Figure;
        set => scene.Figure = value;
    }

    /// <summary>What <see cref="Prepare"/> cost, once it ran (for measurements).</summary>
    public double? PrepareMilliseconds { get; private set; }

    /// <summary>Whether the last capture was written.</summary>
    public bool CaptureWritten { get; private set; }

    /// <summary>Off, frames are played without being drawn (while the render benchmark fast-forwards a run).</summary>
    public bool Presenting { get; set; } = true;

    public void RenderScene(RenderWorld world)
    {
        if (!Presenting)
        {
            return;
        }

        Rl.BeginDrawing();
        drawing = true;
        DrawCalls = DrawScene(world, FrameParts.All);
    }

    public void RenderGui(IReadOnlyList<GuiDrawCommand> gui)
    {
        lastGui = gui;
        if (!Presenting)
        {
            return;
        }

        if (!drawing)
        {
            Rl.BeginDrawing();
        }

        DrawGui(gui);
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
    /// Draws and presents the last frame's world again with its instanced batches and only the
    /// <paramref name="parts"/> given, through the same scale and anti-aliasing: with none, the
    /// floor a full frame is measured against; with one, what that part adds.
    /// </summary>
    public void RenderFloor(RenderWorld world, FrameParts parts = FrameParts.None)
    {
        ArgumentNullException.ThrowIfNull(world);
        Rl.BeginDrawing();
        DrawScene(world, parts);
        if ((parts & FrameParts.Gui) != 0 && lastGui is not null)
        {
            DrawGui(lastGui);
        }

        Rl.EndDrawing();
    }

    /// <summary>
    /// Does the first frames' one-time GL work now, before there is a world to draw: makes the
    /// post-process pass's program and picture at the window's current size and draws every pass
    /// and the GUI once, covering no pixel, in the states a frame uses, so the driver makes their
    /// shader variants here. Call it on the window's thread before the first frame; nothing is
    /// presented and the back buffer is left black.
    /// </summary>
    public void Prepare()
    {
        var start = Stopwatch.GetTimestamp();
        var (width, height) = (Rl.GetRenderWidth(), Rl.GetRenderHeight());
        var (sceneWidth, sceneHeight, smoothed) = SceneTarget(width, height);
        if (smoothed)
        {
            fxaa!.Begin(sceneWidth, sceneHeight, width, height);
        }

        scene.Prepare();
        if (smoothed)
        {
            fxaa!.EndWarm();
        }

        gui.Prepare();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        PrepareMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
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

    // Draws the 3D scene at its scale, through the post-process pass when there is one; returns the draw calls.
    private int DrawScene(RenderWorld world, FrameParts parts)
    {
        var (width, height) = (Rl.GetRenderWidth(), Rl.GetRenderHeight());
        var (sceneWidth, sceneHeight, smoothed) = SceneTarget(width, height);
        AntiAliasingUsed = smoothed || picture.AntiAliasing != AntiAliasing.Fxaa ? picture.AntiAliasing : AntiAliasing.Off;
        SceneScale = width > 0 ? sceneWidth / (float)width : 1f;
        if (smoothed)
        {
            fxaa!.Begin(sceneWidth, sceneHeight, width, height);
        }

        scene.Render(world, sceneWidth, sceneHeight, parts);
        return scene.DrawCalls + (smoothed ? fxaa!.End() : 0);
    }

    // The scene's size at this render size, and whether it goes through the post-process pass (else it is drawn straight at the render size).
    private (int Width, int Height, bool Smoothed) SceneTarget(int width, int height)
    {
        var (sceneWidth, sceneHeight) = PictureSettings.SceneSize(width, height, picture.ScaleFor(width, height));
        var smoothed = fxaa is not null && width > 0 && height > 0 && fxaa.CanDraw(sceneWidth, sceneHeight, width, height);
        return smoothed ? (sceneWidth, sceneHeight, true) : (width, height, false);
    }

    private void DrawGui(IReadOnlyList<GuiDrawCommand> list)
    {
        var overlay = Overlay?.Invoke();
        gui.PrepareFonts(list, overlay);
        gui.Draw(list);
        if (overlay is { Count: > 0 })
        {
            gui.Draw(overlay);
        }
    }
}
