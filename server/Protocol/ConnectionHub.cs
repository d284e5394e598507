using Microsoft.Extensions.Logging;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Protocol;

/// <summary>Live connections and the player sessions they speak for.</summary>
public sealed class ConnectionHub(ServerServices services)
{
    static readonly TimeSpan IdleSessionLifetime = TimeSpan.FromHours(1);

    readonly object gate = new();
    readonly Dictionary<string, PlayerSession> sessions = new(StringComparer.Ordinal);
    readonly HashSet<GameConnection> connections = [];
    readonly ILogger log = services.LoggerFactory.CreateLogger<ConnectionHub>();
    volatile bool draining;

    /// <summary>Set while the server stops: verifies that still arrive are closed like the rest.</summary>
    public bool Draining => draining;

    public void Add(GameConnection connection)
    {
        lock (gate)
            connections.Add(connection);
    }

    public void Detach(GameConnection connection)
    {
        lock (gate)
            connections.Remove(connection);
        var session = connection.Session;
        if (session == null)
            return;
        lock (session)
        {
            if (session.Connection == connection)
            {
                session.Connection = null;
                session.DroppedAt = services.Options.Clock.GetUtcNow();
            }
        }
    }

    /// <summary>The session a verify may continue. A known player id is taken back only when its account
    /// matches the verify's token (or it has none yet): player ids are shown to other players, so an id
    /// alone proves nothing. Anything else gets a fresh id. The caller checks the account again under the
    /// session's gate, since a sign-in may have bound it meanwhile.</summary>
    public PlayerSession Resolve(VerifyMessage verify, long? tokenAccount)
    {
        var now = services.Options.Clock.GetUtcNow();
        lock (gate)
        {
            SweepIdle(now);
            if (verify.PlayerId.Length > 0)
            {
                var known = Find(verify.PlayerId, now);
                if (known != null && (known.AccountId == null || known.AccountId == tokenAccount))
                    return known;
            }
            return Fresh(tokenAccount, now);
        }
    }

    public PlayerSession Fresh(long? accountId)
    {
        lock (gate)
            return Fresh(accountId, services.Options.Clock.GetUtcNow());
    }

    /// <summary>Binds the session to an account; call it while holding the session's gate.</summary>
    public void Bind(PlayerSession session, long accountId)
    {
        using (var data = services.Store.Begin())
        {
            data.Sessions.SetPlayerAccount(session.PlayerId, accountId);
            data.Commit();
        }
        session.AccountId = accountId;
    }

    /// <summary>Closes every connection with a code below 4000, so clients reconnect once the server is back.</summary>
    public Task CloseAllAsync()
    {
        draining = true;
        GameConnection[] open;
        lock (gate)
            open = [.. connections];
        return Task.WhenAll(open.Select(c => c.CloseAsync(CloseCodes.GoingAway, "server stopping", 1)));
    }

    PlayerSession? Find(string playerId, DateTimeOffset now)
    {
        if (sessions.TryGetValue(playerId, out var session))
            return session;
        using var data = services.Store.Begin();
        var row = data.Sessions.FindPlayer(playerId);
        if (row == null)
            return null;
        // counted as dropped now, so the sweep also frees it when no connection takes it after all
        session = new PlayerSession(row.PlayerId, row.AccountId) { DroppedAt = now };
        // replies logged before a restart count as not delivered: they go out again after "connected"
        var since = (now - TimeSpan.FromSeconds(services.Options.RedeliverySeconds)).ToUnixTimeMilliseconds();
        foreach (var reply in data.Sessions.RecentReplies(playerId, since, 256))
            session.Remember(reply, 0);
        sessions[playerId] = session;
        return session;
    }

    PlayerSession Fresh(long? accountId, DateTimeOffset now)
    {
        var session = new PlayerSession(MessageIds.NewPlayerId(), accountId);
        using (var data = services.Store.Begin())
        {
            data.Sessions.CreatePlayer(session.PlayerId, accountId, now.ToUnixTimeMilliseconds());
            data.Commit();
        }
        sessions[session.PlayerId] = session;
        return session;
    }

    void SweepIdle(DateTimeOffset now)
    {
        foreach (var (id, session) in sessions.ToList())
        {
            if (session.Connection == null && session.DroppedAt is { } dropped && now - dropped > IdleSessionLifetime)
            {
                sessions.Remove(id);
                log.LogDebug("player {Player}: session left memory", id);
            }
        }
    }
}
