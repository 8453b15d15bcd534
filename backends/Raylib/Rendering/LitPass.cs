using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Maths;
using Rl = Raylib_cs.Raylib;
using ShaderLocation = Raylib_cs.ShaderLocationIndex;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>Draws the instanced batches with the lit shader; a material's parameters map onto it here and only here.</summary>
internal sealed class LitPass : IDisposable
{
    private readonly ShaderProgram program;
    private readonly GpuMeshCache meshes;
    private readonly GpuTextureCache textures;
    private readonly int emissionColor;
    private readonly int smoothness;
    private readonly int metallic;
    private readonly int viewPos;
    private readonly int dirLightDirection;
    private readonly int dirLightColor;
    private readonly int pointLightCount;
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

    public LitPass(EngineLog log, GpuMeshCache meshes, GpuTextureCache textures)
    {
        this.meshes = meshes;
        this.textures = textures;
        program = new ShaderProgram("Orvalle/Lit", LitShaderSource.Vertex, LitShaderSource.Fragment, log);
        program.BindInstanceTransform();
        program.RequireStandard(ShaderLocation.VertexPosition, "vertexPosition");
        program.RequireStandard(ShaderLocation.VertexTexcoord01, "vertexTexCoord");
        program.RequireStandard(ShaderLocation.VertexNormal, "vertexNormal");
        program.RequireStandard(ShaderLocation.MatrixMvp, "mvp");
        program.RequireStandard(ShaderLocation.MapAlbedo, "texture0");
        surfaceColor = program.Uniform("surfaceColor");
        emissionColor = program.Uniform("emissionColor");
        smoothness = program.Uniform("smoothness");
        metallic = program.Uniform("metallic");
        viewPos = program.Uniform("viewPos");
        dirLightDirection = program.Uniform("dirLightDirection");
        dirLightColor = program.Uniform("dirLightColor");
        pointLightCount = program.Uniform("pointLightCount");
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

    public bool IsValid => program.IsValid;

    public void SetFrame(FrameLighting lighting, in CameraView camera)
    {
        program.Set(viewPos, camera.Position);
        program.Set(dirLightDirection, lighting.DirectionalDirections);
        program.Set(dirLightColor, lighting.DirectionalColors);
        program.Set(pointLightCount, lighting.PointCount);
        program.Set(pointLightPosition, lighting.PointPositions);
        program.Set(pointLightColor, lighting.PointColors);
        program.Set(pointLightRange, lighting.PointRanges);
        program.Set(ambientSky, lighting.AmbientSky);
        program.Set(ambientEquator, lighting.AmbientEquator);
        program.Set(ambientGround, lighting.AmbientGround);
        program.Set(fogColor, lighting.FogColor);
        program.Set(fogDensity, lighting.FogDensity);
    }

    /// <summary>Draws one batch with one instanced call; returns the number of draw calls made.</summary>
    public unsafe int Draw(InstanceBatch batch)
    {
        if (!meshes.TryGet(batch.Mesh, out var mesh))
        {
            return 0;
        }

        var surface = batch.Material;
        program.Set(surfaceColor, Linear.Rgba(surface.Color));
        program.Set(emissionColor, surface.EmissionEnabled ? Linear.Rgb(surface.EmissionColor) : Vector3.Zero);
        program.Set(smoothness, MathHelper.Clamp01(surface.Smoothness));
        program.Set(metallic, MathHelper.Clamp01(surface.Metallic));
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Texture = textures.Get(batch.Texture);
        fixed (Matrix4x4* instances = batch.Matrices)
        {
            Rl.DrawMeshInstanced(mesh, material, instances, batch.Count);
        }

        return 1;
    }

    public unsafe void Dispose()
    {
        // Unloading the material would unload the shader too; the program owns that.
        Rl.MemFree(material.Maps);
        program.Dispose();
    }
}
