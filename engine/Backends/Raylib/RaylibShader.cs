using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Material = Engine.Rendering.Material;
using Color = Engine.Rendering.Color;

namespace Engine.Backends;

/// <summary>Our standard shader program and its uniform locations; sets scene and material uniforms.</summary>
internal sealed class RaylibShader
{
    readonly int _color, _emission, _gloss, _grey, _mode, _mainTexSt, _tintSlot;
    readonly int[] _tints = new int[4];
    readonly int _viewPos, _ambient, _lightCount, _lightType, _lightVector, _lightColor, _lightRange;
    readonly int _fogMode, _fogColor, _fogParams;
    Material? _lastMaterial;
    int _lastVersion = -1;

    public Shader Shader { get; }

    public RaylibShader()
    {
        Shader = Raylib.LoadShaderFromMemory(StandardShaderSource.Vertex, StandardShaderSource.Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new BackendException("The standard shader did not compile.");
        int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
        _color = Loc("_Color");
        _emission = Loc("_EmissionColor");
        _gloss = Loc("_Glossiness");
        _grey = Loc("_GreyscaleFactor");
        _mode = Loc("shadingMode");
        _mainTexSt = Loc("_MainTex_ST");
        _tintSlot = Loc("_TintSlot");
        for (int i = 0; i < _tints.Length; i++) _tints[i] = Loc("_CustomColor" + i);
        _viewPos = Loc("viewPos");
        _ambient = Loc("ambient");
        _lightCount = Loc("lightCount");
        _lightType = Loc("lightType");
        _lightVector = Loc("lightVector");
        _lightColor = Loc("lightColor");
        _lightRange = Loc("lightRange");
        _fogMode = Loc("fogMode");
        _fogColor = Loc("fogColor");
        _fogParams = Loc("fogParams");
    }

    /// <summary>Camera position, ambient, lights and fog, once per camera.</summary>
    public void SetScene(Engine.Rendering.Camera camera, RenderSettingsState settings, IReadOnlyList<Light> lights)
    {
        SetVec3(_viewPos, RaylibFrame.Point(camera.Transform.Position));
        SetVec3(_ambient, RaylibFrame.Rgb(settings.AmbientLight));

        int max = StandardShaderSource.MaxLights;
        var types = new int[max];
        var vectors = new Vector3[max];
        var colors = new Vector3[max];
        var ranges = new float[max];
        int n = 0;
        // Directional lights first: they matter most for a scene's look.
        foreach (var pass in new[] { LightType.Directional, LightType.Point })
            foreach (var light in lights)
            {
                if (n >= max) break;
                if (light.Type != pass || (light.CullingMask & camera.CullingMask) == 0) continue;
                types[n] = (int)light.Type;
                vectors[n] = pass == LightType.Directional
                    ? RaylibFrame.Direction(light.Transform.Forward)
                    : RaylibFrame.Point(light.Transform.Position);
                colors[n] = RaylibFrame.Rgb(light.Radiance);
                ranges[n] = light.Range;
                n++;
            }
        Raylib.SetShaderValue(Shader, _lightCount, n, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(Shader, _lightType, types, ShaderUniformDataType.Int, max);
        Raylib.SetShaderValueV(Shader, _lightVector, vectors, ShaderUniformDataType.Vec3, max);
        Raylib.SetShaderValueV(Shader, _lightColor, colors, ShaderUniformDataType.Vec3, max);
        Raylib.SetShaderValueV(Shader, _lightRange, ranges, ShaderUniformDataType.Float, max);

        Raylib.SetShaderValue(Shader, _fogMode, settings.Fog ? (int)settings.FogMode : 0, ShaderUniformDataType.Int);
        SetVec3(_fogColor, RaylibFrame.Rgb(settings.FogColor));
        SetVec3(_fogParams, new Vector3(settings.FogStartDistance, settings.FogEndDistance, settings.FogDensity));
        _lastMaterial = null;
    }

    /// <summary>Material slots; skipped when the same unchanged material was set last.</summary>
    public void SetMaterial(Material m)
    {
        if (ReferenceEquals(m, _lastMaterial) && m.Version == _lastVersion) return;
        _lastMaterial = m;
        _lastVersion = m.Version;
        Raylib.SetShaderValue(Shader, _color, RaylibFrame.Rgba(m.GetColor("_Color", Color.White)), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _emission, RaylibFrame.Rgba(m.GetColor("_EmissionColor", Color.Black)), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _gloss, m.GetFloat("_Glossiness", 0.2f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _grey, m.GetFloat("_GreyscaleFactor", 0f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _mode, ShadingMode(m.ShaderName), ShaderUniformDataType.Int);
        var scale = m.MainTextureScale;
        var offset = m.MainTextureOffset;
        Raylib.SetShaderValue(Shader, _mainTexSt, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _tintSlot, m.GetFloat("_TintSlot", -1f), ShaderUniformDataType.Float);
        for (int i = 0; i < _tints.Length; i++)
            Raylib.SetShaderValue(Shader, _tints[i], RaylibFrame.Rgba(m.GetColor("_CustomColor" + i, Color.White)), ShaderUniformDataType.Vec4);
    }

    /// <summary>"Unlit" has no lighting, names with "Diffuse" no highlights, anything else is lit with highlights.</summary>
    static int ShadingMode(string shaderName) =>
        shaderName.Contains("Unlit", StringComparison.OrdinalIgnoreCase) ? 2
        : shaderName.Contains("Diffuse", StringComparison.OrdinalIgnoreCase) ? 1
        : 0;

    void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Unload() => Raylib.UnloadShader(Shader);
}
