namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// Fast approximate anti-aliasing over the finished, screen-encoded world picture. Where four
/// neighbours differ little in brightness the pixel keeps its colour; along an edge it takes the
/// mean of two samples a little way either side of it along the edge (up to eight scene pixels
/// apart), and at the picture's own size, where the wider pair still keeps within the
/// neighbourhood's brightness, two more twice as far out. Drawn at the picture's own size the
/// neighbours are the four diagonal pixels; scaling a smaller picture up, they are the four scene
/// pixels around the point, which also give its bilinear colour, so the same pass smooths the
/// edges and the scaling's steps at once, and the narrow pair is enough. The neighbourhood is read
/// unfiltered, which a software renderer does far faster. A software renderer also runs both
/// sides of every branch for every pixel, so the shader picks its result without one: a flat area
/// pays for the edge samples anyway, and scaling up, the wide pair would cost as much again.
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

        #ifndef UPSCALE
        vec3 fetch(ivec2 pixel) { return texelFetch(texture0, clamp(pixel, ivec2(0), textureSize(texture0, 0) - 1), 0).rgb; }
        #endif

        void main()
        {
        #ifdef UPSCALE
            vec2 p = uv / texelSize - 0.5;
            vec2 f = fract(p);
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 lo = clamp(ivec2(floor(p)), ivec2(0), last);
            ivec2 hi = min(ivec2(floor(p)) + 1, last);
            vec3 c00 = texelFetch(texture0, lo, 0).rgb;
            vec3 c10 = texelFetch(texture0, ivec2(hi.x, lo.y), 0).rgb;
            vec3 c01 = texelFetch(texture0, ivec2(lo.x, hi.y), 0).rgb;
            vec3 c11 = texelFetch(texture0, hi, 0).rgb;
            vec3 centre = mix(mix(c00, c10, f.x), mix(c01, c11, f.x), f.y);
            float lumaNW = luma(c00);
            float lumaNE = luma(c10);
            float lumaSW = luma(c01);
            float lumaSE = luma(c11);
        #else
            ivec2 pixel = ivec2(gl_FragCoord.xy);
            vec3 centre = fetch(pixel);
            float lumaNW = luma(fetch(pixel + ivec2(-1, -1)));
            float lumaNE = luma(fetch(pixel + ivec2(1, -1)));
            float lumaSW = luma(fetch(pixel + ivec2(-1, 1)));
            float lumaSE = luma(fetch(pixel + ivec2(1, 1)));
        #endif
            float lumaM = luma(centre);
            float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
            float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
            vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
            float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            vec2 along = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texelSize;
            vec3 edge = 0.5 * (texture(texture0, uv - along / 6.0).rgb + texture(texture0, uv + along / 6.0).rgb);
        #ifndef UPSCALE
            vec3 wide = edge * 0.5 + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
            float lumaWide = luma(wide);
            edge = lumaWide < lumaMin || lumaWide > lumaMax ? edge : wide;
        #endif
            bool even = lumaMax - lumaMin < max(0.0312, lumaMax * 0.125);
            finalColor = vec4(even ? centre : edge, 1.0);
        }
        """;
}
