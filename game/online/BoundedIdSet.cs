namespace ZR.Network;

/// <summary>A set of texts that forgets its oldest entries past a capacity.</summary>
public sealed class BoundedIdSet
{
    readonly HashSet<string> _set = new(StringComparer.Ordinal);
    readonly Queue<string> _order = new();

    public BoundedIdSet(int capacity) => Capacity = Math.Max(1, capacity);

    public int Capacity { get; }
    public int Count => _set.Count;

    public bool Contains(string id) => _set.Contains(id);

    public void Add(string id)
    {
        if (!_set.Add(id)) return;
        _order.Enqueue(id);
        while (_order.Count > Capacity) _set.Remove(_order.Dequeue());
    }
}
