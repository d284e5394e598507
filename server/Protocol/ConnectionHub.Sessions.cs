using Microsoft.Extensions.Logging;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Protocol;

/// <summary>Loading, making and sweeping player sessions; ending an account's other sessions.</summary>
public sealed partial class ConnectionHub
{
    /// <summary>Signs the account's players other than <paramref name="keep"/> out: their connections close
    /// with <see cref="CloseCodes.SignedOut"/>, and a verify with their old token no longer finds them.</summary>
    public void EndOtherSessions(long accountId, PlayerSession? keep) =>
        EndOtherSessions(accountId, s => s != keep);

    /// <summary>As <see cref="EndOtherSessions(long, PlayerSession?)"/> for a sign-out another node made: its
    /// player id is the one kept.</summary>
    public void EndOtherSessions(long accountId, string? keepPlayerId) =>
        EndOtherSessions(accountId, s => s.PlayerId != keepPlayerId);

    void EndOtherSessions(long accountId, Func<PlayerSession, bool> ends)
    {
        GameConnection[] ending;
        lock (gate)
            ending = [.. connections.Where(c => c.Session is { } s && ends(s) && s.AccountId == accountId)];
        foreach (var connection in ending)
            _ = connection.CloseAsync(CloseCodes.SignedOut, "signed out: the account's password changed");
        if (ending.Length > 0)
            log.LogInformation("account {Account}: {Count} other connections closed", accountId, ending.Length);
    }

    PlayerSession? Find(string playerId, DateTimeOffset now)
    {
        if (sessions.TryGetValue(playerId, out var session))
            return session;
        using var data = services.Store.BeginRead();
        var row = data.Sessions.FindPlayer(playerId);
        if (row == null)
            return null;
        // counted as dropped when it left memory (or now), so the sweep also frees it when no connection takes
        // it after all, and the replies made before its connection was lost go out again
        var dropped = leftAt.Remove(playerId, out var left) ? left : now;
        session = new PlayerSession(row.PlayerId, row.AccountId, Limits) { DroppedAt = dropped, Stored = true };
        LoadRequests(session, data, row, dropped);
        sessions[playerId] = session;
        return session;
    }

    /// <summary>On a database other server processes share: takes what the player's stored row and request log
    /// hold now into its session, since the player may have used another node since this one last saw it.
    /// Call it holding the session's gate.</summary>
    public void Refresh(PlayerSession session)
    {
        if (!services.Store.Shared)
            return;
        using var data = services.Store.BeginRead();
        var row = data.Sessions.FindPlayer(session.PlayerId);
        if (row == null)
            return;
        session.Stored = true;
        session.AccountId ??= row.AccountId;
        LoadRequests(session, data, row, services.Options.Clock.GetUtcNow());
    }

    /// <summary>The player's request log as stored: its sizes, floor and highest sequence, and the replies made
    /// within the redelivery time before <paramref name="lostFrom"/> that the session does not hold yet.</summary>
    void LoadRequests(PlayerSession session, IUnitOfWork data, PlayerRow row, DateTimeOffset lostFrom)
    {
        var sizes = data.Sessions.LoggedSizes(row.PlayerId);
        session.LoadLog(sizes);
        session.LogFloor = Math.Max(session.LogFloor, row.LogFloor);
        session.Highest = Math.Max(session.Highest, Math.Max(Math.Max(row.LastSequence, row.LogFloor),
            sizes.Count == 0 ? -1 : sizes.Max(s => s.Sequence)));
        session.SavedHighest = Math.Max(session.SavedHighest, row.LastSequence);
        // replies logged before a restart count as not delivered: the recent ones go out again after
        // "connected", within the memory limits, but none of a request too old to be answered again
        var since = (lostFrom - TimeSpan.FromSeconds(services.Options.RedeliverySeconds)).ToUnixTimeMilliseconds();
        var after = session.TooOldThrough(services.Options.RequestLogSize);
        foreach (var reply in data.Sessions.RecentReplies(row.PlayerId, after, since, Limits.MemoryReplies))
        {
            if (session.Find(reply.Sequence) == null)
                session.Remember(reply, 0);
        }
    }

    /// <summary>A new player id. Its row is written only when something needs it (a sign-in or a logged
    /// reply), so connections that never sign in leave nothing stored.</summary>
    PlayerSession Fresh(long? accountId, DateTimeOffset now)
    {
        var session = new PlayerSession(MessageIds.NewPlayerId(), accountId, Limits);
        if (accountId != null)
        {
            using var data = services.Store.Begin();
            data.Sessions.CreatePlayer(session.PlayerId, accountId, now.ToUnixTimeMilliseconds());
            data.Commit();
            session.Stored = true;
        }
        sessions[session.PlayerId] = session;
        return session;
    }

    void SweepIfDue(DateTimeOffset now)
    {
        if (now - lastSweep < SweepEvery && now >= lastSweep)
            return;
        lastSweep = now;
        SweepIdle(now);
        var live = sessions.Keys.ToHashSet(StringComparer.Ordinal);
        _ = Task.Run(() => SweepGuests(now, live));
    }

    /// <summary>Frees players with no connection: signed-in ones after the idle time, guests after the
    /// redelivery time.</summary>
    void SweepIdle(DateTimeOffset now)
    {
        var idle = TimeSpan.FromMinutes(Limits.IdleSessionMinutes);
        var guest = TimeSpan.FromSeconds(Math.Max(1, services.Options.RedeliverySeconds));
        foreach (var (id, left) in leftAt.ToList())
        {
            if (now - left > idle)
                leftAt.Remove(id);
        }
        foreach (var (id, session) in sessions.ToList())
        {
            if (session.Connection != null || session.DroppedAt is not { } dropped)
                continue;
            var lifetime = session.AccountId == null && !session.HasPushes ? guest : idle;
            if (now - dropped > lifetime)
            {
                sessions.Remove(id);
                log.LogDebug("player {Player}: session left memory", id);
            }
        }
    }

    /// <summary>Deletes stored players that never signed in, once they are older than the guest time and
    /// not in memory.</summary>
    void SweepGuests(DateTimeOffset now, HashSet<string> live)
    {
        var before = (now - TimeSpan.FromHours(Limits.GuestHours)).ToUnixTimeMilliseconds();
        try
        {
            IReadOnlyList<string> old;
            using (var read = services.Store.BeginRead())
                old = read.Sessions.OldGuests(before, GuestSweepBatch);
            var gone = old.Where(id => !live.Contains(id)).ToList();
            if (gone.Count == 0)
                return;
            using var data = services.Store.Begin();
            foreach (var id in gone)
                data.Sessions.DeletePlayer(id);
            data.Commit();
            log.LogDebug("{Count} players that never signed in forgotten", gone.Count);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or ObjectDisposedException or InvalidOperationException)
        {
            log.LogWarning("guest sweep failed: {Reason}", e.Message);
        }
    }
}
