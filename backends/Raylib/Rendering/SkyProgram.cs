using Orvalle.Platform.Core;
using Orvalle.Platform.Rendering;
using Rl = Raylib_cs.Raylib;
using ShaderLocation = Raylib_cs.ShaderLocationIndex;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>One of the sky's two shaders (the plain gradient, or with the sun) with its uniforms and the material that draws through it.</summary>
internal sealed class SkyProgram : IDisposable
{
    private readonly ShaderProgram program;
    private readonly int viewProjection;
    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int skyTint;
    private readonly int groundColor;
    private readonly int atmosphereThickness;
    private readonly int sunSize;
    private readonly int sunReach;
    private readonly int sunSizeConvergence;
    private readonly int exposure;
    private Raylib_cs.Material material;

    /// <param name="withSun">Whether the fragment shader draws the sun, and so reads its size, reach and convergence.</param>
    public SkyProgram(EngineLog log, string name, string fragment, bool withSun)
    {
        program = new ShaderProgram(name, SkyShaderSource.Vertex, fragment, log);
        program.RequireStandard(ShaderLocation.VertexPosition, "vertexPosition");
        viewProjection = program.Uniform("viewProjection");
        sunDirection = program.Uniform("sunDirection");
        sunColor = program.Uniform("sunColor");
        skyTint = program.Uniform("skyTint");
        groundColor = program.Uniform("groundColor");
        atmosphereThickness = program.Uniform("atmosphereThickness");
        exposure = program.Uniform("exposure");
        (sunSize, sunReach, sunSizeConvergence) = withSun ? (program.Uniform("sunSize"), program.Uniform("sunReach"), program.Uniform("sunSizeConvergence")) : (-1, -1, -1);
        material = Rl.LoadMaterialDefault();
        material.Shader = program.Shader;
    }

    public bool IsValid => program.IsValid;

    public Raylib_cs.Material Material => material;

    /// <summary>How far from the sun's direction a dome vertex counts as near it, for a sun of this size.</summary>
    public static float Reach(float size) => (size * 5f) + 0.35f;

    public void Set(Material sky, FrameLighting lighting, in CameraView camera)
    {
        program.Set(viewProjection, camera.View * camera.Projection);
        program.Set(sunDirection, lighting.SunDirection);
        program.Set(sunColor, lighting.SunColor);
        program.Set(skyTint, Linear.Rgb(sky.SkyTint));
        program.Set(groundColor, Linear.Rgb(sky.GroundColor));
        program.Set(atmosphereThickness, sky.AtmosphereThickness);
        program.Set(exposure, sky.Exposure);
        if (sunSize >= 0)
        {
            program.Set(sunSize, sky.SunSize);
            program.Set(sunReach, Reach(sky.SunSize));
            program.Set(sunSizeConvergence, sky.SunSizeConvergence);
        }
    }

    public unsafe void Dispose()
    {
        Rl.MemFree(material.Maps);
        program.Dispose();
    }
}
