using Tarskeld.Server.Protocol;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Battles;

/// <summary>The sessions on a database several nodes share: each write reads the stored copy first, and the
/// pushes go through the database.</summary>
public sealed partial class BattleSessions
{
    /// <summary>The session of the id as stored now, read in <paramref name="data"/>'s write (which holds the
    /// write lock, so no other node changes it meanwhile): on a database several nodes share, another node may
    /// have changed it, started it or closed it. Elsewhere the session in memory.</summary>
    public BattleSession? Fresh(IUnitOfWork data, string? id)
    {
        if (!Shared || string.IsNullOrEmpty(id))
            return Find(id);
        var session = Find(id);
        if (session is { Historic: true })
            return session;
        var record = session is { RecordId: > 0 }
            ? data.Records.Get(RecordKinds.Battle, session.RecordId)
            : data.Records.ListAll(RecordKinds.Battle).FirstOrDefault(r => SessionStore.IdOf(r) == id);
        return Take(data, session, record, null);
    }

    /// <summary>Every stored session brought up to date in memory (a shared database only).</summary>
    public void FreshAll(IUnitOfWork data)
    {
        if (!Shared)
            return;
        var stored = data.Records.ListAll(RecordKinds.Battle).ToDictionary(SessionStore.IdOf, StringComparer.Ordinal);
        var connected = data.Nodes.PlayersConnected(NodeConnections.AliveSince);
        foreach (var session in All().Where(s => !s.Historic && !stored.ContainsKey(s.Id)))
            Take(data, session, null, connected);
        foreach (var (id, record) in stored)
            Take(data, Find(id), record, connected);
    }

    BattleSession? Take(IUnitOfWork data, BattleSession? session, StoredRecord? record, HashSet<string>? connected)
    {
        if (record == null)
        {
            // closed on another node
            if (session != null)
            {
                lock (session.Gate)
                    session.Stopped = true;
                lock (gate)
                    sessions.Remove(session.Id);
            }
            return null;
        }
        var now = services.Options.Clock.GetUtcNow();
        if (session == null)
        {
            session = SessionStore.Load(record, now);
            if (session == null)
                return null;
            session.Share();
            lock (gate)
            {
                if (sessions.TryGetValue(session.Id, out var known))
                    session = known;
                else
                    sessions[session.Id] = session;
            }
        }
        if (SessionStore.VersionOf(record) != session.Version && SessionStore.Load(record, now) is { } copy)
        {
            lock (session.Gate)
                session.TakeFrom(copy);
        }
        // a device connected to a node (this one too) that did not speak for its participant here yet; the hub
        // is not asked: a verify may hold its gate while it waits for the write lock this write holds
        connected ??= data.Nodes.PlayersConnected(NodeConnections.AliveSince);
        lock (session.Gate)
        {
            foreach (var participant in session.Participants)
                participant.ConnectedElsewhere = !participant.ConnectedHere && connected.Contains(participant.DeviceId);
        }
        return session;
    }

    /// <summary>On a shared database: hands the stored pushes of the session's players connected here to their
    /// queues at once, before the answer to the write that made them goes out (the other nodes take theirs when
    /// notified). Call it once the write committed.</summary>
    public void Deliver(BattleSession session)
    {
        if (session.Elsewhere == null)
            return;
        List<PlayerSession> here;
        lock (session.Gate)
            here = [.. session.Participants.Select(p => p.Player).OfType<PlayerSession>().Where(p => p.Connection != null).Distinct()];
        services.SharedPushes.Take(here);
    }

    /// <summary><see cref="Deliver"/> once the request's write committed.</summary>
    public static void DeliverAfter(Routes.RequestContext context, BattleSession session)
    {
        if (session.Elsewhere != null)
            context.AfterCommit(() => context.Services.Battles.Deliver(session));
    }

    /// <summary>Queues the pushes taken for a returning player, but the records of the battles whose records
    /// after its last report are sent again from the stored log anyway.</summary>
    void QueueTaken(PlayerSession player, List<StoredPush> taken)
    {
        var again = new List<string>();
        foreach (var session in All())
        {
            lock (session.Gate)
            {
                if (session.Find(player.PlayerId) is { Left: false, CatchUp: false, Restored: false, HeldUntilState: false } p
                    && p.Account == player.AccountId)
                    again.Add($"{session.Id}-action-");
            }
        }
        foreach (var push in taken.Where(t => !again.Any(prefix => t.MessageId.StartsWith(prefix, StringComparison.Ordinal))))
            player.Pushes.Add(push.AsEnvelope());
    }

    /// <summary>The watch on a shared database: the session as stored now, checked and saved in one write.</summary>
    void WatchShared(BattleSession session, DateTimeOffset now, Rules.Data.SessionData limits)
    {
        bool closed;
        using (var data = services.Store.Begin())
        {
            if (Fresh(data, session.Id) is not { } fresh)
                return;
            lock (fresh.Gate)
            {
                if (!fresh.Stopped && now - fresh.LastActivity > TimeSpan.FromMinutes(limits.IdleMinutes))
                    SessionFlow.Stop(fresh);
                var changed = fresh.Stopped || SessionFlow.CheckAway(fresh, now, limits);
                closed = fresh.Stopped || !fresh.Present.Any();
                if (!changed)
                    return;
                if (closed)
                    SessionStore.Delete(data, fresh);
                else
                    SessionStore.Save(data, fresh);
            }
            data.Commit();
            Deliver(fresh);
        }
        if (closed)
            Remove(session);
    }
}
