namespace Engine.Rendering;

/// <summary>Components in the order they were added; removal leaves a hole that is compacted later.</summary>
internal sealed class ComponentSet<T> where T : class
{
    readonly List<T?> _items = new();
    readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);
    int _holes;

    public int Count => _index.Count;

    public void Add(T item)
    {
        if (_index.ContainsKey(item)) return;
        _index[item] = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (!_index.Remove(item, out int i)) return;
        _items[i] = null;
        if (++_holes > 32 && _holes > _items.Count / 2) Compact();
    }

    void Compact()
    {
        _items.RemoveAll(x => x == null);
        _index.Clear();
        for (int i = 0; i < _items.Count; i++) _index[_items[i]!] = i;
        _holes = 0;
    }

    /// <summary>Fills <paramref name="into"/> with the live items in order.</summary>
    public void CopyTo(List<T> into)
    {
        into.Clear();
        foreach (var x in _items)
            if (x != null) into.Add(x);
    }

    public List<T> ToList()
    {
        var list = new List<T>(Count);
        CopyTo(list);
        return list;
    }
}
