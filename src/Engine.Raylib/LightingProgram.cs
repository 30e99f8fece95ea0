using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>One compiled variant of <see cref="LightingSource"/> and its uniforms.</summary>
internal sealed class LightingProgram : IDisposable
{
    private readonly Vector4[] _posRange = new Vector4[LightingSource.MaxLights];
    private readonly Vector4[] _dirCos = new Vector4[LightingSource.MaxLights];
    private readonly Vector4[] _colorInner = new Vector4[LightingSource.MaxLights];
    private readonly int _emission, _ambient, _sunDirection, _sunColor, _viewPos, _fogMode, _fogColor, _fogParams;
    private readonly int _lightCount, _lightPosRange, _lightDirCos, _lightColorInner, _lampColor;

    public LightingProgram(string name, string defines)
    {
        Name = name;
        Shader = Rl.LoadShaderFromMemory(LightingSource.Vertex(defines), LightingSource.Fragment(defines));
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
        _lampColor = Rl.GetShaderLocation(Shader, "lampColor");
    }

    public string Name { get; }
    public Shader Shader { get; }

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
        if (_lightCount < 0)
            return;
        int count = Math.Min(lights.Length, LightingSource.MaxLights);
        for (int i = 0; i < count; i++)
        {
            PointLight light = lights[i];
            _posRange[i] = new Vector4(light.Position, MathF.Max(light.Range, 0.001f));
            _dirCos[i] = new Vector4(light.Direction, light.CosOuter);
            _colorInner[i] = new Vector4(light.Color, light.CosInner);
        }
        Rl.SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            Rl.SetShaderValueV(Shader, _lightPosRange, _posRange, ShaderUniformDataType.Vec4, count);
            Rl.SetShaderValueV(Shader, _lightDirCos, _dirCos, ShaderUniformDataType.Vec4, count);
            Rl.SetShaderValueV(Shader, _lightColorInner, _colorInner, ShaderUniformDataType.Vec4, count);
        }
    }

    /// <summary>The colour × intensity of each slot of a batch's lamp table.</summary>
    public void SetLamps(Vector3[] colors, int count)
    {
        if (_lampColor >= 0 && count > 0)
            Rl.SetShaderValueV(Shader, _lampColor, colors, ShaderUniformDataType.Vec3, Math.Min(count, LightingSource.MaxLamps));
    }

    private void Set(int location, Vector3 value)
    {
        if (location >= 0)
            Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Rl.UnloadShader(Shader);
}

/// <summary>A point or spot light in the renderer's frame; CosOuter is −2 for a point light.</summary>
internal readonly record struct PointLight(Vector3 Position, float Range, Vector3 Direction, float CosOuter, Vector3 Color, float CosInner);

/// <summary>The frame's ambient, sun and fog in the renderer's frame.</summary>
internal readonly record struct SceneLighting(
    Vector3 Ambient, Vector3 SunDirection, Vector3 SunColor, Vector3 ViewPosition, int FogMode, Vector3 FogColor, Vector3 FogParams);
