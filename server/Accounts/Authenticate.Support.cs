using Tarskeld.Server.Battles;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Accounts;

public static partial class Authenticate
{
    const string AddressKey = SignInThrottle.AddressPrefix;

    /// <summary>What a sign-in is throttled by: the account's address as given from the client's address,
    /// the client's address, the connection, and the account from anywhere (last).</summary>
    static string[] ThrottleKeys(RequestContext context, string userId)
    {
        var account = AccountName(userId);
        var keys = new List<string> { SignInThrottle.SourceKey(account, context.Address) };
        if (context.Address.Length > 0)
            keys.Add(AddressKey + context.Address);
        if (context.ConnectionId != 0)
            keys.Add(SignInThrottle.ConnectionPrefix + context.ConnectionId);
        keys.Add(SignInThrottle.AccountKey(account));
        return [.. keys];
    }

    static string AccountName(string userId) =>
        EmailAddress.TryNormalise(userId, out var address) ? address : userId.Trim().ToLowerInvariant();

    /// <summary>The wait before this attempt: the account's own wait counts only for an address the account
    /// has not signed in from.</summary>
    static double ThrottleWait(RequestContext context, string[] keys)
    {
        var throttle = context.Services.SignIns;
        var account = keys[^1];
        return throttle.KnownSource(account, context.Address) ? throttle.Wait(keys[..^1]) : throttle.Wait(keys);
    }

    /// <summary>A sign-in that proved the password clears the keys of this source (not the address, which
    /// others share, nor the account's own count) and remembers the address.</summary>
    static void Proved(RequestContext context, string[] keys)
    {
        var throttle = context.Services.SignIns;
        throttle.Succeeded(keys[..^1].Where(k => !k.StartsWith(AddressKey, StringComparison.Ordinal)), () => context.Data);
        throttle.SignedInFrom(keys[^1], context.Address, () => context.Data);
    }

    /// <summary>Reads in a short read transaction of its own, so a slow step after it holds none.</summary>
    static T Read<T>(RequestContext context, Func<IUnitOfWork, T> read)
    {
        using var data = context.Services.Store.BeginRead();
        return read(data);
    }

    /// <summary>Once the request commits, the account's other players are signed out and their connections closed.</summary>
    internal static void EndOtherSessions(RequestContext context, long accountId)
    {
        var keep = context.Session;
        var hub = context.Services.Hub;
        // the other nodes of a shared database close theirs once this write commits
        if (context.Services.Store.Shared)
            context.Data.Nodes.NotifySignOut(SharedPushes.SignOutNotice(context.Services.Nodes.Node, accountId, keep?.PlayerId));
        context.AfterCommit(() => hub.EndOtherSessions(accountId, keep));
    }
}
