/*
 * Gathers the visible particles of all emitters into one reused instance array and draws them with
 * a single instanced call. Draw passes a running count through Fill for each emitter, then sets
 * the light, fog and camera uniforms and hands the filled part of the array to DrawInstances. Warm
 * takes the same drawing path with one empty instance. Particles are not sorted by depth; they
 * keep the order in which they were appended. Draw does not check IsValid itself, so the caller
 * does that first, as SceneRenderer does.
 */
using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using ShaderLocation = Raylib_cs.ShaderLocationIndex;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// Draws the live particles of every emitter as camera-facing quads in one instanced call, each
/// particle carrying its emitter's colour and emission, in the emitters' order.
/// </summary>
internal sealed class ParticlePass : IDisposable
{
    private readonly ShaderProgram program;
    private readonly Raylib_cs.Mesh quad;
    private readonly int lightColor;
    private readonly int viewPos;
    private readonly int fogColor;
    private readonly int fogDensity;
    private readonly int cameraRight;
    private readonly int cameraUp;
    private Raylib_cs.Material material;
    /// <summary>
    /// Grows when needed and is kept between frames. Only the entries below the current count
    /// belong to a draw; later ones may be left over from earlier frames.
    /// </summary>
    private Matrix4x4[] instances = new Matrix4x4[256];

    public ParticlePass(EngineLog log)
    {
        program = new ShaderProgram("Orvalle/Particles", ParticleShaderSource.Vertex, ParticleShaderSource.Fragment, log);
        program.BindInstanceTransform();
        program.RequireStandard(ShaderLocation.VertexPosition, "vertexPosition");
        program.RequireStandard(ShaderLocation.VertexTexcoord01, "vertexTexCoord");
        program.RequireStandard(ShaderLocation.MatrixMvp, "mvp");
        lightColor = program.Uniform("lightColor");
        viewPos = program.Uniform("viewPos");
        fogColor = program.Uniform("fogColor");
        fogDensity = program.Uniform("fogDensity");
        cameraRight = program.Uniform("cameraRight");
        cameraUp = program.Uniform("cameraUp");
        // Half of 0.5 makes the quad one unit across, so the shader's multiplication by size gives
        // a particle of size 2 a width of 2.
        quad = QuadMesh.Create(0.5f);
        material = Rl.LoadMaterialDefault();
        material.Shader = program.Shader;
    }

    public bool IsValid => program.IsValid;

    /// <summary>Draws the particles of <paramref name="emitters"/> that <paramref name="volume"/> can see; returns the number of draw calls made.</summary>
    public unsafe int Draw(IReadOnlyList<ParticleEmitter> emitters, FrameLighting lighting, in CameraView camera, in ViewVolume volume)
    {
        var count = 0;
        for (var i = 0; i < emitters.Count; i++)
        {
            // Each emitter appends where the previous one stopped.
            count = Fill(emitters[i], count, volume);
        }

        if (count == 0)
        {
            return 0;
        }

        // Particles have no normal, so they take the mean of two ambient colours plus half the
        // sun: sky 0.4, equator 0.2 and sun 1 give 0.3 + 0.5 = 0.8.
        program.Set(lightColor, ((lighting.AmbientSky + lighting.AmbientEquator) * 0.5f) + (lighting.SunColor * 0.5f));
        program.Set(viewPos, camera.Position);
        program.Set(fogColor, lighting.FogColor);
        program.Set(fogDensity, lighting.FogDensity);
        program.Set(cameraRight, camera.Right);
        program.Set(cameraUp, camera.Up);
        DrawInstances(count);
        return 1;
    }

    /// <summary>Draws one particle of no size, as <see cref="Draw"/> draws them, which covers no pixel.</summary>
    public void Warm()
    {
        if (IsValid)
        {
            // Overwriting the first entry loses nothing, since Draw refills the array from index
            // 0.
            instances[0] = default;
            DrawInstances(1);
        }
    }

    public unsafe void Dispose()
    {
        Rl.UnloadMesh(quad);
        // Only the map array is freed here; unloading the whole material would also unload the
        // shader, which the program releases.
        Rl.MemFree(material.Maps);
        program.Dispose();
    }

    private unsafe void DrawInstances(int count)
    {
        // Culling is global rlgl state, so it is switched back on after the draw for whatever
        // follows.
        Rlgl.DisableBackfaceCulling();
        fixed (Matrix4x4* data = instances)
        {
            Rl.DrawMeshInstanced(quad, material, data, count);
        }

        Rlgl.EnableBackfaceCulling();
    }

    // Appends the emitter's visible particles after the first `start` instances; returns the new count.
    // The layout is raylib's column-vector one, read by the shader as described there.
    private int Fill(ParticleEmitter emitter, int start, in ViewVolume volume)
    {
        var particles = emitter.Particles;
        if (particles.Length == 0)
        {
            return start;
        }

        // Room is made for all the emitter's particles before culling, so the loop can write
        // without checking. With 256 slots, 200 used and 100 to come, 300 are needed and doubling
        // gives 512.
        if (instances.Length < start + particles.Length)
        {
            Array.Resize(ref instances, Math.Max(start + particles.Length, instances.Length * 2));
        }

        var look = emitter.Material;
        var tint = emitter.StartColor;
        // Without a live material the base is white, which leaves the emitter's start colour
        // unchanged.
        var baseColor = look is { IsAlive: true } ? look.Color : Color.White;
        var colour = Linear.Rgba(new Color(baseColor.R * tint.R, baseColor.G * tint.G, baseColor.B * tint.B, baseColor.A * tint.A));
        var emission = look is { IsAlive: true, EmissionEnabled: true } ? Linear.Rgb(look.EmissionColor) : Vector3.Zero;
        var local = emitter.SimulationSpace == SimulationSpace.Local;
        // Only the centre goes through this matrix; the size does not, so a scaled emitter spreads
        // its particles without enlarging them.
        var toWorld = local ? emitter.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var count = start;
        for (var i = 0; i < particles.Length; i++)
        {
            var centre = local ? Vector3.Transform(particles[i].Position, toWorld) : particles[i].Position;
            var size = particles[i].Size;
            if (volume.Sees(centre, size))
            {
                // The shader reads this by columns, so follow it downwards: size, colour with
                // alpha, emission, centre.
                instances[count++] = new Matrix4x4(
                    size, colour.X, emission.X, centre.X,
                    0f, colour.Y, emission.Y, centre.Y,
                    0f, colour.Z, emission.Z, centre.Z,
                    0f, colour.W, 0f, 1f);
            }
        }

        return count;
    }
}
