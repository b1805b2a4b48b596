namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// The GLSL 330 programs of every mesh surface: one vertex stage for single draws and one for instanced
/// draws, sharing the fragment stage (per-pixel diffuse, a little specular, emission and fog) in variants of
/// a fixed lamp count and one for surfaces with baked light; and the low level's cheaper per-vertex-lit
/// programs. Lighting is done in world space, so the left-handed world needs no special care here.
/// </summary>
internal static class SurfaceShaderSource
{
    /// <summary>Fixed in the program, unused slots black: scenes have a sun or none.</summary>
    public const int MaxDirectionalLights = 2;
    public const int MaxPointLights = 8;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 u_uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec2 uv = vertexTexCoord * u_uvTransform.xy + u_uvTransform.zw;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 u_uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            vec2 uv = vertexTexCoord * u_uvTransform.xy + u_uvTransform.zw;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor;
            // The inverse transpose of a turn and a scale along its axes, without the per-vertex inverse:
            // dividing by each axis's squared length leaves the turn over the scale.
            mat3 m = mat3(instanceTransform);
            vec3 inverseScale2 = 1.0 / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = normalize(m * (vertexNormal * inverseScale2));
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The point-light counts a fragment program is compiled for; a draw takes the smallest that holds its lamps.</summary>
    public static readonly int[] PointLightVariants = { 0, 2, 4, MaxPointLights };

    /// <summary>
    /// The fragment stage for <paramref name="pointLights"/> lamps, fixed at compile time: a loop bounded by a
    /// uniform costs its full length on a software rasteriser. <paramref name="baked"/>: the vertex colours
    /// already hold the fixed lamps' light (at half strength, so light brighter than white survives the bytes),
    /// and the pixel only looks up its texture and fog.
    /// </summary>
    public static string Fragment(int pointLights, bool baked) => $$"""
        #version 330
        #define POINT_LIGHTS {{pointLights}}
        #define BAKED {{(baked ? 1 : 0)}}
        {{FragmentBody}}
        """;

    /// <summary>
    /// The cheap programs of the low quality level, for a software rasteriser whose main thread pays for every value
    /// handed from vertex to pixel: the vertex lights itself (ambient, sun and <paramref name="pointLights"/> lamps,
    /// no highlight) or carries its baked light, and passes only its texture coordinate and colour on; the pixel is a
    /// texture look-up times that colour, plus emission. No fog: the low level has none.
    /// </summary>
    public static string PerVertexLit(bool instanced, int pointLights, bool baked) => $$"""
        #version 330
        #define POINT_LIGHTS {{pointLights}}
        #define INSTANCED {{(instanced ? 1 : 0)}}
        #define BAKED {{(baked ? 1 : 0)}}
        {{PerVertexBody}}
        """;

    public const string PerVertexFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 u_emission;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(c.rgb + u_emission, c.a);
        }
        """;

    private const string PerVertexBody = $$"""
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #if INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        uniform vec4 u_uvTransform;
        uniform vec4 u_color;
        uniform int u_lit;
        {{Lighting}}
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            vec2 uv = vertexTexCoord * u_uvTransform.xy + u_uvTransform.zw;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            vec4 albedo = vertexColor * u_color;
        #if BAKED
            fragColor = vec4(albedo.rgb * 2.0, albedo.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #else
        #if INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            vec3 inverseScale2 = 1.0 / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal * inverseScale2));
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            vec3 rgb = albedo.rgb;
            if (u_lit == 1)
            {
                vec3 specular;
                rgb *= lightAt(n, world.xyz, specular);
            }

            fragColor = vec4(rgb, albedo.a);
        #endif
        }
        """;

    /// <summary>The ambient and lamp light reaching a point that faces n, and the lamps' highlight seen from the eye.</summary>
    private const string Lighting = """
        uniform vec3 u_ambient;
        uniform vec3 u_cameraPosition;
        uniform vec3 u_directionalDirection[2];
        uniform vec3 u_directionalColor[2];
        #if POINT_LIGHTS > 0
        uniform vec4 u_pointPosition[POINT_LIGHTS];
        uniform vec3 u_pointColor[POINT_LIGHTS];
        uniform vec4 u_pointSpot[POINT_LIGHTS];
        #endif

        vec3 lightAt(vec3 n, vec3 position, out vec3 specular)
        {
            vec3 toEye = normalize(u_cameraPosition - position);
            vec3 diffuse = u_ambient;
            specular = vec3(0.0);
            for (int i = 0; i < 2; i++)
            {
                vec3 l = -u_directionalDirection[i];
                float lambert = max(dot(n, l), 0.0);
                diffuse += u_directionalColor[i] * lambert;
                vec3 h = normalize(l + toEye);
                specular += u_directionalColor[i] * pow(max(dot(n, h), 0.0), 24.0) * step(0.0001, lambert);
            }

        #if POINT_LIGHTS > 0
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec3 d = u_pointPosition[i].xyz - position;
                float distance = length(d);
                vec3 l = d / max(distance, 0.0001);
                float fade = clamp(1.0 - distance / u_pointPosition[i].w, 0.0, 1.0);
                float attenuation = fade * fade;
                if (u_pointSpot[i].w > 0.0)
                {
                    float c = dot(-l, u_pointSpot[i].xyz);
                    attenuation *= smoothstep(u_pointSpot[i].w, mix(u_pointSpot[i].w, 1.0, 0.25), c);
                }

                float lambert = max(dot(n, l), 0.0);
                diffuse += u_pointColor[i] * (lambert * attenuation);
                vec3 h = normalize(l + toEye);
                specular += u_pointColor[i] * (pow(max(dot(n, h), 0.0), 24.0) * attenuation * step(0.0001, lambert));
            }
        #endif

            return diffuse;
        }
        """;

    private const string FragmentBody = $$"""
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 u_color;
        uniform vec3 u_emission;
        uniform int u_lit;
        uniform vec4 u_fog;
        {{Lighting}}
        out vec4 finalColor;

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor * u_color;
            vec3 rgb = albedo.rgb;
        #if BAKED
            rgb *= 2.0;
        #else
            if (u_lit == 1)
            {
                vec3 specular;
                vec3 diffuse = lightAt(normalize(fragNormal), fragPosition, specular);
                rgb = albedo.rgb * diffuse + specular * 0.18;
            }
        #endif

            rgb += u_emission;
            if (u_fog.a > 0.0)
            {
                float f = u_fog.a * length(u_cameraPosition - fragPosition);
                rgb = mix(u_fog.rgb, rgb, clamp(exp(-f * f), 0.0, 1.0));
            }

            finalColor = vec4(rgb, albedo.a);
        }
        """;
}
