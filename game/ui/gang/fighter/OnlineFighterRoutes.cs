/*
 * Forwards each request with its arguments unchanged to the static API classes, or for credits to
 * the gang object itself. Nothing is returned: the caller's callback is handed on, and the outcome
 * reaches the screen through it. No state is kept here, so one shared instance can serve all
 * callers.
 */
using ZR.Network;

/// <summary>The fighter screen's requests through the route wrappers.</summary>
public sealed class OnlineFighterRoutes : IFighterRoutes
{
    public static readonly OnlineFighterRoutes Instance = new();

    public void PatchFighter(int id, Dictionary<string, object?> fields, Action<SocketResult?> done) => CharacterApi.Patch(id, fields, done);

    public void PatchGang(Dictionary<string, object?> fields, Action<SocketResult?> done) => GangApi.Patch(fields, done);

    public void SpendXp(int id, int amount, Action<SocketResult?> done) => CharacterApi.SpendXP(id, amount, done);

    /// <summary>
    /// Unlike the other routes, this one reports a bare bool, so a caller has no SocketResult to
    /// read details from.
    /// </summary>
    public void SpendCredits(Gang gang, int amount, string reason, Action<bool> done) => gang.SpendCurrency(amount, reason, done);

    public void SpendFavour(int amount, Action<SocketResult?> done) => GameApi.SpendPremium(amount, done);

    public void Heal(Ganger fighter, bool premium, Action<SocketResult?> done) => CharacterApi.Heal(fighter, premium, done);

    public void Remove(int id, Action<SocketResult?> done) => CharacterApi.Remove(id, done);

    public void Refund(Action<SocketResult?> done) => GameApi.Refund(done);

    public void Reload(int gangId, Action<SocketResult?> done) => GangApi.Refresh(gangId, done);

    public void PatchPlayer(Action<SocketResult?> done) => GameApi.PatchPlayerData(done);

    public void ReloadPlayer(Action<SocketResult?> done) => GameApi.Get(done);
}
