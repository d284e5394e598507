/*
 * Keeps the IGangServer in use inside a WorldLocal state, which starts out with Offline. Code that
 * needs the backend reads Current and calls it the same way with or without a connection.
 * Installing a session's implementation means setting Current, and setting null goes back to
 * offline.
 */
using ZR.Tech;

/// <summary>The gang model's way to the backend (<see cref="IGangServer"/>); offline until the session installs one.</summary>
public static class GangServer
{
    sealed class State
    {
        public IGangServer current = new Offline();
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static IGangServer Current
    {
        get => S.Value.current;
        // Null becomes a new Offline, so a reader of Current gets a usable object without a null
        // check.
        set => S.Value.current = value ?? new Offline();
    }

    /// <summary>No connection: nothing is sent and no callback runs.</summary>
    sealed class Offline : IGangServer
    {
        static void NotSent(string what) => GameDebug.LogWarning("no game server: " + what + " not sent");

        public void ShowOverlay() { }
        public void HideOverlay() { }
        public void SpendCurrency(int amount, Action<SocketResult?> done) => NotSent("game/gang/spend");
        public void RefreshGang(Action<SocketResult?, Gang?> done) => NotSent("game/gang");
        public void ConvertFavour(int favour, int credits, Action spent, Action<SocketResult?> done) => NotSent("game/spend");
        public int PlayerFavour => 0;
        public void ShowPremiumStore() { }
        /// <summary>
        /// Errors are still reported here, since that needs no connection.
        /// </summary>
        public void ReportPurchaseError(SocketResult error) => error.ReportError();
        public void RefreshCharacterData(Ganger fighter) { }
        public void PatchCharacter(int id, IReadOnlyDictionary<string, object?> fields) => NotSent("game/gang/character/" + id);
    }
}
