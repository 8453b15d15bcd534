namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// Fast approximate anti-aliasing over the finished, screen-encoded world picture. Flat areas
/// (little contrast among the four diagonal neighbours) leave at once; along an edge the pixel
/// is blended with samples taken along the edge's direction, up to eight pixels away.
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

    public const string Fragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        vec3 at(ivec2 pixel, int dx, int dy)
        {
            return texelFetch(texture0, clamp(pixel + ivec2(dx, dy), ivec2(0), textureSize(texture0, 0) - 1), 0).rgb;
        }

        void main()
        {
            // The neighbourhood is read without filtering, which a software renderer does far faster.
            ivec2 pixel = ivec2(gl_FragCoord.xy);
            vec3 centre = at(pixel, 0, 0);
            float lumaNW = luma(at(pixel, -1, -1));
            float lumaNE = luma(at(pixel, 1, -1));
            float lumaSW = luma(at(pixel, -1, 1));
            float lumaSE = luma(at(pixel, 1, 1));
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
