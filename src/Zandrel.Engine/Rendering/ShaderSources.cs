/*
 * Holds the GLSL text for lighting surfaces, blurring glow and putting the picture on screen. One
 * lit pair works out lights per pixel, the Fast pair per vertex; the light loop is written out in
 * both, so a change to one must be repeated in the other to keep them alike. Both read a light's w
 * as 0 for a direction and otherwise as a position, as the renderer packs it, and their arrays of
 * 8 must hold Light.MaxLights entries. PostVertex serves the full-screen fragments. The blur
 * weights sum to 1 (0.227 + 2 x 0.316 + 2 x 0.070), so only gain changes brightness.
 */
namespace Zandrel.Engine.Rendering;

/// <summary>The GLSL 330 programs of the renderer.</summary>
internal static class ShaderSources
{
    /// <summary>Vertex stage of the lighting shader; attribute and matrix names are the ones Raylib binds.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // What both lit fragment shaders share: the sky seen in reflections, and the surface's colour, alpha cut and
    // glow pass before any lighting.
    private const string Environment = """
        vec3 environment(vec3 r)
        {
            vec3 upper = mix(envHorizon, envTop, smoothstep(0.0, 0.8, r.y));
            vec3 lower = mix(envHorizon, envBottom, smoothstep(0.0, 0.5, -r.y));
            return r.y >= 0.0 ? upper : lower;
        }
        """;

    /// <summary>
    /// Pasted at the top of both lit main functions, which go on to use its locals a, c, albedo,
    /// emission and outAlpha. Texture colour is already multiplied by texture alpha, so albedo
    /// needs only c.a: texel (0.5, 0, 0, 0.5) with a white c of alpha 0.5 gives a = 0.25 and red
    /// 0.25. The alpha cut comes before the glow branch, so holes stay holes in the glow pass too.
    /// That branch returns early and skips lighting; a surface with no emission and glowBase 0
    /// writes black.
    /// </summary>
    private const string SurfaceStart = """
        vec4 texel = texture(texture0, fragTexCoord);
        vec4 c = baseColor * tintColor * fragColor;
        float a = texel.a * c.a;
        if (a < alphaCutoff)
            discard;
        vec3 albedo = texel.rgb * c.rgb * c.a;
        vec3 emission = emissionColor * (useEmissionMap != 0 ? texture(texture1, fragTexCoord).rgb * c.a : albedo);
        float outAlpha = opaque != 0 ? 1.0 : a;
        if (glowPass != 0)
        {
            finalColor = vec4(emission + albedo * glowBase, outAlpha);
            return;
        }
        """;

    /// <summary>
    /// Fragment stage of the lighting shader: Lambert and Blinn-Phong for a few lights, ambient, a fake
    /// environment for chrome, emission. Textures are premultiplied, so is the output. In the glow pass it
    /// writes only what should bloom (emission, and additive surfaces), black for everything else.
    /// </summary>
    public const string LitFragment = $$"""
        #version 330
        #define MAX_LIGHTS 8
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 baseColor;
        uniform vec4 tintColor;
        uniform vec3 emissionColor;
        uniform int useEmissionMap;
        uniform int unlit;
        uniform int twoSided;
        uniform vec2 specular;
        uniform float reflectivity;
        uniform float alphaCutoff;
        uniform int opaque;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 envTop;
        uniform vec3 envHorizon;
        uniform vec3 envBottom;
        uniform int lightCount;
        uniform vec4 lightVector[MAX_LIGHTS];
        uniform vec3 lightColor[MAX_LIGHTS];
        uniform float lightRange[MAX_LIGHTS];
        uniform int glowPass;
        uniform float glowBase;
        out vec4 finalColor;

        {{Environment}}

        void main()
        {
            {{SurfaceStart}}
            vec3 color = albedo;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                // Two-sided surfaces light their back with the normal turned round (1: as built, -1: mirrored).
                if (twoSided != 0 && (gl_FrontFacing != (twoSided > 0)))
                    n = -n;
                vec3 v = normalize(viewPos - fragPosition);
                vec3 diffuse = ambient;
                vec3 highlight = vec3(0.0);
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 l;
                    float attenuation = 1.0;
                    if (lightVector[i].w == 0.0)
                    {
                        l = -lightVector[i].xyz;
                    }
                    else
                    {
                        vec3 d = lightVector[i].xyz - fragPosition;
                        float distance = length(d);
                        l = d / max(distance, 1e-4);
                        float falloff = clamp(1.0 - distance / lightRange[i], 0.0, 1.0);
                        attenuation = falloff * falloff;
                    }
                    float ndl = max(dot(n, l), 0.0);
                    diffuse += lightColor[i] * ndl * attenuation;
                    if (ndl > 0.0)
                    {
                        vec3 h = normalize(l + v);
                        highlight += lightColor[i] * pow(max(dot(n, h), 0.0), specular.y) * specular.x * attenuation;
                    }
                }
                color = albedo * diffuse;
                if (reflectivity > 0.0)
                {
                    vec3 r = reflect(-v, n);
                    float fresnel = mix(reflectivity, 1.0, pow(1.0 - max(dot(n, v), 0.0), 5.0) * 0.5);
                    color = mix(color, environment(r) * c.rgb * a, fresnel);
                }
                color += highlight * a;
            }
            finalColor = vec4(color + emission, outAlpha);
        }
        """;

