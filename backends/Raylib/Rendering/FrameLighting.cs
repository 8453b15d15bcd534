using System.Numerics;
using Orvalle.Platform.Rendering;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// The lights, ambient and fog of one frame, linear and ready for the shaders. Only the nearest
/// point lights are kept: a torch's light reaches 4.2 units and a power-up's 3.2, the track holds
/// two or three torches per 34 units and the fog hides most of what lies beyond about 60 units,
/// so eight lights cover every glow that can still be seen (the torches of the next two chunks
/// plus the power-ups among them) while the per-pixel loop stays short on software GL.
/// </summary>
internal sealed class FrameLighting
{
    public const int MaxPointLights = LitShaderSource.MaxPointLights;

    private readonly Light?[] nearest = new Light?[MaxPointLights];
    private readonly float[] nearestScore = new float[MaxPointLights];

    public Vector3[] DirectionalDirections { get; } = new Vector3[2];

    public Vector3[] DirectionalColors { get; } = new Vector3[2];

    public Vector3[] PointPositions { get; } = new Vector3[MaxPointLights];

    public Vector3[] PointColors { get; } = new Vector3[MaxPointLights];

    public float[] PointRanges { get; } = new float[MaxPointLights];

    public int PointCount { get; private set; }

    public Vector3 AmbientSky { get; private set; }

    public Vector3 AmbientEquator { get; private set; }

    public Vector3 AmbientGround { get; private set; }

    public Vector3 FogColor { get; private set; }

    /// <summary>0 when fog is off.</summary>
    public float FogDensity { get; private set; }

    /// <summary>Where the sun is seen: against the first directional light's travel.</summary>
    public Vector3 SunDirection { get; private set; } = Vector3.UnitY;

    public Vector3 SunColor { get; private set; }

    public void Gather(RenderWorld world, in CameraView camera)
    {
        GatherDirectional(world.Lights);
        GatherNearestPoints(world.Lights, camera);
        var settings = world.Settings;
        AmbientSky = Linear.Rgb(settings.AmbientSkyColor);
        (AmbientEquator, AmbientGround) = settings.AmbientMode == AmbientMode.Flat
            ? (AmbientSky, AmbientSky)
            : (Linear.Rgb(settings.AmbientEquatorColor), Linear.Rgb(settings.AmbientGroundColor));
        FogColor = Linear.Rgb(settings.FogColor);
        FogDensity = settings.Fog ? settings.FogDensity : 0f;
    }

    private void GatherDirectional(IReadOnlyList<Light> lights)
    {
        var found = 0;
        for (var i = 0; i < lights.Count && found < 2; i++)
        {
            var light = lights[i];
            if (light.Type != LightType.Directional)
            {
                continue;
            }

            DirectionalDirections[found] = Vector3.Normalize(light.Transform.Forward);
            DirectionalColors[found] = Linear.Rgb(light.Color) * light.Intensity;
            found++;
        }

        SunDirection = found > 0 ? -DirectionalDirections[0] : Vector3.UnitY;
        SunColor = found > 0 ? DirectionalColors[0] : Vector3.One;
        for (; found < 2; found++)
        {
            DirectionalDirections[found] = -Vector3.UnitY;
            DirectionalColors[found] = Vector3.Zero;
        }
    }

    // Lights are ranked by distance from the camera less their range, and a light wholly behind
    // the camera is skipped: it cannot light anything in view.
    private void GatherNearestPoints(IReadOnlyList<Light> lights, in CameraView camera)
    {
        PointCount = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type != LightType.Point || light.Range <= 0f || light.Intensity <= 0f)
            {
                continue;
            }

            var offset = light.Transform.Position - camera.Position;
            if (Vector3.Dot(offset, camera.Forward) < -light.Range)
            {
                continue;
            }

            Insert(light, offset.Length() - light.Range);
        }

        for (var i = 0; i < PointCount; i++)
        {
            var light = nearest[i]!;
            PointPositions[i] = light.Transform.Position;
            PointColors[i] = Linear.Rgb(light.Color) * light.Intensity;
            PointRanges[i] = light.Range;
            nearest[i] = null;
        }
    }

    private void Insert(Light light, float score)
    {
        if (PointCount == MaxPointLights && score >= nearestScore[MaxPointLights - 1])
        {
            return;
        }

        var slot = PointCount < MaxPointLights ? PointCount++ : MaxPointLights - 1;
        while (slot > 0 && nearestScore[slot - 1] > score)
        {
            nearest[slot] = nearest[slot - 1];
            nearestScore[slot] = nearestScore[slot - 1];
            slot--;
        }

        nearest[slot] = light;
        nearestScore[slot] = score;
    }
}
