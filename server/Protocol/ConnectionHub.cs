using Microsoft.Extensions.Logging;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Protocol;

/// <summary>Live connections and the player sessions they speak for.</summary>
public sealed partial class ConnectionHub(ServerServices services)
{
    static readonly TimeSpan SweepEvery = TimeSpan.FromSeconds(30);
    const int GuestSweepBatch = 500;

    readonly object gate = new();
    readonly Dictionary<string, PlayerSession> sessions = new(StringComparer.Ordinal);
    readonly HashSet<GameConnection> connections = [];
    // when players that left memory lost their last connection, until the idle time passed
    readonly Dictionary<string, DateTimeOffset> leftAt = new(StringComparer.Ordinal);
    readonly ILogger log = services.LoggerFactory.CreateLogger<ConnectionHub>();
    LimitSettings Limits => services.Options.Limits;
    DateTimeOffset lastSweep;
    long drops;
    volatile bool draining;

    /// <summary>Set while the server stops: verifies that still arrive are closed like the rest.</summary>
    public bool Draining => draining;

    /// <summary>Player sessions held in memory.</summary>
    public int SessionCount
    {
        get
        {
            lock (gate)
                return sessions.Count;
        }
    }

    /// <summary>Open connections.</summary>
    public int ConnectionCount
    {
        get
        {
            lock (gate)
                return connections.Count;
        }
    }

    /// <summary>The player session held in memory under this id, if any.</summary>
    public PlayerSession? InMemory(string playerId)
    {
        lock (gate)
            return sessions.GetValueOrDefault(playerId);
    }

    /// <summary>The player sessions a connection of this node speaks for now.</summary>
    public List<PlayerSession> ConnectedPlayers()
    {
        lock (gate)
            return [.. connections.Select(c => c.Session).OfType<PlayerSession>().Where(s => s.Connection != null).Distinct()];
    }

    /// <summary>Takes a new connection unless the server is at its connection limit.</summary>
    public bool TryAdd(GameConnection connection)
    {
        lock (gate)
        {
            if (connections.Count >= Limits.MaxConnections)
                return false;
            connections.Add(connection);
            return true;
        }
    }

    public async Task DetachAsync(GameConnection connection)
    {
        lock (gate)
            connections.Remove(connection);
        var session = connection.Session;
        if (session == null)
            return;
        if (session.AccountId != null)
            services.Nodes.Disconnected(connection);
        bool gone;
        lock (session)
        {
            gone = session.Connection == connection;
            if (gone)
            {
                session.Connection = null;
                session.DroppedAt = services.Options.Clock.GetUtcNow();
                session.DropOrder = Interlocked.Increment(ref drops);
            }
        }
        if (gone && await ReleaseAsync(session))
            return;
        SaveProgress(session);
        TrimIdle(session);
    }

    /// <summary>Lets a player whose last connection closed leave memory: what a re-sent request needs is
    /// stored (the request log and how far the player got), and a read sent again simply runs again. Only the
    /// time it left stays for a while, so replies made shortly before go out again when it returns. A player
    /// a running battle speaks to, with pushes waiting, or whose progress could not be saved stays.</summary>
    async Task<bool> ReleaseAsync(PlayerSession session)
    {
        await session.Gate.WaitAsync();
        try
        {
            if (session.Connection != null || session.HasPushes || services.Battles.Holds(session) || !SaveProgress(session))
                return false;
            lock (gate)
            {
                if (session.Connection != null)
                    return false;
                if (sessions.GetValueOrDefault(session.PlayerId) == session)
                    sessions.Remove(session.PlayerId);
                if (session.Stored && session.DroppedAt is { } dropped)
                    leftAt[session.PlayerId] = dropped;
                session.Released = true;
            }
            return true;
        }
        finally
        {
            session.Gate.Release();
        }
    }

    /// <summary>The session held for the player now, read back from its stored row when it left memory (a new
    /// player when it has none).</summary>
    public PlayerSession Current(PlayerSession session)
    {
        var now = services.Options.Clock.GetUtcNow();
        lock (gate)
            return Find(session.PlayerId, now) ?? Fresh(session.AccountId, now);
    }

