using System.Numerics;
using Orvalle.Platform.Core;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using ShaderLocation = Raylib_cs.ShaderLocationIndex;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// The post-process anti-aliasing: the world is drawn into a picture of the render size, which is
/// then drawn to the screen through the FXAA shader. The GUI is drawn afterwards, straight onto the
/// screen, so text keeps its crisp edges.
/// </summary>
internal sealed class FxaaPass : IDisposable
{
    private readonly ShaderProgram program;
    private readonly Raylib_cs.Mesh quad;
    private readonly int texelSize;
    private Raylib_cs.Material material;
    private Raylib_cs.RenderTexture2D picture;

    public FxaaPass(EngineLog log)
    {
        program = new ShaderProgram("Orvalle/Fxaa", FxaaShaderSource.Vertex, FxaaShaderSource.Fragment, log);
        program.RequireStandard(ShaderLocation.VertexPosition, "vertexPosition");
        program.RequireStandard(ShaderLocation.VertexTexcoord01, "vertexTexCoord");
        program.RequireStandard(ShaderLocation.MapAlbedo, "texture0");
        texelSize = program.Uniform("texelSize");
        quad = QuadMesh.Create(1f);
        material = Rl.LoadMaterialDefault();
        material.Shader = program.Shader;
    }

    public bool IsValid => program.IsValid;

    /// <summary>Sends the drawing that follows into the pass's picture, made anew when the render size changed.</summary>
    public void Begin(int width, int height)
    {
        if (picture.Id == 0 || picture.Texture.Width != width || picture.Texture.Height != height)
        {
            ReleasePicture();
            picture = Rl.LoadRenderTexture(width, height);
            Rl.SetTextureFilter(picture.Texture, Raylib_cs.TextureFilter.Bilinear);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(picture.Id);
    }

    /// <summary>Returns to the screen and draws the picture onto it, smoothed; returns the draw calls made.</summary>
    public unsafe int End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        program.Set(texelSize, new Vector2(1f / picture.Texture.Width, 1f / picture.Texture.Height));
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Texture = picture.Texture;
        Rlgl.DisableBackfaceCulling();
        Rl.DrawMesh(quad, material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        return 1;
    }

    public unsafe void Dispose()
    {
        ReleasePicture();
        Rl.UnloadMesh(quad);
        Rl.MemFree(material.Maps);
        program.Dispose();
    }

    private void ReleasePicture()
    {
        if (picture.Id != 0)
        {
            Rl.UnloadRenderTexture(picture);
            picture = default;
        }
    }
}
