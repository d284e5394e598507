using ZR.Tech;

/// <summary>
/// The string-keyed publish and subscribe bus. Keys are exact (ordinal, case-sensitive) and never removed.
/// A trigger calls a copy of the key's handler list, so handlers may subscribe and unsubscribe while it runs.
/// Handler errors are not caught: the dispatch stops and the error reaches the caller of <see cref="Trigger"/>.
/// </summary>
public static class EventManager
{
    sealed class State
    {
        public readonly Dictionary<string, List<EventAction>> events = new(StringComparer.Ordinal);
    }

    static readonly WorldLocal<State> S = new(() => new State());

    static Dictionary<string, List<EventAction>> events => S.Value.events;

    public static void Register(string key)
    {
        if (!events.ContainsKey(key)) events[key] = new List<EventAction>();
    }

    /// <summary>Appends the handler (no duplicate check) and returns it.</summary>
    public static EventAction Subscribe(string key, EventAction handler)
    {
        if (!events.TryGetValue(key, out var list)) events[key] = list = new List<EventAction>();
        list.Add(handler);
        return handler;
    }

    /// <summary>Removes the first handler equal to this one (same target and method).</summary>
    public static void Unsubscribe(string key, EventAction handler)
    {
        if (!events.TryGetValue(key, out var list)) return;
        int index = list.IndexOf(handler);
        if (index >= 0) list.RemoveAt(index);
    }

    public static void Trigger(string key, params object[] args)
    {
        if (!events.TryGetValue(key, out var list)) return;
        var copy = list.ToArray();
        foreach (var handler in copy) handler(key, args);
    }

    /// <summary>Whether the key has ever been registered or subscribed to.</summary>
    internal static bool HasKey(string key) => events.ContainsKey(key);

    internal static int HandlerCount(string key) => events.TryGetValue(key, out var list) ? list.Count : 0;
}
