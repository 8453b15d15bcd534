/*
 * Builds the plain or the upscaling FXAA shader and draws a given mesh through it; FxaaPass
 * creates each variant on first need and reports its IsValid through CanDraw.
 */
using System.Numerics;
using Orvalle.Platform.Core;
using Rl = Raylib_cs.Raylib;
using ShaderLocation = Raylib_cs.ShaderLocationIndex;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>One variant of the FXAA shader with the material that draws through it.</summary>
internal sealed class FxaaProgram : IDisposable
{
    private readonly ShaderProgram program;
    private readonly int texelSize;
    private Raylib_cs.Material material;

    public FxaaProgram(EngineLog log, bool upscale)
    {
        program = new ShaderProgram(upscale ? "Orvalle/FxaaUpscale" : "Orvalle/Fxaa", FxaaShaderSource.Vertex, FxaaShaderSource.Fragment(upscale), log);
        program.RequireStandard(ShaderLocation.VertexPosition, "vertexPosition");
        program.RequireStandard(ShaderLocation.VertexTexcoord01, "vertexTexCoord");
        program.RequireStandard(ShaderLocation.MapAlbedo, "texture0");
        texelSize = program.Uniform("texelSize");
        material = Rl.LoadMaterialDefault();
        material.Shader = program.Shader;
    }

    public bool IsValid => program.IsValid;

    public unsafe void Draw(Raylib_cs.Mesh quad, Raylib_cs.Texture2D texture)
    {
        // The size of one texel in texture coordinates, so a 640 by 360 picture gives (1/640,
        // 1/360). It is set on each draw because the picture can be remade at another size.
        program.Set(texelSize, new Vector2(1f / texture.Width, 1f / texture.Height));
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Texture = texture;
        Rl.DrawMesh(quad, material, Matrix4x4.Identity);
    }

    public unsafe void Dispose()
    {
        // Only the map array is freed here: UnloadMaterial would also unload the shader, which
        // program owns, and the picture's texture, which FxaaPass owns.
        Rl.MemFree(material.Maps);
        program.Dispose();
    }
}
