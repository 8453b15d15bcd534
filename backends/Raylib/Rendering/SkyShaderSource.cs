namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// The procedural sky on a dome of view directions around the camera. Its colour depends on the
/// direction alone, so the gradient is worked out per vertex (the dome's rings crowd at the horizon,
/// where it changes fastest) and the pixels only interpolate it. The sun's disc and halo are too
/// small for the dome's vertices and are added per pixel, only on the triangles near the sun: the
/// rest of the dome is drawn with the plain gradient's shader, those triangles again with the sun's.
/// Above the horizon a tinted gradient whose haze band widens with the atmosphere's thickness,
/// below it the ground colour; the convergence sharpens the halo's falloff.
/// </summary>
internal static class SkyShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 viewProjection;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyTint;
        uniform vec3 groundColor;
        uniform float atmosphereThickness;
        uniform float sunReach;
        uniform float exposure;
        out vec3 direction;
        out vec3 encoded;
        out float nearSun;
        void main()
        {
            vec3 dir = vertexPosition;
            float height = dir.y;
            float thickness = max(atmosphereThickness, 0.05);
            vec3 zenith = skyTint * (0.75 + 0.25 * thickness);
            vec3 horizon = mix(zenith, vec3(0.8, 0.88, 1.0), clamp(0.35 * thickness, 0.0, 0.9));
            vec3 sky = mix(horizon, zenith, pow(clamp(height, 0.0, 1.0), 0.5 / thickness));
            float towardSun = max(dot(dir, sunDirection), 0.0);
            sky += sunColor * pow(towardSun, 8.0) * 0.2 * thickness;
            float sunHeight = clamp(sunDirection.y, 0.0, 1.0);
            vec3 ground = groundColor * (0.35 + 0.65 * sunHeight);
            vec3 colour = mix(sky, ground, smoothstep(0.0, 0.05, -height));
            encoded = pow(clamp(colour * exposure, 0.0, 1.0), vec3(1.0 / 2.2));
            direction = dir;
            nearSun = length(dir - sunDirection) < sunReach ? 1.0 : 0.0;
            vec4 clip = viewProjection * vec4(dir, 0.0);
            // Depth exactly 1, the cleared value: the sky passes only where nothing was drawn.
            gl_Position = clip.xyww;
        }
        """;

    /// <summary>The plain gradient, for the triangles far from the sun.</summary>
    public const string GradientFragment = """
        #version 330
        in vec3 encoded;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(encoded, 1.0);
        }
        """;

    /// <summary>The gradient with the sun's disc and halo, for the triangles near the sun.</summary>
    public const string Fragment = """
        #version 330
        in vec3 direction;
        in vec3 encoded;
        in float nearSun;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float sunSize;
        uniform float sunSizeConvergence;
        uniform float exposure;
        out vec4 finalColor;

        void main()
        {
            vec3 colour = encoded;
            if (nearSun > 0.0)
            {
                vec3 dir = normalize(direction);
                float distanceToSun = length(dir - sunDirection);
                float disc = 1.0 - smoothstep(sunSize * 0.8, sunSize, distanceToSun);
                float halo = pow(clamp(1.0 - distanceToSun / (sunSize * 5.0), 0.0, 1.0), max(sunSizeConvergence, 0.1));
                vec3 sun = sunColor * (disc * 6.0 + halo) * step(0.0, dir.y) * exposure;
                colour = pow(clamp(pow(colour, vec3(2.2)) + sun, 0.0, 1.0), vec3(1.0 / 2.2));
            }
            finalColor = vec4(colour, 1.0);
        }
        """;
}
