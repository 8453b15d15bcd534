using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using ShaderLocation = Raylib_cs.ShaderLocationIndex;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>Draws each emitter's live particles as camera-facing quads in one instanced call.</summary>
internal sealed class ParticlePass : IDisposable
{
    private readonly ShaderProgram program;
    private readonly Raylib_cs.Mesh quad;
    private readonly int surfaceColor;
    private readonly int emissionColor;
    private readonly int lightColor;
    private readonly int viewPos;
    private readonly int fogColor;
    private readonly int fogDensity;
    private readonly int cameraRight;
    private readonly int cameraUp;
    private Raylib_cs.Material material;
    private Matrix4x4[] instances = new Matrix4x4[256];

    public ParticlePass(EngineLog log)
    {
        program = new ShaderProgram("Orvalle/Particles", ParticleShaderSource.Vertex, ParticleShaderSource.Fragment, log);
        program.BindInstanceTransform();
        program.RequireStandard(ShaderLocation.VertexPosition, "vertexPosition");
        program.RequireStandard(ShaderLocation.VertexTexcoord01, "vertexTexCoord");
        program.RequireStandard(ShaderLocation.MatrixMvp, "mvp");
        surfaceColor = program.Uniform("surfaceColor");
        emissionColor = program.Uniform("emissionColor");
        lightColor = program.Uniform("lightColor");
        viewPos = program.Uniform("viewPos");
        fogColor = program.Uniform("fogColor");
        fogDensity = program.Uniform("fogDensity");
        cameraRight = program.Uniform("cameraRight");
        cameraUp = program.Uniform("cameraUp");
        quad = QuadMesh.Create(0.5f);
        material = Rl.LoadMaterialDefault();
        material.Shader = program.Shader;
    }

    public bool IsValid => program.IsValid;

    public void SetFrame(FrameLighting lighting, in CameraView camera)
    {
        program.Set(lightColor, ((lighting.AmbientSky + lighting.AmbientEquator) * 0.5f) + (lighting.SunColor * 0.5f));
        program.Set(viewPos, camera.Position);
        program.Set(fogColor, lighting.FogColor);
        program.Set(fogDensity, lighting.FogDensity);
        program.Set(cameraRight, camera.Right);
        program.Set(cameraUp, camera.Up);
    }

    /// <summary>Draws the particles of one emitter that <paramref name="volume"/> can see; returns the number of draw calls made.</summary>
    public unsafe int Draw(ParticleEmitter emitter, in ViewVolume volume)
    {
        var particles = emitter.Particles;
        var count = particles.Length == 0 ? 0 : FillInstances(emitter, particles, volume);
        if (count == 0)
        {
            return 0;
        }

        var look = emitter.Material;
        var tint = emitter.StartColor;
        var baseColor = look is { IsAlive: true } ? look.Color : Color.White;
        program.Set(surfaceColor, Linear.Rgba(new Color(baseColor.R * tint.R, baseColor.G * tint.G, baseColor.B * tint.B, baseColor.A * tint.A)));
        program.Set(emissionColor, look is { IsAlive: true, EmissionEnabled: true } ? Linear.Rgb(look.EmissionColor) : Vector3.Zero);
        Rlgl.DisableBackfaceCulling();
        fixed (Matrix4x4* data = instances)
        {
            Rl.DrawMeshInstanced(quad, material, data, count);
        }

        Rlgl.EnableBackfaceCulling();
        return 1;
    }

    public unsafe void Dispose()
    {
        Rl.UnloadMesh(quad);
        Rl.MemFree(material.Maps);
        program.Dispose();
    }

    // Only the centre and the size are read by the shader; the layout is raylib's column-vector one.
    private int FillInstances(ParticleEmitter emitter, ReadOnlySpan<Particle> particles, in ViewVolume volume)
    {
        if (instances.Length < particles.Length)
        {
            Array.Resize(ref instances, Math.Max(particles.Length, instances.Length * 2));
        }

        var local = emitter.SimulationSpace == SimulationSpace.Local;
        var toWorld = local ? emitter.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var count = 0;
        for (var i = 0; i < particles.Length; i++)
        {
            var centre = local ? Vector3.Transform(particles[i].Position, toWorld) : particles[i].Position;
            var size = particles[i].Size;
            if (volume.Sees(centre, size))
            {
                instances[count++] = Matrix4x4.Transpose(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre));
            }
        }

        return count;
    }
}
