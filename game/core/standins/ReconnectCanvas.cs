using ZR.Tech;

/// <summary>Stand-in for the reconnect overlay: shown while the connection is being restored.</summary>
public static class ReconnectCanvas
{
    sealed class State
    {
        public bool shown;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static bool IsShown => S.Value.shown;

    public static void Show() => S.Value.shown = true;

    public static void Hide() => S.Value.shown = false;
}
