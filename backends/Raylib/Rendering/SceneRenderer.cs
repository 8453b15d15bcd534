using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Rendering;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>The 3D pass: opaque lit batches, the sky behind them, the other lit batches, then particles, seen through the world's drawing camera.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GpuMeshCache meshes;
    private readonly GpuTextureCache textures = new();
    private readonly LitPass lit;
    private readonly SkyPass sky;
    private readonly ParticlePass particles;
    private readonly FrameLighting lighting = new();
    private readonly InstanceBatcher batcher = new();
    private readonly FigurePass figure;
    private ViewVolume volume;

    public SceneRenderer(EngineLog log)
    {
        meshes = new GpuMeshCache(log);
        figure = new FigurePass(meshes);
        lit = new LitPass(log, meshes, textures);
        sky = new SkyPass(log);
        particles = new ParticlePass(log);
    }

    public int DrawCalls { get; private set; }

    public int Batches => batcher.Active.Count;

    /// <summary>Every surface with the full lit shader, every light and every mesh at its standard tessellation (for measurements).</summary>
    public bool FullDetail
    {
        get => lit.FullDetail;
        set => (lit.FullDetail, batcher.Detail.Enabled, batcher.EveryLight) = (value, !value, value);
    }

    /// <summary>Triangles of the last frame's instanced batches.</summary>
    public long Triangles { get; private set; }

    /// <summary>A figure drawn faded after the see-through batches (the host's), or null.</summary>
    public TranslucentFigure? Figure { get; set; }

    /// <summary>
    /// Clears and draws the world into the current frame (between BeginDrawing and EndDrawing): its
    /// instanced batches and the <paramref name="parts"/> asked for (the sky and the particles for a
    /// frame; fewer for the floor a frame's cost is measured against).
    /// </summary>
    public void Render(RenderWorld world, int width, int height, FrameParts parts = FrameParts.All)
    {
        DrawCalls = 0;
        Triangles = 0;
        var camera = world.DrawingCamera;
        if (camera is null || width <= 0 || height <= 0)
        {
            Rl.ClearBackground(ToScreen(camera?.BackgroundColor ?? Orvalle.Platform.Maths.Color.Black));
            return;
        }

        var view = CameraView.From(camera, width / (float)height);
        lighting.Gather(world, view);
        var skyMaterial = (parts & FrameParts.Sky) != 0 ? SkyOf(world, camera) : null;

        // The sky below the horizon is one colour, so the clear paints it and the dome stops there.
        Rl.ClearBackground(skyMaterial is null ? ToScreen(camera.BackgroundColor) : SkyPass.BelowHorizon(skyMaterial, lighting));
        batcher.Detail.SetFrame(view, height);
        BeginCamera(view);
        BuildBatches(world, view);

        // Opaque surfaces go first, so the sky is worked out only where none of them stands;
        // whatever may show what is behind it comes after the sky. Both are drawn without
        // blending, which with their full opacity would only read each pixel back.
        Rlgl.DisableColorBlend();
        DrawBatches(view, BatchOrder.Opaque);
        if (skyMaterial is not null)
        {
            DrawCalls += sky.Draw(skyMaterial, lighting, view);
        }

        Rlgl.EnableColorBlend();

        DrawBatches(view, BatchOrder.SeeThrough);
        DrawCalls += figure.Draw(Figure, lit, lighting);
        if ((parts & FrameParts.Particles) != 0)
        {
            DrawParticles(world, view);
        }

        Rl.EndMode3D();
    }

    /// <summary>
    /// Clears the current target, as a frame does, and draws every pass once in the states
    /// <see cref="Render"/> draws it with, on geometry that covers no pixel: the driver makes the
    /// shader variants for those states now instead of at the first frame's draws.
    /// </summary>
    public void Prepare()
    {
        Rl.ClearBackground(Raylib_cs.Color.Black);
        BeginCamera(default);
        var warm = new WarmBatches();
        Rlgl.DisableColorBlend();
        DrawWarm(warm.Opaque);
        sky.Warm();
        Rlgl.EnableColorBlend();
        DrawWarm(warm.SeeThrough);
        particles.Warm();
        Rl.EndMode3D();
        meshes.Release(warm.Mesh);
    }

    public void Dispose()
    {
        particles.Dispose();
        sky.Dispose();
        lit.Dispose();
        textures.Dispose();
        meshes.Dispose();
    }

    private Material? SkyOf(RenderWorld world, Camera camera)
    {
        var material = world.Settings.Skybox;
        return camera.ClearMode == CameraClearMode.Sky && material is { IsAlive: true } && material.Shader == Shader.ProceduralSky && sky.IsValid ? material : null;
    }

    private static Raylib_cs.Color ToScreen(Orvalle.Platform.Maths.Color color) => new(
        (byte)Math.Clamp((int)MathF.Round(color.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(color.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(color.B * 255f), 0, 255),
        (byte)255);

    // raylib's 3D mode saves the 2D projection and restores it at EndMode3D; its own camera
    // matrices are then replaced by ours, in raylib's column-vector layout.
    private static void BeginCamera(in CameraView view)
    {
        Rl.BeginMode3D(new Raylib_cs.Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, Raylib_cs.CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
    }

    private void BuildBatches(RenderWorld world, in CameraView view)
    {
        volume = ViewVolume.From(view, lighting.FogDensity);
        batcher.Build(world.Renderers, lighting, volume);
        if (lit.IsValid)
        {
            lit.SetFrame(lighting, view);
        }
    }

    private void DrawBatches(in CameraView view, BatchOrder order)
    {
        if (!lit.IsValid)
        {
            return;
        }

        var batches = batcher.Active;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (batch.IsOpaque != (order == BatchOrder.Opaque))
            {
                continue;
            }

            DrawCalls += lit.Draw(batch);
            Triangles += (long)batch.Count * (batch.Mesh.Indices.Length / 3);
        }
    }

    private void DrawWarm(IReadOnlyList<InstanceBatch> batches)
    {
        if (!lit.IsValid)
        {
            return;
        }

        for (var i = 0; i < batches.Count; i++)
        {
            lit.Draw(batches[i]);
        }
    }

    private void DrawParticles(RenderWorld world, in CameraView view)
    {
        if (world.Emitters.Count > 0 && particles.IsValid)
        {
            DrawCalls += particles.Draw(world.Emitters, lighting, view, volume);
        }
    }
}
