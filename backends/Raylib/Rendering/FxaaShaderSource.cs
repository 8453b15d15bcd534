namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// Fast approximate anti-aliasing over the finished, screen-encoded world picture. Flat areas
/// (little contrast among the four diagonal neighbours) leave at once; along an edge the pixel
/// is blended with samples taken along the edge's direction, up to eight scene pixels away.
/// Drawn at the picture's own size it reads the neighbourhood unfiltered; scaling a smaller
/// picture up, every read is filtered and the neighbours lie half a scene pixel away (each spans
/// four scene pixels), so the same pass smooths the edges and the scaling's steps at once.
/// </summary>
internal static class FxaaShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    /// <summary>The fragment shader at the picture's own size (<paramref name="upscale"/> false) or scaling a smaller one up.</summary>
    public static string Fragment(bool upscale) => "#version 330\n" + (upscale ? "#define UPSCALE\n" : string.Empty) + FragmentBody;

    private const string FragmentBody = """
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        #ifdef UPSCALE
        vec3 at(float dx, float dy) { return texture(texture0, uv + vec2(dx, dy) * texelSize).rgb; }
        #define NEIGHBOUR 0.5
        #else
        // Unfiltered reads, which a software renderer does far faster.
        vec3 at(float dx, float dy)
        {
            ivec2 pixel = ivec2(gl_FragCoord.xy) + ivec2(dx, dy);
            return texelFetch(texture0, clamp(pixel, ivec2(0), textureSize(texture0, 0) - 1), 0).rgb;
        }
        #define NEIGHBOUR 1.0
        #endif

        void main()
        {
            vec3 centre = at(0.0, 0.0);
            float lumaNW = luma(at(-NEIGHBOUR, -NEIGHBOUR));
            float lumaNE = luma(at(NEIGHBOUR, -NEIGHBOUR));
            float lumaSW = luma(at(-NEIGHBOUR, NEIGHBOUR));
            float lumaSE = luma(at(NEIGHBOUR, NEIGHBOUR));
            float lumaM = luma(centre);
            float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
            float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
            if (lumaMax - lumaMin < max(0.0312, lumaMax * 0.125))
            {
                finalColor = vec4(centre, 1.0);
                return;
            }
            vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
            float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texelSize;
            vec3 near = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 wide = near * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lumaWide = luma(wide);
            finalColor = vec4(lumaWide < lumaMin || lumaWide > lumaMax ? near : wide, 1.0);
        }
        """;
}
