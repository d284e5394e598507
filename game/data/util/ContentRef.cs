using System.Runtime.CompilerServices;

namespace ZR.Util;

/// <summary>
/// References between content objects. In a content file a reference is the target's entry name (a text); reading
/// it gives a stand-in object that only carries the name, which the catalogue that owns the target later replaces
/// with the real entry (<see cref="Resolve{T}"/>). An object written inline is kept as it is.
/// </summary>
public static class ContentRef
{
    static readonly ConditionalWeakTable<ContentObject, object> Unresolved = new();
    static readonly object Mark = new();

    public static T Placeholder<T>(string name) where T : ContentObject, new()
    {
        var o = new T { name = name };
        Unresolved.AddOrUpdate(o, Mark);
        return o;
    }

    public static bool IsPlaceholder(ContentObject? o) => o != null && Unresolved.TryGetValue(o, out _);

    /// <summary>
    /// The entry a placeholder names, looked up with <paramref name="find"/>; an inline object or none as it is.
    /// A name that cannot be found gives none and is reported to <paramref name="missing"/>.
    /// </summary>
    public static T? Resolve<T>(T? value, Func<string, T?> find, Action<string>? missing = null) where T : ContentObject
    {
        if (value == null || !IsPlaceholder(value)) return value;
        var found = find(value.name);
        if (found == null) missing?.Invoke(value.name);
        return found;
    }

    /// <summary>Resolves every entry of a list in place; entries that cannot be found are removed.</summary>
    public static void ResolveList<T>(List<T>? list, Func<string, T?> find, Action<string>? missing = null) where T : ContentObject
    {
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var resolved = Resolve(list[i], find, missing);
            if (resolved == null) list.RemoveAt(i);
            else list[i] = resolved;
        }
    }
}
