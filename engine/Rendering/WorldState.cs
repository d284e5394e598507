using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>Per-world state of the rendering layer, made on first use and dropped with the world.</summary>
internal static class WorldState<T> where T : class
{
    static readonly ConditionalWeakTable<World, T> Table = new();

    public static T Get(World world, Func<World, T> create) => Table.GetValue(world, w => create(w));
}