    /// <summary>
    /// Vertex stage of the Fast lighting shader: the same lights and highlights as the per-pixel shader, worked out
    /// at the vertices (two-sided surfaces take the side that faces the light) and blended across the triangles.
    /// </summary>
    public const string LitFastVertex = """
        #version 330
        #define MAX_LIGHTS 8
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform int unlit;
        uniform int twoSided;
        uniform vec2 specular;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec4 lightVector[MAX_LIGHTS];
        uniform vec3 lightColor[MAX_LIGHTS];
        uniform float lightRange[MAX_LIGHTS];
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragDiffuse;
        out vec3 fragHighlight;
        void main()
        {
            vec3 p = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = p;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = n;
            fragColor = vertexColor;
            vec3 diffuse = ambient;
            vec3 highlight = vec3(0.0);
            if (unlit == 0)
            {
                vec3 v = normalize(viewPos - p);
                if (twoSided != 0 && dot(n, v) < 0.0)
                    n = -n;
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 l;
                    float attenuation = 1.0;
                    if (lightVector[i].w == 0.0)
                    {
                        l = -lightVector[i].xyz;
                    }
                    else
                    {
                        vec3 d = lightVector[i].xyz - p;
                        float distance = length(d);
                        l = d / max(distance, 1e-4);
                        float falloff = clamp(1.0 - distance / lightRange[i], 0.0, 1.0);
                        attenuation = falloff * falloff;
                    }
                    float ndl = max(dot(n, l), 0.0);
                    diffuse += lightColor[i] * ndl * attenuation;
                    if (ndl > 0.0)
                        highlight += lightColor[i] * pow(max(dot(n, normalize(l + v)), 0.0), specular.y) * specular.x * attenuation;
                }
            }
            fragDiffuse = diffuse;
            fragHighlight = highlight;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Fragment stage of the Fast lighting shader: texture, the vertex light, chrome's mirror and emission.</summary>
    public const string LitFastFragment = $$"""
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragDiffuse;
        in vec3 fragHighlight;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 baseColor;
        uniform vec4 tintColor;
        uniform vec3 emissionColor;
        uniform int useEmissionMap;
        uniform int unlit;
        uniform int twoSided;
        uniform float reflectivity;
        uniform float alphaCutoff;
        uniform int opaque;
        uniform vec3 viewPos;
        uniform vec3 envTop;
        uniform vec3 envHorizon;
        uniform vec3 envBottom;
        uniform int glowPass;
        uniform float glowBase;
        out vec4 finalColor;

        {{Environment}}

        void main()
        {
            {{SurfaceStart}}
            vec3 color = albedo;
            if (unlit == 0)
            {
                color = albedo * fragDiffuse;
                if (reflectivity > 0.0)
                {
                    vec3 n = normalize(fragNormal);
                    if (twoSided != 0 && (gl_FrontFacing != (twoSided > 0)))
                        n = -n;
                    vec3 v = normalize(viewPos - fragPosition);
                    vec3 r = reflect(-v, n);
                    float fresnel = mix(reflectivity, 1.0, pow(1.0 - max(dot(n, v), 0.0), 5.0) * 0.5);
                    color = mix(color, environment(r) * c.rgb * a, fresnel);
                }
                color += fragHighlight * a;
            }
            finalColor = vec4(color + emission, outAlpha);
        }
        """;

    /// <summary>Vertex stage for full-screen passes drawn through Raylib's batch.</summary>
    public const string PostVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>One direction of a separable 9-tap Gaussian blur (five fetches with linear filtering), times a gain.</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 direction;
        uniform float gain;
        out vec4 finalColor;
        void main()
        {
            vec3 sum = texture(texture0, fragTexCoord).rgb * 0.2270270270;
            vec2 o1 = direction * 1.3846153846;
            vec2 o2 = direction * 3.2307692308;
            sum += (texture(texture0, fragTexCoord + o1).rgb + texture(texture0, fragTexCoord - o1).rgb) * 0.3162162162;
            sum += (texture(texture0, fragTexCoord + o2).rgb + texture(texture0, fragTexCoord - o2).rgb) * 0.0702702703;
            finalColor = vec4(sum * gain, 1.0);
        }
        """;

    /// <summary>Fast quality's last pass: the scene target plus the blurred glow, weighed.</summary>
    public const string PresentFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D glow;
        uniform float glowWeight;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb + texture(glow, fragTexCoord).rgb * glowWeight, 1.0);
        }
        """;
}
