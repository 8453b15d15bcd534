using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Rendering;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using ShaderLocation = Raylib_cs.ShaderLocationIndex;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>Fills the background with the procedural sky of the scene's sky material, drawn on a dome around the camera.</summary>
internal sealed class SkyPass : IDisposable
{
    private readonly ShaderProgram program;
    private readonly Raylib_cs.Mesh dome;
    private readonly int viewProjection;
    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int skyTint;
    private readonly int groundColor;
    private readonly int atmosphereThickness;
    private readonly int sunSize;
    private readonly int sunSizeConvergence;
    private readonly int exposure;
    private Raylib_cs.Material material;

    public SkyPass(EngineLog log)
    {
        program = new ShaderProgram(Shader.ProceduralSkyName, SkyShaderSource.Vertex, SkyShaderSource.Fragment, log);
        program.RequireStandard(ShaderLocation.VertexPosition, "vertexPosition");
        viewProjection = program.Uniform("viewProjection");
        sunDirection = program.Uniform("sunDirection");
        sunColor = program.Uniform("sunColor");
        skyTint = program.Uniform("skyTint");
        groundColor = program.Uniform("groundColor");
        atmosphereThickness = program.Uniform("atmosphereThickness");
        sunSize = program.Uniform("sunSize");
        sunSizeConvergence = program.Uniform("sunSizeConvergence");
        exposure = program.Uniform("exposure");
        dome = SkyDome.Create();
        material = Rl.LoadMaterialDefault();
        material.Shader = program.Shader;
    }

    public bool IsValid => program.IsValid;

    /// <summary>
    /// The sky's colour wherever it lies 0.05 or more below the horizon, encoded for the screen as
    /// the shader works it out there: the ground colour, lit by the sun's height, with no sun.
    /// </summary>
    public static Raylib_cs.Color BelowHorizon(Material sky, FrameLighting lighting)
    {
        var ground = Linear.Rgb(sky.GroundColor) * (0.35f + (0.65f * Math.Clamp(lighting.SunDirection.Y, 0f, 1f))) * sky.Exposure;
        return new Raylib_cs.Color(Encoded(ground.X), Encoded(ground.Y), Encoded(ground.Z), (byte)255);
    }

    /// <summary>
    /// Draws the sky at the far plane, behind every surface already drawn, without writing depth;
    /// returns the number of draw calls made.
    /// </summary>
    public int Draw(Material sky, FrameLighting lighting, in CameraView camera)
    {
        program.Set(viewProjection, camera.View * camera.Projection);
        program.Set(sunDirection, lighting.SunDirection);
        program.Set(sunColor, lighting.SunColor);
        program.Set(skyTint, Linear.Rgb(sky.SkyTint));
        program.Set(groundColor, Linear.Rgb(sky.GroundColor));
        program.Set(atmosphereThickness, sky.AtmosphereThickness);
        program.Set(sunSize, sky.SunSize);
        program.Set(sunSizeConvergence, sky.SunSizeConvergence);
        program.Set(exposure, sky.Exposure);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rl.DrawMesh(dome, material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return 1;
    }

    private static byte Encoded(float linear) => (byte)MathF.Round(MathF.Pow(Math.Clamp(linear, 0f, 1f), 1f / 2.2f) * 255f);

    public unsafe void Dispose()
    {
        Rl.UnloadMesh(dome);
        Rl.MemFree(material.Maps);
        program.Dispose();
    }
}
