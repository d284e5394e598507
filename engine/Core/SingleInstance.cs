namespace Engine;

/// <summary>Single instances per type in one world: the first to claim holds it until it is destroyed.</summary>
public sealed class SingleInstanceRegistry
{
    readonly Dictionary<Type, Component> _instances = new();

    /// <summary>Claims the slot of <typeparamref name="T"/>; false when another live instance holds it.</summary>
    public bool Claim<T>(T instance) where T : Component
    {
        if (_instances.TryGetValue(typeof(T), out var held) && held != instance && !held.IsDestroyed) return false;
        _instances[typeof(T)] = instance;
        return true;
    }

    public T? Get<T>() where T : Component =>
        _instances.TryGetValue(typeof(T), out var c) && !c.IsDestroyed ? (T)c : null;

    // Both run for every destroyed component or object: nothing is allocated unless a slot is freed.
    public void Release(Component instance)
    {
        List<Type>? found = null;
        foreach (var (type, c) in _instances)
            if (c == instance) (found ??= new List<Type>()).Add(type);
        Remove(found);
    }

    internal void ReleaseAll(GameObject obj)
    {
        List<Type>? found = null;
        foreach (var (type, c) in _instances)
            if (c.GameObject == obj) (found ??= new List<Type>()).Add(type);
        Remove(found);
    }

    void Remove(List<Type>? types)
    {
        if (types == null) return;
        foreach (var type in types) _instances.Remove(type);
    }
}

/// <summary>
/// Base of a component with one instance per world. A later duplicate destroys its own object in Awake.
/// With <see cref="Persistent"/> the instance survives single scene loads.
/// </summary>
public abstract class SingleInstance<T> : Component where T : SingleInstance<T>
{
    public static T? Instance => World.HasCurrent ? World.Current.Singles.Get<T>() : null;

    protected virtual bool Persistent => false;

    protected internal override void Awake()
    {
        if (!GameObject.World.Singles.Claim((T)this))
        {
            GameObject.Destroy(GameObject);
            return;
        }
        if (Persistent) GameObject.DontDestroyOnLoad(GameObject);
        OnClaimed();
    }

    /// <summary>Awake of the instance that holds the slot.</summary>
    protected virtual void OnClaimed() { }

    protected internal override void OnDestroy() => GameObject.World.Singles.Release(this);
}
