namespace Engine;

/// <summary>All live objects of a world in creation order, with a tag index that keeps that order.</summary>
public sealed class ObjectRegistry
{
    readonly List<GameObject> _all = new();
    readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);
    int _removedSinceCompact;

    public int Count => _all.Count - _removedSinceCompact;

    internal void Register(GameObject obj)
    {
        _all.Add(obj);
        AddTag(obj, obj.Tag);
    }

    internal void Unregister(GameObject obj)
    {
        // The object is destroyed: lookups skip it and the next compaction drops it from its tag's list, so that
        // destroying objects in creation order does not shift the front of a long list each time.
        _removedSinceCompact++;
        if (_removedSinceCompact > 64 && _removedSinceCompact > _all.Count / 4) Compact();
    }

    internal void Retag(GameObject obj, string oldTag, string newTag)
    {
        RemoveTag(obj, oldTag);
        AddTag(obj, newTag);
    }

    void AddTag(GameObject obj, string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) _byTag[tag] = list = new List<GameObject>();
        // Keep creation order even when an older object is retagged later.
        if (list.Count == 0 || list[^1].Serial < obj.Serial) list.Add(obj);
        else list.Insert(~Find(list, obj.Serial), obj);
    }

    void RemoveTag(GameObject obj, string tag)
    {
        // Found by its serial: an object retagged just after its creation sits at the end of a long list.
        if (!_byTag.TryGetValue(tag, out var list)) return;
        int i = Find(list, obj.Serial);
        if (i >= 0 && list[i] == obj) list.RemoveAt(i);
    }

    /// <summary>Binary search of a list in creation order: the index of the serial, or the complement of where it would go.</summary>
    static int Find(List<GameObject> list, long serial)
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long s = list[mid].Serial;
            if (s == serial) return mid;
            if (s < serial) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    void Compact()
    {
        _all.RemoveAll(static o => o.IsDestroyed);
        foreach (var list in _byTag.Values) list.RemoveAll(static o => o.IsDestroyed);
        _removedSinceCompact = 0;
    }

    /// <summary>Live objects in creation order (a copy).</summary>
    public GameObject[] All(bool includeInactive = true)
    {
        var list = new List<GameObject>(_all.Count);
        foreach (var o in _all)
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy)) list.Add(o);
        return list.ToArray();
    }

    public GameObject? FindByName(string name, bool includeInactive)
    {
        foreach (var o in _all)
            if (!o.IsDestroyed && o.Name == name && (includeInactive || o.ActiveInHierarchy)) return o;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list)
            if (o.ActiveInHierarchy && !o.IsDestroyed) return o;
        return null;
    }

    public GameObject[] FindAllWithTag(string tag, bool includeInactive = false)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return Array.Empty<GameObject>();
        return list.Where(o => !o.IsDestroyed && (includeInactive || o.ActiveInHierarchy)).ToArray();
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in _all)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) return t;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var o in _all)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) list.Add(t);
        }
        return list.ToArray();
    }
}
