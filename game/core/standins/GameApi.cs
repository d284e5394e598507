using ZR.Tech;

/// <summary>Stand-in for the game routes' shared state: the active gang and the server's feature flags.</summary>
public static class GameApi
{
    sealed class State
    {
        public int serverFlags;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static Gang? ActiveGang => GameController.GetActiveGang();

    /// <summary>The server's features as sent with "connected", before the client's mask.</summary>
    public static void SetServerFlags(int flags) => S.Value.serverFlags = flags;

    public static bool HasFlag(FeatureFlags flag) => (S.Value.serverFlags & SupportedFeatureFlags.Get() & (int)flag) != 0;
}
