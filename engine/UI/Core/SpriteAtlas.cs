namespace Engine.UI;

/// <summary>Named sprites for inline sprite tags in rich text, in the order they were added (for index tags).</summary>
public sealed class SpriteAtlas
{
    readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);
    readonly List<Sprite> _list = new();

    public string Name { get; }
    /// <summary>Looked in when a name is not found here.</summary>
    public SpriteAtlas? Fallback { get; set; }

    public SpriteAtlas(string name = "Sprites") => Name = name;

    public SpriteAtlas Add(Sprite sprite) => Add(sprite.Name, sprite);

    public SpriteAtlas Add(string name, Sprite sprite)
    {
        if (_byName.TryGetValue(name, out var old)) _list[_list.IndexOf(old)] = sprite;
        else _list.Add(sprite);
        _byName[name] = sprite;
        return this;
    }

    public int Count => _list.Count;

    public Sprite? Find(string name)
    {
        for (var a = this; a != null; a = a.Fallback)
            if (a._byName.TryGetValue(name, out var s)) return s;
        return null;
    }

    public Sprite? At(int index) => (uint)index < (uint)_list.Count ? _list[index] : null;
}
