using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>One compiled program of <see cref="LightingSource"/> and its uniforms.</summary>
internal sealed class LightingProgram : IDisposable
{
    private readonly Vector4[] _posRange = new Vector4[LightingSource.MaxLights];
    private readonly Vector4[] _dirCos = new Vector4[LightingSource.MaxLights];
    private readonly Vector4[] _colorInner = new Vector4[LightingSource.MaxLights];
    private readonly int _emission, _ambient, _sunDirection, _sunColor, _viewPos, _fogMode, _fogColor, _fogParams;
    private readonly int _lightCount, _lightPosRange, _lightDirCos, _lightColorInner;

    private readonly bool _inverseRange;

    /// <param name="inverseRange">Whether the program takes each light's 1 / range rather than its range.</param>
    public LightingProgram(string name, string vertex, string fragment, bool inverseRange = false)
    {
        Name = name;
        _inverseRange = inverseRange;
        Shader = Rl.LoadShaderFromMemory(vertex, fragment);
        if (!Rl.IsShaderValid(Shader))
            throw new InvalidOperationException($"The {name} shader did not compile.");
        _emission = Rl.GetShaderLocation(Shader, "emission");
        _ambient = Rl.GetShaderLocation(Shader, "ambient");
        _sunDirection = Rl.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Rl.GetShaderLocation(Shader, "sunColor");
        _viewPos = Rl.GetShaderLocation(Shader, "viewPos");
        _fogMode = Rl.GetShaderLocation(Shader, "fogMode");
        _fogColor = Rl.GetShaderLocation(Shader, "fogColor");
        _fogParams = Rl.GetShaderLocation(Shader, "fogParams");
        _lightCount = Rl.GetShaderLocation(Shader, "lightCount");
        _lightPosRange = Rl.GetShaderLocation(Shader, "lightPosRange");
        _lightDirCos = Rl.GetShaderLocation(Shader, "lightDirCos");
        _lightColorInner = Rl.GetShaderLocation(Shader, "lightColorInner");
    }

    /// <summary>A variant of the renderer's own program; see <see cref="LightingSource.Defines"/>.</summary>
    public static LightingProgram Variant(string name, string defines) =>
        new(name, LightingSource.Vertex(defines), LightingSource.Fragment(defines), inverseRange: true);

    /// <summary>Texture times tint, no light and no fog: the benchmark's floor.</summary>
    public static LightingProgram Unlit() => new("unlit", LightingSource.UnlitVertex, LightingSource.UnlitFragment);

    public string Name { get; }
    public Shader Shader { get; }

    /// <summary>Which camera's scene lighting the program holds (the renderer's count), so it is set once per camera.</summary>
    public int SceneStamp { get; set; } = -1;

    /// <summary>Ambient, sun and fog for the frame, already in the renderer's frame.</summary>
    public void SetScene(in SceneLighting scene)
    {
        Set(_ambient, scene.Ambient);
        Set(_sunDirection, scene.SunDirection);
        Set(_sunColor, scene.SunColor);
        Set(_viewPos, scene.ViewPosition);
        if (_fogMode >= 0)
            Rl.SetShaderValue(Shader, _fogMode, scene.FogMode, ShaderUniformDataType.Int);
        Set(_fogColor, scene.FogColor);
        Set(_fogParams, scene.FogParams);
    }

    public void SetEmission(Vector3 emission) => Set(_emission, emission);

    public void SetLights(ReadOnlySpan<PointLight> lights)
    {
        if (_lightPosRange < 0)
            return;
        int count = Math.Min(lights.Length, LightingSource.MaxLights);
        for (int i = 0; i < count; i++)
        {
            PointLight light = lights[i];
            float range = MathF.Max(light.Range, 0.001f);
            _posRange[i] = new Vector4(light.Position, _inverseRange ? 1f / range : range);
            _dirCos[i] = new Vector4(light.Direction, light.CosOuter);
            _colorInner[i] = new Vector4(light.Color, light.CosInner);
        }
        // Only the old path counts its lights in the shader; the others are made for their number of lights.
        if (_lightCount >= 0)
            Rl.SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            Rl.SetShaderValueV(Shader, _lightPosRange, _posRange, ShaderUniformDataType.Vec4, count);
            Rl.SetShaderValueV(Shader, _lightDirCos, _dirCos, ShaderUniformDataType.Vec4, count);
            Rl.SetShaderValueV(Shader, _lightColorInner, _colorInner, ShaderUniformDataType.Vec4, count);
        }
    }

    private void Set(int location, Vector3 value)
    {
        if (location >= 0)
            Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Rl.UnloadShader(Shader);
}

/// <summary>A point or spot light in the renderer's frame; CosOuter is −2 for a point light.</summary>
internal readonly record struct PointLight(Vector3 Position, float Range, Vector3 Direction, float CosOuter, Vector3 Color, float CosInner)
{
    public bool IsSpot => CosOuter > -1.5f;
}

/// <summary>The frame's ambient, sun and fog in the renderer's frame.</summary>
internal readonly record struct SceneLighting(
    Vector3 Ambient, Vector3 SunDirection, Vector3 SunColor, Vector3 ViewPosition, int FogMode, Vector3 FogColor, Vector3 FogParams);
