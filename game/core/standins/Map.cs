using Engine;
using ZR.Tech;

/// <summary>Stand-in for the battle map: the flag that a battle was started from the game.</summary>
public sealed class Map : Component
{
    sealed class State
    {
        public bool gameInitialised;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static bool GameInitialised
    {
        get => S.Value.gameInitialised;
        set => S.Value.gameInitialised = value;
    }
}