    /// <summary>Bounds the players kept in memory without a connection: per account (the one just gone
    /// among them) and in all. The longest gone leave first; one with pushes waiting stays unless the total
    /// is past its bound. A player that left memory is read back from its stored row when it returns.</summary>
    void TrimIdle(PlayerSession dropped)
    {
        List<PlayerSession> leaving;
        lock (gate)
        {
            var idle = sessions.Values.Where(s => s.Connection == null && s.DroppedAt != null).ToList();
            var overAll = idle.Count - Limits.IdleSessions;
            var account = dropped.AccountId;
            var ofAccount = account == null ? [] : idle.Where(s => s.AccountId == account && !s.HasPushes).ToList();
            var overAccount = ofAccount.Count - Limits.IdleSessionsPerAccount;
            if (overAll <= 0 && overAccount <= 0)
                return;
            leaving = [.. ofAccount.OrderBy(s => s.DroppedAt).ThenBy(s => s.DropOrder).Take(Math.Max(0, overAccount))];
            if (overAll > leaving.Count)
                leaving.AddRange(idle.Except(leaving).OrderBy(s => s.HasPushes).ThenBy(s => s.DroppedAt)
                    .ThenBy(s => s.DropOrder).Take(overAll - leaving.Count));
            foreach (var session in leaving)
                sessions.Remove(session.PlayerId);
        }
        foreach (var session in leaving)
            SaveProgress(session);
    }

    /// <summary>Open connections of players signed in to the account, leaving out one connection and the
    /// connection of one player (the one a verify would replace).</summary>
    public int ConnectionsOf(long accountId, GameConnection except, string exceptPlayer)
    {
        lock (gate)
            return connections.Count(c => c != except && c.IsOpen && c.Session is { } s && s.AccountId == accountId
                && s.PlayerId != exceptPlayer);
    }

    /// <summary>The session a verify may continue. A known player id is taken back only when its account
    /// matches the verify's token (or it has none yet): player ids are shown to other players, so an id
    /// alone proves nothing. Anything else gets a fresh id; a signed-in player it could not take back is
    /// remembered as claimed, so signing in to that account on the new player leads back to it. The caller
    /// checks the account again under the session's gate, since a sign-in may have bound it meanwhile.</summary>
    public PlayerSession Resolve(VerifyMessage verify, long? tokenAccount)
    {
        var now = services.Options.Clock.GetUtcNow();
        lock (gate)
        {
            SweepIfDue(now);
            PlayerSession? claimed = null;
            if (verify.PlayerId.Length > 0)
            {
                var known = Find(verify.PlayerId, now);
                if (known != null && (known.AccountId == null || known.AccountId == tokenAccount))
                    return known;
                claimed = known;
            }
            var fresh = Fresh(tokenAccount, now);
            fresh.Claimed = claimed;
            return fresh;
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
            data.Sessions.CreatePlayer(session.PlayerId, accountId, services.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds());
            data.Sessions.SetPlayerAccount(session.PlayerId, accountId);
            data.Commit();
        }
        session.AccountId = accountId;
        session.Stored = true;
    }

    /// <summary>Forgets a player that was never used for anything kept (its row too, if it has one).</summary>
    public void Forget(PlayerSession session)
    {
        lock (gate)
            sessions.Remove(session.PlayerId);
        if (!session.Stored || session.HasLog)
            return;
        using var data = services.Store.Begin();
        data.Sessions.DeletePlayer(session.PlayerId);
        data.Commit();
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

    /// <summary>Saves how far every player in memory got, so after a restart old re-sent requests are
    /// recognised as too old and their replies are not sent again.</summary>
    public void SaveAll()
    {
        PlayerSession[] all;
        lock (gate)
            all = [.. sessions.Values];
        foreach (var session in all)
            SaveProgress(session);
    }

    /// <summary>Saves the highest sequence handled; false when that failed.</summary>
    bool SaveProgress(PlayerSession session)
    {
        var highest = session.Highest;
        if (!session.Stored || highest <= session.SavedHighest)
            return true;
        try
        {
            using var data = services.Store.Begin();
            data.Sessions.SetProgress(session.PlayerId, highest);
            data.Commit();
            session.SavedHighest = highest;
            return true;
        }
        catch (Exception e) when (e is System.Data.Common.DbException or ObjectDisposedException or InvalidOperationException)
        {
            log.LogWarning("player {Player}: progress not saved ({Reason})", session.PlayerId, e.Message);
            return false;
        }
    }
}
