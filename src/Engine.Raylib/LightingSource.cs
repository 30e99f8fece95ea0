namespace Engine.Raylib;

/// <summary>
/// The GLSL of every lit draw. The light is the same sum everywhere: ambient, the sun, point and spot lights
/// (smooth range falloff, soft cone edge; see <see cref="LightFalloff"/>), emission, then fog (linear,
/// exponential, exponential squared).
/// <list type="bullet">
/// <item><see cref="Vertex"/> and <see cref="Fragment"/>: ambient, sun and fog per vertex, which on finely cut
/// level faces and on the rounded parts of moving objects looks the same as per pixel. PIXEL_LIGHTS n adds that
/// many point and spot lights per pixel (the first SPOTS of them spots), in loops the compiler unrolls;
/// VERTEX_LIGHTS n adds them per vertex instead, for dense meshes; BAKED adds the static lamps' light from the
/// vertices (each vertex's sum of its lamps at their colour of the moment, in the tangent; see
/// <see cref="GpuResources.UpdateBakedLight"/>). What passes from vertex to pixel is packed into as few vectors
/// as it fits in.</item>
/// <item><see cref="OldPathVertex"/> and <see cref="OldPathFragment"/>: everything per pixel, with a loop over up to
/// eight lights, as the renderer first lit.</item>
/// <item><see cref="UnlitVertex"/> and <see cref="UnlitFragment"/>: texture times tint, nothing else (the benchmark's floor).</item>
/// </list>
/// </summary>
internal static class LightingSource
{
    public const int MaxLights = 8;

    public static string Vertex(string defines) => Header(defines) + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 viewPos;
        uniform int fogMode;
        uniform vec3 fogParams;
        #if PIXEL_LIGHTS > 0
        out vec4 fragPositionU;
        out vec4 fragNormalV;
        #else
        out vec2 fragTexCoord;
        #endif
        out vec4 fragLightFog;
        #ifdef BAKED
        in vec4 vertexTangent;
        #endif
        #if VERTEX_LIGHTS > 0
        """ + "\n" + LightFunction + "\n" + """
        #endif

        float fogFactor(float d)
        {
            if (fogMode == 1) return clamp((fogParams.z - d) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
            if (fogMode == 2) return exp(-fogParams.x * d);
            if (fogMode == 3) return exp(-(fogParams.x * d) * (fogParams.x * d));
            return 1.0;
        }

        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 light = ambient + sunColor * max(dot(normal, -sunDirection), 0.0);
        #ifdef BAKED
            light += vertexTangent.rgb;
        #endif
        #if VERTEX_LIGHTS > 0
            for (int i = 0; i < SPOTS; i++)
                light += spotLight(i, position, normal);
            for (int i = SPOTS; i < VERTEX_LIGHTS; i++)
                light += pointLight(i, position, normal);
        #endif
            float fog = fogFactor(length(viewPos - position));
            fragLightFog = vec4(light * fog, fog);
        #if PIXEL_LIGHTS > 0
            fragPositionU = vec4(position, vertexTexCoord.x);
            fragNormalV = vec4(normal, vertexTexCoord.y);
        #else
            fragTexCoord = vertexTexCoord;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public static string Fragment(string defines) => Header(defines) + """
        #if PIXEL_LIGHTS > 0
        in vec4 fragPositionU;
        in vec4 fragNormalV;
        #else
        in vec2 fragTexCoord;
        #endif
        in vec4 fragLightFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 fogColor;
        out vec4 finalColor;
        #if PIXEL_LIGHTS > 0
        """ + "\n" + LightFunction + "\n" + """
        #endif

        void main()
        {
            float fog = fragLightFog.w;
            vec3 light = fragLightFog.rgb;
        #if PIXEL_LIGHTS > 0
            vec4 albedo = texture(texture0, vec2(fragPositionU.w, fragNormalV.w)) * colDiffuse;
            vec3 n = normalize(fragNormalV.xyz);
            if (!gl_FrontFacing) n = -n;
            vec3 lights = vec3(0.0);
            for (int i = 0; i < SPOTS; i++)
                lights += spotLight(i, fragPositionU.xyz, n);
            for (int i = SPOTS; i < PIXEL_LIGHTS; i++)
                lights += pointLight(i, fragPositionU.xyz, n);
            light += lights * fog;
        #else
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
        #endif
            finalColor = vec4(albedo.rgb * light + mix(fogColor, emission, fog), albedo.a);
        }
        """;

    // The draw's lights, spots first, each without branches so every pixel of a block runs the same code; the
    // cone costs a third of a light, so point lights go without. The w of a light's position is 1 / range.
    private const string LightFunction = """
        uniform vec4 lightPosRange[MAX_LIGHTS];
        uniform vec4 lightDirCos[MAX_LIGHTS];
        uniform vec4 lightColorInner[MAX_LIGHTS];

        vec3 pointLight(int i, vec3 p, vec3 n)
        {
            vec3 toLight = lightPosRange[i].xyz - p;
            float d2 = max(dot(toLight, toLight), 1e-8);
            float inv = inversesqrt(d2);
            float k = clamp(1.0 - d2 * inv * lightPosRange[i].w, 0.0, 1.0);
            return lightColorInner[i].rgb * (max(dot(n, toLight), 0.0) * inv * k * k);
        }

        vec3 spotLight(int i, vec3 p, vec3 n)
        {
            vec3 toLight = lightPosRange[i].xyz - p;
            float d2 = max(dot(toLight, toLight), 1e-8);
            float inv = inversesqrt(d2);
            vec3 l = toLight * inv;
            float k = clamp(1.0 - d2 * inv * lightPosRange[i].w, 0.0, 1.0);
            float cone = smoothstep(lightDirCos[i].w, lightColorInner[i].w, dot(-l, lightDirCos[i].xyz));
            return lightColorInner[i].rgb * (max(dot(n, l), 0.0) * k * k * cone);
        }
        """;

    /// <summary>
    /// The defines of the variant with a number of lights per pixel or per vertex, the first <paramref name="spots"/>
    /// of them spots, baked lamps or not.
    /// </summary>
    public static string Defines(bool baked, int pixelLights, int vertexLights, int spots = 0) =>
        (baked ? "#define BAKED\n" : "") + $"#define PIXEL_LIGHTS {pixelLights}\n#define VERTEX_LIGHTS {vertexLights}\n#define SPOTS {spots}";

    public static string OldPathVertex => Header("") + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public static string OldPathFragment => Header("") + """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        uniform int lightCount;
        uniform vec4 lightPosRange[MAX_LIGHTS];
        uniform vec4 lightDirCos[MAX_LIGHTS];
        uniform vec4 lightColorInner[MAX_LIGHTS];
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 viewPos;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParams;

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
        """;

    public static string UnlitVertex => Header("") + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public static string UnlitFragment => Header("") + """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse;
        }
        """;

    private static string Header(string defines) =>
        $"#version 330\n#define MAX_LIGHTS {MaxLights}\n{defines}\n"
        + "#ifndef PIXEL_LIGHTS\n#define PIXEL_LIGHTS 0\n#endif\n#ifndef VERTEX_LIGHTS\n#define VERTEX_LIGHTS 0\n#endif\n#ifndef SPOTS\n#define SPOTS 0\n#endif\n";
}
