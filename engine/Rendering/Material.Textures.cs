using System.Numerics;

namespace Engine.Rendering;

public sealed partial class Material
{
    public const string MainTextureSlot = "_MainTex";

    /// <summary>A texture slot: the picture and where it sits on the mesh's texture coordinates.</summary>
    public readonly record struct TextureSlot(Texture? Texture, Vector2 Offset, Vector2 Scale);

    readonly Dictionary<string, TextureSlot> _textures = new(StringComparer.Ordinal);

    /// <summary>The main texture, "_MainTex" (none: the material draws in its colour alone).</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureSlot);
        set => SetTexture(MainTextureSlot, value);
    }

    /// <summary>Added to the mesh's texture coordinates of the main texture (scrolling water, belts).</summary>
    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureSlot);
        set => SetTextureOffset(MainTextureSlot, value);
    }

    /// <summary>Multiplies the mesh's texture coordinates of the main texture (tiling).</summary>
    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureSlot);
        set => SetTextureScale(MainTextureSlot, value);
    }

    /// <summary>Puts (or swaps) a texture into a slot; the slot keeps its offset and scale.</summary>
    public void SetTexture(string name, Texture? texture)
    {
        _textures[name] = Slot(name) with { Texture = texture };
        Version++;
    }

    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var s) ? s.Texture : null;

    public void SetTextureOffset(string name, Vector2 offset)
    {
        _textures[name] = Slot(name) with { Offset = Finite(offset, Vector2.Zero) };
        Version++;
    }

    public Vector2 GetTextureOffset(string name) => Slot(name).Offset;

    public void SetTextureScale(string name, Vector2 scale)
    {
        _textures[name] = Slot(name) with { Scale = Finite(scale, Vector2.One) };
        Version++;
    }

    public Vector2 GetTextureScale(string name) => Slot(name).Scale;

    public bool HasTexture(string name) => _textures.ContainsKey(name);

    public IReadOnlyDictionary<string, TextureSlot> Textures => _textures;

    TextureSlot Slot(string name) => _textures.TryGetValue(name, out var s) ? s : new TextureSlot(null, Vector2.Zero, Vector2.One);

    static Vector2 Finite(Vector2 v, Vector2 fallback) => float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : fallback;
}
