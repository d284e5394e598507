/// <summary>One entry of an <see cref="ObjectPool{T}"/>: the item and whether it is free.</summary>
public sealed class PoolItem<T> where T : new()
{
    public T item = new();
    public bool valid = true;
}
