using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Material = Engine.Rendering.Material;
using Color = Engine.Rendering.Color;

namespace Engine.Backends;

/// <summary>
/// Our standard shader: one program per <see cref="ShaderVariant"/>, compiled on first use. The scene (camera, lights,
/// fog) picks the light counts and fog of the variants a camera draws with, the material their shading; scene and
/// material uniforms are sent to a program only when they changed since it last got them.
/// </summary>
internal sealed class RaylibShader
{
    /// <summary>
    /// A compiled program with its uniform locations and a record of what it was last sent. A
    /// location is -1 where the variant's code does not use that uniform.
    /// </summary>
    sealed class Program
    {
        public required Shader Shader;
        public int Color, Emission, Gloss, Grey, MainTexSt, TintSlot;
        public readonly int[] Tints = new int[4];
        public int ViewPos, Ambient, LightVector, LightColor, LightRange, FogColor, FogParams;
        /// <summary>
        /// Starts below the first value of _sceneStamp (0), so a new program is sent the scene on
        /// its first use.
        /// </summary>
        public int SceneStamp = -1;
        public Material? LastMaterial;
        public int LastVersion = -1;
    }

    readonly Dictionary<ShaderVariant, Program> _programs = new();
    readonly Vector3[] _vectors = new Vector3[StandardShaderSource.MaxLights];
    readonly Vector3[] _colors = new Vector3[StandardShaderSource.MaxLights];
    readonly float[] _ranges = new float[StandardShaderSource.MaxLights];
    readonly List<Light> _picked = new(StandardShaderSource.MaxLights);
    Vector3 _viewPos, _ambient, _fogColor, _fogParams;
    int _directional, _points, _fog, _sceneStamp;

    /// <summary>Compiles the plain lit program up front, so a broken driver is found when the window opens.</summary>
    public RaylibShader() => Get(new ShaderVariant(0, 1, 0, 0));

    /// <summary>Camera position, ambient, lights and fog, once per camera.</summary>
    public void SetScene(Engine.Rendering.Camera camera, RenderSettingsState settings, IReadOnlyList<Light> lights)
    {
        _viewPos = RaylibFrame.Point(camera.Transform.Position);
        _ambient = RaylibFrame.Rgb(settings.AmbientLight);
        int max = StandardShaderSource.MaxLights;
        int n = 0;
        _directional = _points = 0;
        LightBake.Pick(lights, camera.CullingMask, _picked);
        foreach (var light in _picked)
        {
            bool directional = light.Type == LightType.Directional;
            _vectors[n] = directional
                ? -Vector3.Normalize(RaylibFrame.Direction(light.Transform.Forward))
                : RaylibFrame.Point(light.Transform.Position);
            _colors[n] = RaylibFrame.Rgb(light.Radiance);
            _ranges[n] = light.Range;
            if (directional) _directional++;
            else _points++;
            n++;
        }
        for (int i = n; i < max; i++)
        {
            _vectors[i] = Vector3.Zero;
            _colors[i] = Vector3.Zero;
            _ranges[i] = 0f;
        }
        _fog = settings.Fog ? (int)settings.FogMode : 0;
        _fogColor = RaylibFrame.Rgb(settings.FogColor);
        _fogParams = new Vector3(settings.FogStartDistance, settings.FogEndDistance, settings.FogDensity);
        _sceneStamp++;
    }

    /// <summary>The variant a material draws with under the current scene.</summary>
    public ShaderVariant VariantFor(Material m)
    {
        int shading = ShadingMode(m.ShaderName);
        // Without gloss the highlights add nothing.
        if (shading == 0 && !(m.GetFloat("_Glossiness", DefaultGlossiness) > 0f)) shading = 1;
        bool textured = m.MainTexture != null;
        // Unlit code reads no lights, so its counts stay 0 and one program serves scenes with any
        // number of lights.
        return shading == 2
            ? new ShaderVariant(2, 0, 0, _fog, textured, HasExtras(m))
            : new ShaderVariant(shading, _directional, _points, _fog, textured, HasExtras(m));
    }

    /// <summary>
    /// <paramref name="variant"/> with only the point lights a draw inside <paramref name="bounds"/> needs
    /// (<see cref="LightBake.PointsReaching"/>): the scene's uniforms stay as they are, the loop stops sooner.
    /// </summary>
    public ShaderVariant Reaching(ShaderVariant variant, Bounds bounds) =>
        variant.Points == 0 ? variant : variant with { Points = Math.Min(variant.Points, LightBake.PointsReaching(_picked, bounds)) };

    /// <summary>The picked point lights' reach in the world (centre, range), in the order the programs take them.</summary>
    public int PointReach(Span<Vector4> reach)
    {
        int n = 0;
        foreach (var light in _picked)
            if (light.Type == LightType.Point) reach[n++] = LightBake.Reach(light);
        return n;
    }

    /// <summary>Whether a tint slot, an emission or a greyscale factor would change the material's colour.</summary>
    static bool HasExtras(Material m)
    {
        var e = m.GetColor("_EmissionColor", Color.Black);
        // Uses the same -0.5 limit as tint() in the shader: slot 0 counts as a tint, -1 does not.
        return m.GetFloat("_TintSlot", -1f) >= -0.5f
            || e.R != 0f || e.G != 0f || e.B != 0f
            || !(m.GetFloat("_GreyscaleFactor", 0f) <= 0f);
    }

