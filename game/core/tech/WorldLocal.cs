using System.Runtime.CompilerServices;
using Engine;

namespace ZR.Tech;

/// <summary>
/// State that the game treats as process-wide, held per <see cref="World"/> so that worlds (one per test) stay
/// independent. With no current world, each thread has its own value.
/// </summary>
public sealed class WorldLocal<T> where T : class
{
    readonly Func<T> _create;
    readonly ConditionalWeakTable<World, T> _values = new();
    readonly ThreadLocal<T> _fallback;

    public WorldLocal(Func<T> create)
    {
        _create = create;
        _fallback = new ThreadLocal<T>(create);
    }

    public T Value => World.HasCurrent ? _values.GetValue(World.Current, _ => _create()) : _fallback.Value!;

    /// <summary>Replaces the value of the current world (or thread) with a fresh one.</summary>
    public void Reset()
    {
        if (World.HasCurrent) _values.AddOrUpdate(World.Current, _create());
        else _fallback.Value = _create();
    }
}
