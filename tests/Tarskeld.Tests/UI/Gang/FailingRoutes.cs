/*
 * Wraps the real fighter routes so that a test can make one chosen request fail in the middle of a
 * longer change. A test arms the wrapper with a method name; each route first asks whether it is
 * the one to fail, and otherwise forwards its arguments and callback untouched. A failing request
 * never reaches the real routes, and its callback runs before the method returns. The failure
 * disarms itself, so a retry of the same request goes through.
 */
using ZR.Network;

namespace Tarskeld.Tests.UI.Fighters;

/// <summary>The real routes, except that the named request fails once without being sent (a dropped request in
/// the middle of a change).</summary>
sealed class FailingRoutes : IFighterRoutes
{
    readonly IFighterRoutes _real = OnlineFighterRoutes.Instance;
    string? _failOn;

    /// <summary>
    /// The name must equal the route's method name exactly, as the routes compare with nameof;
    /// another name fails nothing. Null disarms the wrapper. It returns itself so that it can be
    /// armed where it is created.
    /// </summary>
    public FailingRoutes FailOnce(string? request)
    {
        _failOn = request;
        return this;
    }

    /// <summary>
    /// Tells a test that the armed request was really reached. It stays true once set, even if the
    /// wrapper is armed again.
    /// </summary>
    public bool Failed { get; private set; }

    /// <summary>
    /// Clears the name before reporting the failure, which is what limits it to one request.
    /// </summary>
    bool Fail(string request)
    {
        if (_failOn != request) return false;
        _failOn = null;
        Failed = true;
        return true;
    }

    static SocketResult Dropped => new(SocketResult.STATUS_CLIENT_ERROR, "", "dropped in the test");

    public void PatchFighter(int id, Dictionary<string, object?> fields, Action<SocketResult?> done)
    {
        if (Fail(nameof(PatchFighter))) done(Dropped);
        else _real.PatchFighter(id, fields, done);
    }

    public void PatchGang(Dictionary<string, object?> fields, Action<SocketResult?> done)
    {
        if (Fail(nameof(PatchGang))) done(Dropped);
        else _real.PatchGang(fields, done);
    }

    public void SpendXp(int id, int amount, Action<SocketResult?> done)
    {
        if (Fail(nameof(SpendXp))) done(Dropped);
        else _real.SpendXp(id, amount, done);
    }

    public void SpendCredits(Gang gang, int amount, string reason, Action<bool> done)
    {
        // This route answers with a bool instead of a result, so a dropped request is reported as
        // false.
        if (Fail(nameof(SpendCredits))) done(false);
        else _real.SpendCredits(gang, amount, reason, done);
    }

    public void SpendFavour(int amount, Action<SocketResult?> done)
    {
        if (Fail(nameof(SpendFavour))) done(Dropped);
        else _real.SpendFavour(amount, done);
    }

    public void Heal(Ganger fighter, bool premium, Action<SocketResult?> done)
    {
        if (Fail(nameof(Heal))) done(Dropped);
        else _real.Heal(fighter, premium, done);
    }

    public void Remove(int id, Action<SocketResult?> done)
    {
        if (Fail(nameof(Remove))) done(Dropped);
        else _real.Remove(id, done);
    }

    public void Refund(Action<SocketResult?> done)
    {
        if (Fail(nameof(Refund))) done(Dropped);
        else _real.Refund(done);
    }

    public void Reload(int gangId, Action<SocketResult?> done)
    {
        if (Fail(nameof(Reload))) done(Dropped);
        else _real.Reload(gangId, done);
    }

    public void PatchPlayer(Action<SocketResult?> done)
    {
        if (Fail(nameof(PatchPlayer))) done(Dropped);
        else _real.PatchPlayer(done);
    }

    public void ReloadPlayer(Action<SocketResult?> done)
    {
        if (Fail(nameof(ReloadPlayer))) done(Dropped);
        else _real.ReloadPlayer(done);
    }
}
