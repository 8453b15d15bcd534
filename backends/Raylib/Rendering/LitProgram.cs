/*
 * Builds one variant of the lit shader, looks up its uniform locations once, and pairs the program
 * with a raylib material that draws with it. LitPass calls SetFrame on all variants once the
 * frame's lighting is gathered, then SetSurface just before each batch's instanced draw. Uniform
 * values stay in a GPU program until overwritten, so a draw uses whatever the last two calls left
 * there. The constructor decides which inputs are needed, and SetSurface must follow the same
 * variant flags.
 */
using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;
using Rl = Raylib_cs.Raylib;
using ShaderLocation = Raylib_cs.ShaderLocationIndex;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>One variant of the lit shader with its locations and the raylib material that carries it.</summary>
internal sealed class LitProgram : IDisposable
{
    private readonly ShaderProgram program;
    private readonly int emissionColor;
    private readonly int smoothness;
    private readonly int metallic;
    private readonly int viewPos;
    private readonly int dirLightDirection;
    private readonly int dirLightColor;
    private readonly int pointLightPosition;
    private readonly int pointLightColor;
    private readonly int pointLightRange;
    private readonly int ambientSky;
    private readonly int ambientEquator;
    private readonly int ambientGround;
    private readonly int fogColor;
    private readonly int fogDensity;
    private readonly int surfaceColor;
    private Raylib_cs.Material material;

    public LitProgram(EngineLog log, LitVariant variant)
    {
        Variant = variant;
        program = new ShaderProgram("Orvalle/Lit " + variant.Name, LitShaderSource.Vertex, LitShaderSource.Fragment(variant), log);
        program.BindInstanceTransform();
        program.RequireStandard(ShaderLocation.VertexPosition, "vertexPosition");
        program.RequireStandard(ShaderLocation.VertexNormal, "vertexNormal");
        program.RequireStandard(ShaderLocation.MatrixMvp, "mvp");
        // Only the textured fragment shader declares texture0 and reads the texture coordinate, so
        // other variants must not demand either.
        if (variant.Textured)
        {
            program.RequireStandard(ShaderLocation.VertexTexcoord01, "vertexTexCoord");
            program.RequireStandard(ShaderLocation.MapAlbedo, "texture0");
        }

        surfaceColor = program.Uniform("surfaceColor");
        emissionColor = program.Uniform("emissionColor");
        metallic = program.Uniform("metallic");
        // The uniform is declared only under SPECULAR; -1 stands for no location, and SetSurface
        // skips the write for matte variants.
        smoothness = variant.Specular ? program.Uniform("smoothness") : -1;
        viewPos = program.Uniform("viewPos");
        dirLightDirection = program.Uniform("dirLightDirection");
        dirLightColor = program.Uniform("dirLightColor");
        pointLightPosition = program.Uniform("pointLightPosition");
        pointLightColor = program.Uniform("pointLightColor");
        pointLightRange = program.Uniform("pointLightRange");
        ambientSky = program.Uniform("ambientSky");
        ambientEquator = program.Uniform("ambientEquator");
        ambientGround = program.Uniform("ambientGround");
        fogColor = program.Uniform("fogColor");
        fogDensity = program.Uniform("fogDensity");
        material = Rl.LoadMaterialDefault();
        material.Shader = program.Shader;
    }

    public LitVariant Variant { get; }

    public bool IsValid => program.IsValid;

    /// <summary>
    /// Returns a struct copy, but its Maps pointer is shared, so the texture stored by SetSurface
    /// reaches the draw.
    /// </summary>
    public Raylib_cs.Material Material => material;

    public void SetFrame(FrameLighting lighting, in CameraView camera)
    {
        program.Set(viewPos, camera.Position);
        // These point the way the light travels; the shader negates them to get the vector towards
        // the light.
        program.Set(dirLightDirection, lighting.DirectionalDirections);
        program.Set(dirLightColor, lighting.DirectionalColors);
        // Positions, colours and ranges are parallel arrays: index i must mean the same light in
        // all three, because an instance's light list holds only indexes.
        program.Set(pointLightPosition, lighting.PointPositions);
        program.Set(pointLightColor, lighting.PointColors);
        program.Set(pointLightRange, lighting.PointRanges);
        program.Set(ambientSky, lighting.AmbientSky);
        program.Set(ambientEquator, lighting.AmbientEquator);
        program.Set(ambientGround, lighting.AmbientGround);
        program.Set(fogColor, lighting.FogColor);
        program.Set(fogDensity, lighting.FogDensity);
    }

    /// <summary>Maps a material's parameters onto the shader, the texture included.</summary>
    public unsafe void SetSurface(Material surface, Raylib_cs.Texture2D texture)
    {
        program.Set(surfaceColor, Linear.Rgba(surface.Color));
        // Zero is written even when emission is off, or the previous surface's glow would remain
        // in the uniform.
        program.Set(emissionColor, surface.EmissionEnabled ? Linear.Rgb(surface.EmissionColor) : Vector3.Zero);
        // The shader weights diffuse light by 1 - metallic, so an unclamped 1.5 would give -0.5
        // and subtract light.
        program.Set(metallic, MathHelper.Clamp01(surface.Metallic));
        if (Variant.Specular)
        {
            program.Set(smoothness, MathHelper.Clamp01(surface.Smoothness));
        }

        material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Texture = texture;
    }

    public unsafe void Dispose()
    {
        // Unloading the material would unload the shader too; the program owns that.
        Rl.MemFree(material.Maps);
        program.Dispose();
    }
}
