namespace Engine.Content;

/// <summary>An opened bundle: its verified file bytes and the table of its assets. Read-only once made.</summary>
public sealed class ContentBundle
{
    readonly byte[] _file;
    readonly Dictionary<string, (string Type, int Offset, int Length)> _table;
    readonly Dictionary<(string Asset, Type As), object> _decoded = new();

    internal ContentBundle(string name, string hash, byte[] file, Dictionary<string, (string Type, int Offset, int Length)> table, IReadOnlyList<string> names)
    {
        Name = name;
        Hash = hash;
        _file = file;
        _table = table;
        AssetNames = names;
    }

    public string Name { get; }
    /// <summary>The content hash (<see cref="BundleHash"/>).</summary>
    public string Hash { get; }
    /// <summary>Asset names in ordinal order.</summary>
    public IReadOnlyList<string> AssetNames { get; }

    public bool Contains(string asset) => _table.ContainsKey(asset);

    /// <summary>The asset's type name, or null when there is no such asset.</summary>
    public string? TypeOf(string asset) => _table.TryGetValue(asset, out var e) ? e.Type : null;

    public bool TryGetAsset(string asset, out AssetData data)
    {
        if (_table.TryGetValue(asset, out var e))
        {
            data = new AssetData(this, asset, e.Type, new ReadOnlyMemory<byte>(_file, e.Offset, e.Length));
            return true;
        }
        data = null!;
        return false;
    }

    // Decoded assets are kept per requested type, so loading the same asset twice gives the same object.
    internal bool TryGetDecoded(string asset, Type type, out object value) => _decoded.TryGetValue((asset, type), out value!);
    internal void StoreDecoded(string asset, Type type, object value) => _decoded[(asset, type)] = value;
}
