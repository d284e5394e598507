namespace Engine.Rendering;

/// <summary>
/// A shader name plus named colour, float and texture slots ("_Color", "_EmissionColor", "_Glossiness",
/// "_MainTex", ...). The standard shader reads the slots it knows; other slots are kept and passed to shaders that
/// declare uniforms of the same name. Every material made on a thread with a current world is listed in that
/// world's <see cref="MaterialRegistry"/>, used or not.
/// </summary>
public sealed partial class Material
{
    public const string StandardShader = "Standard";
    public const string UnlitShader = "Unlit";
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    string _shaderName;
    int _renderQueue = OpaqueQueue;

    public string Name { get; set; }

    /// <summary>Increases on every change, so a backend can skip re-sending unchanged slots.</summary>
    public int Version { get; private set; }

    public Material(string name = "Material", string shaderName = StandardShader, Color? color = null)
    {
        Name = name;
        _shaderName = shaderName;
        if (color != null) _colors["_Color"] = color.Value;
        MaterialRegistry.Track(this);
    }

    /// <summary>A copy with its own slots (what a renderer makes for a per-object instance).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        _shaderName = source._shaderName;
        _renderQueue = source._renderQueue;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        MaterialRegistry.Track(this);
    }

    public string ShaderName
    {
        get => _shaderName;
        set { _shaderName = value; Version++; }
    }

    /// <summary>Draw order group; at or above <see cref="TransparentQueue"/> the material is blended, drawn after opaque ones.</summary>
    public int RenderQueue
    {
        get => _renderQueue;
        set { _renderQueue = value; Version++; }
    }

    public bool IsTransparent => _renderQueue >= TransparentQueue;

    /// <summary>The main colour, "_Color" (white when unset).</summary>
    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    public Color GetColor(string name) => GetColor(name, name == "_Color" ? Color.White : Color.Black);

    public Color GetColor(string name, Color fallback) => _colors.TryGetValue(name, out var c) ? c : fallback;

    public bool HasColor(string name) => _colors.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var f) ? f : fallback;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public IReadOnlyDictionary<string, Color> Colors => _colors;
    public IReadOnlyDictionary<string, float> Floats => _floats;

    public override string ToString() => $"{Name} ({_shaderName})";
}
