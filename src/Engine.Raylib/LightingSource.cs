namespace Engine.Raylib;

/// <summary>
/// The GLSL of every lit draw, one text for all variants so the light is the same sum everywhere: ambient, the
/// sun, point and spot lights (smooth range falloff, soft cone edge; see <see cref="LightFalloff"/>), emission,
/// then fog (linear, exponential, exponential squared).
/// <list type="bullet">
/// <item>LIGHTS alone: everything per pixel, with a loop over the draw's lights.</item>
/// <item>BAKED: the static lamps' light comes from the vertices (four lamp slots as bytes in the colour, their
/// weights in the tangent, the slots' colours a uniform table); it, the sun and the fog are worked out per
/// vertex, which on the batches' flat, finely cut faces looks the same as per pixel, and leaves the pixel one
/// texture fetch and two multiply-adds. With LIGHTS too, the few lights that were not baked are added per pixel.</item>
/// <item>UNLIT: texture times tint, nothing else (the benchmark's floor).</item>
/// </list>
/// </summary>
internal static class LightingSource
{
    public const int MaxLights = 8;
    public const int MaxLamps = LampBake.MaxLamps;

    public static string Vertex(string defines) => Header(defines) + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        #ifdef BAKED
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform vec3 lampColor[MAX_LAMPS];
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 viewPos;
        uniform int fogMode;
        uniform vec3 fogParams;
        out vec3 fragLight;
        out float fragFog;

        float fogFactor(float d)
        {
            if (fogMode == 1) return clamp((fogParams.z - d) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
            if (fogMode == 2) return exp(-fogParams.x * d);
            if (fogMode == 3) return exp(-(fogParams.x * d) * (fogParams.x * d));
            return 1.0;
        }
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #ifdef BAKED
            ivec4 slot = min(ivec4(vertexColor * 255.0 + 0.5), ivec4(MAX_LAMPS - 1));
            vec3 light = ambient + sunColor * max(dot(fragNormal, -sunDirection), 0.0)
                + lampColor[slot.x] * vertexTangent.x + lampColor[slot.y] * vertexTangent.y
                + lampColor[slot.z] * vertexTangent.z + lampColor[slot.w] * vertexTangent.w;
            fragFog = fogFactor(length(viewPos - fragPosition));
            fragLight = light * fragFog;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public static string Fragment(string defines) => Header(defines) + """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        #ifdef LIGHTS
        uniform int lightCount;
        uniform vec4 lightPosRange[MAX_LIGHTS];
        uniform vec4 lightDirCos[MAX_LIGHTS];
        uniform vec4 lightColorInner[MAX_LIGHTS];

        vec3 pointLights(vec3 n)
        {
            vec3 light = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 toLight = lightPosRange[i].xyz - fragPosition;
                float dist = length(toLight);
                if (dist >= lightPosRange[i].w) continue;
                vec3 l = toLight / max(dist, 0.0001);
                float k = clamp(1.0 - dist / lightPosRange[i].w, 0.0, 1.0);
                float atten = k * k;
                if (lightDirCos[i].w > -1.5)
                {
                    float cosAngle = dot(-l, lightDirCos[i].xyz);
                    atten *= smoothstep(lightDirCos[i].w, lightColorInner[i].w, cosAngle);
                }
                light += lightColorInner[i].rgb * max(dot(n, l), 0.0) * atten;
            }
            return light;
        }
        #endif
        #if defined(UNLIT)
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse;
        }
        #elif defined(BAKED)
        in vec3 fragLight;
        in float fragFog;
        uniform vec3 emission;
        uniform vec3 fogColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 light = fragLight;
        #ifdef LIGHTS
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            light += pointLights(n) * fragFog;
        #endif
            finalColor = vec4(albedo.rgb * light + mix(fogColor, emission, fragFog), albedo.a);
        }
        #else
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 viewPos;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 light = ambient + sunColor * max(dot(n, -sunDirection), 0.0) + pointLights(n);
            vec3 color = albedo.rgb * light + emission;
            if (fogMode > 0)
            {
                float d = length(viewPos - fragPosition);
                float f = 1.0;
                if (fogMode == 1) f = clamp((fogParams.z - d) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
                else if (fogMode == 2) f = exp(-fogParams.x * d);
                else f = exp(-(fogParams.x * d) * (fogParams.x * d));
                color = mix(fogColor, color, f);
            }
            finalColor = vec4(color, albedo.a);
        }
        #endif
        """;

    private static string Header(string defines) =>
        $"#version 330\n#define MAX_LIGHTS {MaxLights}\n#define MAX_LAMPS {MaxLamps}\n{defines}\n";
}
