/*
 * Holds the GLSL for lit surfaces: one vertex shader shared by all variants and a fragment shader
 * assembled per variant. Fragment puts the version line first, as GLSL requires, then the SPECULAR
 * and TEXTURED defines that switch blocks of the common body on or off. The vertex stage unpacks
 * each instance's light count and light list from its matrix and hands them on flat, so the
 * fragment loop visits only that instance's lights. LitProgram looks up the uniforms by name, so a
 * renamed uniform must change in both places.
 */
namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// The lit surface shader. Colours arrive linear; lighting is summed in linear space and encoded
/// for the screen once, at the end. Normals come from the instance matrix because instanced draws have
/// no per-instance normal matrix.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>
    /// Sizes the three point light arrays in the fragment shader. Indexes run from 0 to 7 and need
    /// 3 bits, so a higher limit also depends on InstanceLights packing indexes wide enough.
    /// </summary>
    public const int MaxPointLights = 8;

    /// <summary>
    /// An affine placement needs nothing from the w of its first two columns, so they carry the
    /// light count and packed list; the list must be a whole number a float holds exactly. Normals
    /// use the cofactor matrix: a scale of (2, 1, 1) gives the diagonal (1, 2, 2), turning a normal
    /// along (1, 1, 0) to (1, 2, 0), as a surface stretched along x needs. For a mirror (-1, 1, 1)
    /// the diagonal is (1, -1, -1) and the sign -1, giving (-1, 1, 1).
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        flat out int fragLightCount;
        flat out int fragLightList;
        void main()
        {
            // The w row carries the instance's light list, so the position's w is set, not computed.
            vec4 world = vec4((instanceTransform * vec4(vertexPosition, 1.0)).xyz, 1.0);
            fragLightCount = int(instanceTransform[0].w);
            fragLightList = int(instanceTransform[1].w);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            // The cofactor matrix is the inverse transpose times the determinant; the fragment shader
            // normalises, so only the determinant's sign (a mirrored instance) is kept. It costs
            // the vertex stage, which a software renderer runs on the main thread, far less.
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = cofactor * vertexNormal * sign(dot(m[0], cofactor[0]));
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The fragment shader of one variant: the specular sums and the texture sample only where the variant has them.</summary>
    public static string Fragment(LitVariant variant) =>
        "#version 330\n"
        + (variant.Specular ? "#define SPECULAR\n" : string.Empty)
        + (variant.Textured ? "#define TEXTURED\n" : string.Empty)
        + FragmentBody;

    /// <summary>
    /// The doubled dollar sign leaves single braces to GLSL and fills in only double ones. Diffuse
    /// starts as the ambient blend, so albedo scales both. A point light fades with the square of
    /// its remaining range: at half range 0.5 * 0.5 leaves a quarter, and at full range it reaches
    /// zero, so the skip shows no edge. Smoothness 0.2 gives the exponent 2^3 = 8, and 1 gives 2^11
    /// = 2048. Full metallic removes diffuse light and tints highlights with the albedo. Fog comes
    /// after emission, so glow fades too; where distance times density is 1, about 37% of the
    /// surface colour remains.
    /// </summary>
    private static readonly string FragmentBody = $$"""
        #define MAX_POINT_LIGHTS {{MaxPointLights}}
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        flat in int fragLightCount;
        flat in int fragLightList;
        #ifdef TEXTURED
        uniform sampler2D texture0;
        #endif
        uniform vec4 surfaceColor;
        uniform vec3 emissionColor;
        #ifdef SPECULAR
        uniform float smoothness;
        #endif
        uniform float metallic;
        uniform vec3 viewPos;
        uniform vec3 dirLightDirection[2];
        uniform vec3 dirLightColor[2];
        uniform vec3 pointLightPosition[MAX_POINT_LIGHTS];
        uniform vec3 pointLightColor[MAX_POINT_LIGHTS];
        uniform float pointLightRange[MAX_POINT_LIGHTS];
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;

        vec3 ambientFor(vec3 n)
        {
            float up = clamp(n.y, -1.0, 1.0);
            return up >= 0.0 ? mix(ambientEquator, ambientSky, up) : mix(ambientEquator, ambientGround, -up);
        }

        void addLight(vec3 n, vec3 v, vec3 l, vec3 colour, float shininess, inout vec3 diffuse, inout vec3 specular)
        {
            float ndl = max(dot(n, l), 0.0);
            diffuse += colour * ndl;
        #ifdef SPECULAR
            vec3 h = normalize(l + v);
            specular += colour * pow(max(dot(n, h), 0.0), shininess) * ndl;
        #endif
        }

        void main()
        {
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 albedo = pow(texel.rgb, vec3(2.2)) * surfaceColor.rgb;
            float alpha = surfaceColor.a * texel.a;
        #else
            vec3 albedo = surfaceColor.rgb;
            float alpha = surfaceColor.a;
        #endif
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            float eyeDistance = length(toEye);
            vec3 v = toEye / max(eyeDistance, 0.0001);
        #ifdef SPECULAR
            float shininess = exp2(10.0 * smoothness + 1.0);
        #else
            float shininess = 1.0;
        #endif
            vec3 diffuse = ambientFor(n);
            vec3 specular = vec3(0.0);
            for (int i = 0; i < 2; i++)
            {
                addLight(n, v, -dirLightDirection[i], dirLightColor[i], shininess, diffuse, specular);
            }
            // The loop's bound is the instance's own count, not a constant: a software renderer
            // unrolls a constant loop and then runs every iteration for every pixel.
            for (int k = 0; k < fragLightCount; k++)
            {
                int i = (fragLightList >> ({{InstanceLights.BitsPerIndex}} * k)) & {{InstanceLights.IndexMask}};
                vec3 d = pointLightPosition[i] - fragPosition;
                float distance = length(d);
                if (distance >= pointLightRange[i]) continue;
                float fall = 1.0 - distance / pointLightRange[i];
                addLight(n, v, d / max(distance, 0.0001), pointLightColor[i] * fall * fall, shininess, diffuse, specular);
            }
            vec3 colour = albedo * (1.0 - metallic) * diffuse + emissionColor;
        #ifdef SPECULAR
            colour += mix(vec3(1.0), albedo, metallic) * smoothness * smoothness * specular;
        #endif
            float f = eyeDistance * fogDensity;
            colour = mix(fogColor, colour, clamp(1.0 / exp(f * f), 0.0, 1.0));
            finalColor = vec4(pow(max(colour, vec3(0.0)), vec3(1.0 / 2.2)), alpha);
        }
        """;
}
