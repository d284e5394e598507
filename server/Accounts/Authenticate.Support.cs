using Tarskeld.Server.Routes;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Accounts;

public static partial class Authenticate
{
    const string AddressKey = SignInThrottle.AddressPrefix;

    /// <summary>What a sign-in is throttled by: the account's address as given, the client's address and
    /// the connection.</summary>
    static string[] ThrottleKeys(RequestContext context, string userId)
    {
        var account = EmailAddress.TryNormalise(userId, out var address) ? address : userId.Trim().ToLowerInvariant();
        var keys = new List<string> { "account:" + account };
        if (context.Address.Length > 0)
            keys.Add(AddressKey + context.Address);
        if (context.ConnectionId != 0)
            keys.Add("connection:" + context.ConnectionId);
        return [.. keys];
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
        context.AfterCommit(() => hub.EndOtherSessions(accountId, keep));
    }
}
