using ZR.Tech;

/// <summary>Stand-in for the battle message display: the lines queued for display, oldest first.</summary>
public static class MessageDisplay
{
    sealed class State
    {
        public readonly List<string> shown = new();
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static IReadOnlyList<string> Shown => S.Value.shown;

    public static void Show(string text) => S.Value.shown.Add(text);

    public static void Clear() => S.Value.shown.Clear();
}