    /// <summary>The program for <paramref name="variant"/> with the current scene and <paramref name="m"/>'s slots set.</summary>
    public Shader Use(ShaderVariant variant, Material m)
    {
        var p = Get(variant);
        if (p.SceneStamp != _sceneStamp)
        {
            p.SceneStamp = _sceneStamp;
            SendScene(p);
        }
        // Only the latest material is remembered, so drawing A, B, A with one program sends three
        // times; grouping draws by material saves uploads.
        if (!ReferenceEquals(m, p.LastMaterial) || m.Version != p.LastVersion)
        {
            p.LastMaterial = m;
            p.LastVersion = m.Version;
            SendMaterial(p, m);
        }
        return p.Shader;
    }

    /// <summary>
    /// Shared by VariantFor and SendMaterial, so a material without the slot gets a variant that
    /// agrees with the value sent.
    /// </summary>
    public const float DefaultGlossiness = 0.2f;

    Program Get(ShaderVariant variant)
    {
        if (_programs.TryGetValue(variant, out var p)) return p;
        var shader = Raylib.LoadShaderFromMemory(StandardShaderSource.Vertex, StandardShaderSource.Fragment(variant));
        // Thrown before the program is stored, so a later request for this variant compiles it
        // again.
        if (!Raylib.IsShaderValid(shader)) throw new BackendException($"The standard shader did not compile ({variant}).");
        RaylibMeshDraw.Prepare(shader);
        int Loc(string name) => Raylib.GetShaderLocation(shader, name);
        p = new Program
        {
            Shader = shader,
            Color = Loc("_Color"),
            Emission = Loc("_EmissionColor"),
            Gloss = Loc("_Glossiness"),
            Grey = Loc("_GreyscaleFactor"),
            MainTexSt = Loc("_MainTex_ST"),
            TintSlot = Loc("_TintSlot"),
            ViewPos = Loc("viewPos"),
            Ambient = Loc("ambient"),
            LightVector = Loc("lightVector"),
            LightColor = Loc("lightColor"),
            LightRange = Loc("lightRange"),
            FogColor = Loc("fogColor"),
            FogParams = Loc("fogParams"),
        };
        for (int i = 0; i < p.Tints.Length; i++) p.Tints[i] = Loc("_CustomColor" + i);
        _programs[variant] = p;
        return p;
    }

    void SendScene(Program p)
    {
        var s = p.Shader;
        SetVec3(s, p.ViewPos, _viewPos);
        SetVec3(s, p.Ambient, _ambient);
        int max = StandardShaderSource.MaxLights;
        // Whole arrays are sent, but the shader loops only over the counts in its variant.
        if (p.LightVector >= 0) Raylib.SetShaderValueV(s, p.LightVector, _vectors, ShaderUniformDataType.Vec3, max);
        if (p.LightColor >= 0) Raylib.SetShaderValueV(s, p.LightColor, _colors, ShaderUniformDataType.Vec3, max);
        if (p.LightRange >= 0) Raylib.SetShaderValueV(s, p.LightRange, _ranges, ShaderUniformDataType.Float, max);
        SetVec3(s, p.FogColor, _fogColor);
        SetVec3(s, p.FogParams, _fogParams);
    }

    static void SendMaterial(Program p, Material m)
    {
        var s = p.Shader;
        // Locations are not checked here because setting a uniform at -1 has no effect.
        Raylib.SetShaderValue(s, p.Color, RaylibFrame.Rgba(m.GetColor("_Color", Color.White)), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, p.Emission, RaylibFrame.Rgba(m.GetColor("_EmissionColor", Color.Black)), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, p.Gloss, m.GetFloat("_Glossiness", DefaultGlossiness), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, p.Grey, m.GetFloat("_GreyscaleFactor", 0f), ShaderUniformDataType.Float);
        var scale = m.MainTextureScale;
        var offset = m.MainTextureOffset;
        // Packed as the vertex shader unpacks it: coordinate 0.5 with scale 2 and offset 0.25
        // becomes 1.25.
        Raylib.SetShaderValue(s, p.MainTexSt, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, p.TintSlot, m.GetFloat("_TintSlot", -1f), ShaderUniformDataType.Float);
        for (int i = 0; i < p.Tints.Length; i++)
            Raylib.SetShaderValue(s, p.Tints[i], RaylibFrame.Rgba(m.GetColor("_CustomColor" + i, Color.White)), ShaderUniformDataType.Vec4);
    }

    /// <summary>"Unlit" has no lighting, names with "Diffuse" no highlights, anything else is lit with highlights.</summary>
    static int ShadingMode(string shaderName) =>
        shaderName.Contains("Unlit", StringComparison.OrdinalIgnoreCase) ? 2
        : shaderName.Contains("Diffuse", StringComparison.OrdinalIgnoreCase) ? 1
        : 0;

    static void SetVec3(Shader s, int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Unload()
    {
        foreach (var p in _programs.Values) Raylib.UnloadShader(p.Shader);
        // Emptied so that a later Get compiles anew instead of returning a freed program.
        _programs.Clear();
    }
}
