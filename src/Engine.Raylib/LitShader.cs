/*
 * Compiles one GLSL program and feeds its uniforms. The constructor looks up each uniform location
 * once; SetFrame then packs the lights into three parallel vec4 arrays and uploads them with the
 * ambient, sun, view and fog values, while SetEmission writes its own uniform and can change
 * between draws. Uniforms keep their values in the program until overwritten, so a draw uses
 * whatever the last calls left there. The matrices, texture0 and colDiffuse are not set here:
 * raylib fills them by name when it draws a mesh.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Our one lit shader: a directional light, up to <see cref="MaxLights"/> point or spot lights with
/// smooth range falloff, ambient, emission and fog (linear, exponential, exponential squared).
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The fragment source repeats this number as MAX_LIGHTS. Change both together: SetFrame caps
    /// its count by this one, while the shader sizes its arrays by the other.
    /// </summary>
    public const int MaxLights = 8;

    /// <summary>
    /// The attribute and matrix names are the ones raylib binds by default, so renaming one
    /// disconnects it. The normal is transformed with w = 0, which keeps translation out of it.
    /// </summary>
    private const string VertexSource = """
        #version 330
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

    /// <summary>
    /// Falloff is squared: at distance 5 with range 10, k is 0.5 and the light arrives at 0.25. A
    /// cone cosine of −2 fails the −1.5 test, so point lights skip the spot term. Emission is added
    /// after the albedo product, so neither texture nor light tints it. In fog, f is the share of
    /// surface colour that survives: in linear mode, with y = 10, z = 30 and a distance of 20, it
    /// is 10 / 20 = 0.5.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        #define MAX_LIGHTS 8
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int lightCount;
        uniform vec4 lightPosRange[MAX_LIGHTS];
        uniform vec4 lightDirCos[MAX_LIGHTS];
        uniform vec4 lightColorInner[MAX_LIGHTS];
        uniform vec3 viewPos;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 light = ambient + sunColor * max(dot(n, -sunDirection), 0.0);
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

    /// <summary>
    /// Scratch buffers reused by each SetFrame. Index i means the same light in all three, and
    /// entries past the current count may hold older lights.
    /// </summary>
    private readonly Vector4[] _posRange = new Vector4[MaxLights];
    private readonly Vector4[] _dirCos = new Vector4[MaxLights];
    private readonly Vector4[] _colorInner = new Vector4[MaxLights];
    private readonly int _emission, _ambient, _sunDirection, _sunColor, _lightCount, _lightPosRange, _lightDirCos, _lightColorInner, _viewPos, _fogMode, _fogColor, _fogParams;

    public LitShader()
    {
        Shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Rl.IsShaderValid(Shader))
            throw new InvalidOperationException("The lit shader did not compile.");
        _emission = Rl.GetShaderLocation(Shader, "emission");
        _ambient = Rl.GetShaderLocation(Shader, "ambient");
        _sunDirection = Rl.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Rl.GetShaderLocation(Shader, "sunColor");
        _lightCount = Rl.GetShaderLocation(Shader, "lightCount");
        _lightPosRange = Rl.GetShaderLocation(Shader, "lightPosRange");
        _lightDirCos = Rl.GetShaderLocation(Shader, "lightDirCos");
        _lightColorInner = Rl.GetShaderLocation(Shader, "lightColorInner");
        _viewPos = Rl.GetShaderLocation(Shader, "viewPos");
        _fogMode = Rl.GetShaderLocation(Shader, "fogMode");
        _fogColor = Rl.GetShaderLocation(Shader, "fogColor");
        _fogParams = Rl.GetShaderLocation(Shader, "fogParams");
    }

    public Shader Shader { get; }

    public void SetEmission(Color emission) => SetVec3(_emission, emission);

    /// <summary>Uploads the frame's lights and fog, already in the renderer's frame.</summary>
    public void SetFrame(in FrameLighting lighting)
    {
        SetVec3(_ambient, lighting.Ambient);
        Rl.SetShaderValue(Shader, _sunDirection, lighting.SunDirection, ShaderUniformDataType.Vec3);
        SetVec3(_sunColor, lighting.SunColor);
        Rl.SetShaderValue(Shader, _viewPos, lighting.ViewPosition, ShaderUniformDataType.Vec3);
        // Lights past the eighth are dropped in list order, so with 11 lights the last three go
        // dark; the caller's order decides which survive.
        int count = Math.Min(lighting.Lights.Count, MaxLights);
        for (int i = 0; i < count; i++)
        {
            PointLight light = lighting.Lights[i];
            // The shader divides distance by this w, so a zero or negative range is raised to
            // 0.001 to keep the divisor positive.
            _posRange[i] = new Vector4(light.Position, MathF.Max(light.Range, 0.001f));
            // No real cosine lies below −1, which lets w double as the marker for a point light.
            _dirCos[i] = new Vector4(light.Direction, light.CosOuter);
            // The inner cosine rides in w: the cone fades in from CosOuter and reaches full
            // strength here.
            _colorInner[i] = new Vector4(light.Color, light.CosInner);
        }
        // Uploaded even when zero; otherwise the lights of an earlier call would stay lit.
        Rl.SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        // With no lights the shader's loop never reads the arrays, so their old contents can stay.
        if (count > 0)
        {
            Rl.SetShaderValueV(Shader, _lightPosRange, _posRange, ShaderUniformDataType.Vec4, count);
            Rl.SetShaderValueV(Shader, _lightDirCos, _dirCos, ShaderUniformDataType.Vec4, count);
            Rl.SetShaderValueV(Shader, _lightColorInner, _colorInner, ShaderUniformDataType.Vec4, count);
        }
        Rl.SetShaderValue(Shader, _fogMode, lighting.FogMode, ShaderUniformDataType.Int);
        SetVec3(_fogColor, lighting.FogColor);
        Rl.SetShaderValue(Shader, _fogParams, lighting.FogParams, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Drops alpha, because the shader declares these colours as vec3.
    /// </summary>
    private void SetVec3(int location, Color c) =>
        Rl.SetShaderValue(Shader, location, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);

    public void Dispose() => Rl.UnloadShader(Shader);
}

/// <summary>A point or spot light in the renderer's frame; CosOuter is −2 for a point light.</summary>
internal readonly record struct PointLight(Vector3 Position, float Range, Vector3 Direction, float CosOuter, Vector3 Color, float CosInner);

/// <summary>
/// SunDirection is the way the light travels, since the shader negates it before the dot product.
/// It and the spot directions should be unit length, as the shader does not normalise them.
/// FogParams holds density in X for the exponential modes, and start and end distance in Y and Z
/// for the linear one; FogMode 0 turns fog off.
/// </summary>
internal readonly record struct FrameLighting(
    Color Ambient, Vector3 SunDirection, Color SunColor, Vector3 ViewPosition, IReadOnlyList<PointLight> Lights,
    int FogMode, Color FogColor, Vector3 FogParams);
