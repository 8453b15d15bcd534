namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// Camera-facing particle quads of every emitter in one draw. The instance matrix carries the
/// particle's centre (its last column), size (its first element), linear colour (its second
/// column) and emission (its third); the quad is spread along the camera's right and up.
/// Particles take the ambient light and the main light without a direction. A particle is small,
/// so its light, fog and screen encoding are worked out once, at its centre, by the vertex shader
/// (a software renderer would otherwise pay for the fog's exponential and the encoding's powers at
/// every pixel); the pixels only cut the quad to a disc.
/// </summary>
internal static class ParticleShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 lightColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec2 fragTexCoord;
        flat out vec4 fragColor;
        void main()
        {
            vec3 centre = instanceTransform[3].xyz;
            float size = instanceTransform[0][0];
            vec4 tint = instanceTransform[1];
            vec3 colour = tint.rgb * lightColor + instanceTransform[2].xyz;
            float f = length(viewPos - centre) * fogDensity;
            colour = mix(fogColor, colour, clamp(1.0 / exp(f * f), 0.0, 1.0));
            fragColor = vec4(pow(max(colour, vec3(0.0)), vec3(1.0 / 2.2)), tint.a);
            fragTexCoord = vertexTexCoord;
            vec3 world = centre + (cameraRight * vertexPosition.x + cameraUp * vertexPosition.y) * size;
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            if (length(fragTexCoord - vec2(0.5)) > 0.5) discard;
            finalColor = fragColor;
        }
        """;
}
