namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// The procedural sky, drawn as a full-screen quad: each pixel's view ray is rebuilt from the
/// inverse view-projection. Above the horizon a tinted gradient whose haze band widens with the
/// atmosphere's thickness, below it the ground colour, and a sun disc with a halo whose falloff
/// the convergence sharpens.
/// </summary>
internal static class SkyShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 ndc;
        uniform mat4 inverseViewProjection;
        uniform vec3 cameraPosition;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyTint;
        uniform vec3 groundColor;
        uniform float atmosphereThickness;
        uniform float sunSize;
        uniform float sunSizeConvergence;
        uniform float exposure;
        out vec4 finalColor;

        void main()
        {
            vec4 farPoint = inverseViewProjection * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(farPoint.xyz / farPoint.w - cameraPosition);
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
            float distanceToSun = length(dir - sunDirection);
            float disc = 1.0 - smoothstep(sunSize * 0.8, sunSize, distanceToSun);
            float halo = pow(clamp(1.0 - distanceToSun / (sunSize * 5.0), 0.0, 1.0), max(sunSizeConvergence, 0.1));
            colour += sunColor * (disc * 6.0 + halo) * step(0.0, height);
            colour *= exposure;
            finalColor = vec4(pow(clamp(colour, 0.0, 1.0), vec3(1.0 / 2.2)), 1.0);
        }
        """;
}
