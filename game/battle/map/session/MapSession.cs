using ZR.Tech;

/// <summary>The session the battle map of the current world builds from (set before the map scene starts).</summary>
public static class MapSession
{
    sealed class State
    {
        public IMapSession? current;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static IMapSession? Current
    {
        get => S.Value.current;
        set => S.Value.current = value;
    }
}
