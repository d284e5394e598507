/*
 * Uses reflection to work out which hooks a component type overrides, and caches the mask by type
 * for the life of the process, so the scan's cost is not paid for each component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Finds which per-frame hooks a component type overrides.</summary>
internal static class HookScan
{
    static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask For(Type type) => Cache.GetOrAdd(type, Scan);

    static HookMask Scan(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Component.Update))) mask |= HookMask.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) mask |= HookMask.LateUpdate;
        if (Overrides(type, nameof(Component.FixedUpdate))) mask |= HookMask.FixedUpdate;
        if (Overrides(type, nameof(Component.Start))) mask |= HookMask.Start;
        return mask;
    }

    static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override is declared below the class that first declared the method. An inherited
        // hook has the same declaring type on both sides, and so does one hidden with "new";
        // neither counts.
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
