/// <summary>A pool that never shrinks; items are reused as they are (the caller resets their content).</summary>
public sealed class ObjectPool<T> where T : new()
{
    public readonly List<PoolItem<T>> elements = new();

    public ObjectPool(int capacity)
    {
        for (int i = 0; i < capacity; i++) elements.Add(new PoolItem<T>());
    }

    /// <summary>The first free item, marked in use; a new one when none is free.</summary>
    public T Get()
    {
        foreach (var e in elements)
        {
            if (!e.valid) continue;
            e.valid = false;
            return e.item;
        }
        return Expand().item;
    }

    public PoolItem<T> Expand()
    {
        var entry = new PoolItem<T> { valid = false };
        elements.Add(entry);
        return entry;
    }

    public void Reset()
    {
        foreach (var e in elements) e.valid = true;
    }
}
