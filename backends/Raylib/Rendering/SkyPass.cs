using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Rendering;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// Fills the background with the procedural sky of the scene's sky material, drawn on a dome around
/// the camera: the whole dome as a plain gradient, then its triangles near the sun again with the
/// sun's disc and halo.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    private readonly SkyProgram gradient;
    private readonly SkyProgram withSun;
    private readonly Raylib_cs.Mesh dome;
    private readonly SkySunPatch sunPatch;

    public SkyPass(EngineLog log)
    {
        gradient = new SkyProgram(log, Shader.ProceduralSkyName + "/Gradient", SkyShaderSource.GradientFragment, withSun: false);
        withSun = new SkyProgram(log, Shader.ProceduralSkyName, SkyShaderSource.Fragment, withSun: true);
        var (directions, triangles) = (SkyDome.Directions(), SkyDome.Triangles());
        dome = SkyDome.Upload(directions, triangles, dynamic: false);
        sunPatch = new SkySunPatch(directions, triangles);
    }

    public bool IsValid => gradient.IsValid && withSun.IsValid;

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
        gradient.Set(sky, lighting, camera);
        withSun.Set(sky, lighting, camera);
        sunPatch.Follow(lighting.SunDirection, SkyProgram.Reach(sky.SunSize));
        BeginStates();
        Rl.DrawMesh(dome, gradient.Material, Matrix4x4.Identity);
        var calls = 1 + sunPatch.Draw(withSun.Material);
        EndStates();
        return calls;
    }

    /// <summary>Draws both shaders once as <see cref="Draw"/> does, on a dome of one triangle at a point, which covers no pixel.</summary>
    public void Warm()
    {
        if (!IsValid)
        {
            return;
        }

        var point = SkyDome.Upload(new Vector3[3], [0, 1, 2], dynamic: false);
        BeginStates();
        Rl.DrawMesh(point, gradient.Material, Matrix4x4.Identity);
        Rl.DrawMesh(point, withSun.Material, Matrix4x4.Identity);
        EndStates();
        Rl.UnloadMesh(point);
    }

    private static void BeginStates()
    {
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    private static void EndStates()
    {
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static byte Encoded(float linear) => (byte)MathF.Round(MathF.Pow(Math.Clamp(linear, 0f, 1f), 1f / 2.2f) * 255f);

    public void Dispose()
    {
        sunPatch.Dispose();
        Rl.UnloadMesh(dome);
        withSun.Dispose();
        gradient.Dispose();
    }
}
