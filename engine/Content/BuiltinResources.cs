namespace Engine.Content;

/// <summary>
/// Resources the game ships in code, by name ("editor_data", "DialogBox"). A resource is an object, or a factory
/// run once on first use. Process-wide and thread-safe; names are case-sensitive.
/// </summary>
public static class BuiltinResources
{
    static readonly object Gate = new();
    static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);

    sealed class Entry
    {
        public object? Value;
        public Func<object?>? Factory;
    }

    /// <summary>Registers (or replaces) a resource.</summary>
    public static void Register(string name, object resource)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(resource);
        lock (Gate) Entries[name] = new Entry { Value = resource };
    }

    /// <summary>Registers (or replaces) a resource made on first use.</summary>
    public static void Register(string name, Func<object?> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        lock (Gate) Entries[name] = new Entry { Factory = factory };
    }

    public static bool Unregister(string name) { lock (Gate) return Entries.Remove(name); }

    public static bool Contains(string name) { lock (Gate) return Entries.ContainsKey(name); }

    public static IReadOnlyList<string> Names { get { lock (Gate) return Entries.Keys.Order(StringComparer.Ordinal).ToList(); } }

    /// <summary>The resource as <typeparamref name="T"/>, or the default when there is none or it is another type. Does not log.</summary>
    public static T? Load<T>(string name) => TryGet(name, out var value, out _) && value is T typed ? typed : default;

    /// <summary>A load that finishes at its first poll; failures (none, other type) are logged errors.</summary>
    public static BuiltinLoad<T> LoadAsync<T>(string name) => new(name);

    /// <summary>Finds a resource, running its factory on first use; a failing factory gives an error.</summary>
    internal static bool TryGet(string name, out object? value, out string? error)
    {
        value = null;
        error = null;
        Entry? entry;
        lock (Gate)
            if (!Entries.TryGetValue(name, out entry)) return false;
        lock (entry)
        {
            if (entry.Factory != null)
            {
                try { entry.Value = entry.Factory(); }
                catch (Exception e) { error = e.Message; return false; }
                entry.Factory = null;
            }
            value = entry.Value;
        }
        return value != null;
    }
}
