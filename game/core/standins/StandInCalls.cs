using ZR.Tech;

/// <summary>
/// What the stand-ins for not yet written parts of the game were asked to do, in order (per world), so the
/// start-up chain can be followed headless. Goes away with the last stand-in.
/// </summary>
public static class StandInCalls
{
    sealed class State
    {
        public readonly List<string> calls = new();
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static IReadOnlyList<string> Calls => S.Value.calls;

    public static void Record(string call) => S.Value.calls.Add(call);

    public static void Clear() => S.Value.calls.Clear();
}
