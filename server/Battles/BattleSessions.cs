using Microsoft.Extensions.Logging;
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Battles;

/// <summary>The battle sessions by session id: in memory while they run, with a stored copy that a
/// restarted server picks up again. A watch once a second lets participants that stay away (or hang) leave
/// and stops sessions nobody spoke in for the configured time.</summary>
public sealed partial class BattleSessions : IDisposable
{
    readonly object gate = new();
    readonly Dictionary<string, BattleSession> sessions = new(StringComparer.Ordinal);
    readonly ServerServices services;
    readonly ILogger log;
    readonly Timer watch;
    readonly object ticking = new();

    public BattleSessions(ServerServices services)
    {
        this.services = services;
        log = services.LoggerFactory.CreateLogger<BattleSessions>();
        using (var data = services.Store.Begin())
        {
            foreach (var session in SessionStore.Restore(data, services.Options.Clock.GetUtcNow()))
            {
                if (services.Store.Shared)
                    session.Share();
                sessions[session.Id] = session;
            }
            data.Commit();
        }
        if (sessions.Count > 0)
            log.LogInformation("{Count} battle sessions picked up again", sessions.Count);
        watch = new Timer(_ => TickUnlessBusy(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
    }

    public BattleSession? Find(string? id)
    {
        if (string.IsNullOrEmpty(id))
            return null;
        lock (gate)
            return sessions.GetValueOrDefault(id);
    }

    bool Shared => services.Store.Shared;

    public void Add(BattleSession session)
    {
        if (Shared && !session.Historic)
            session.Share();
        lock (gate)
            sessions[session.Id] = session;
        log.LogInformation("session {Session}: created for match {Match}", session.Id, session.MatchId);
    }

    public void Remove(BattleSession session)
    {
        lock (gate)
            sessions.Remove(session.Id);
        log.LogInformation("session {Session}: closed", session.Id);
    }

    public List<BattleSession> All()
    {
        lock (gate)
            return [.. sessions.Values];
    }

    /// <summary>Whether a battle that goes on speaks to a participant through this player session: its pushes
    /// are queued there, so the session must stay in memory.</summary>
    public bool Holds(PlayerSession player) => All().Any(s =>
    {
        lock (s.Gate)
            return !s.Stopped && s.Participants.Any(p => !p.Left && ReferenceEquals(p.Player, player));
    });

    /// <summary>The live session of a match; a stopped one still waiting for the sweep does not count, so it
    /// cannot hide the session started after it.</summary>
    public BattleSession? ForMatch(long matchId) => All().FirstOrDefault(s =>
    {
        lock (s.Gate)
            return s.MatchId == matchId && !s.Historic && !s.Stopped;
    });

    /// <summary>A player-versus-player session of another account still waiting for a player.</summary>
    public BattleSession? OpenPvp(long account) => All().FirstOrDefault(s =>
    {
        lock (s.Gate)
            return s.Pvp && !s.Stopped && s.HasOpenSide && s.Participants.All(p => p.Account != account);
    });

    /// <summary>A participant's connection is back: it speaks for the participant again, and whoever was told
    /// to suspend hears that it is ready. A device that kept its battle gets again, from the stored log, every
    /// record after the activations it reported (its push queue may have dropped some while it was away);
    /// it drops the ones it had by their message ids.</summary>
    public void PlayerReturned(PlayerSession player)
    {
        if (Shared)
        {
            using var data = services.Store.Begin();
            // what the nodes stored for it while it was away, then the sessions as stored now
            var taken = data.Nodes.TakePushes(player.PlayerId);
            FreshAll(data);
            QueueTaken(player, taken);
            var returned = Returned(player, () => data.Actions.List);
            foreach (var session in returned)
            {
                lock (session.Gate)
                    SessionStore.Save(data, session);
            }
            data.Commit();
            foreach (var session in returned)
                Deliver(session);
            return;
        }
        Returned(player, () => StoredRecords);
    }

    List<BattleSession> Returned(PlayerSession player, Func<Func<long, IReadOnlyList<System.Text.Json.Nodes.JsonObject>>> records)
    {
        var touched = new List<BattleSession>();
        foreach (var session in All())
        {
            Participant? participant;
            lock (session.Gate)
                participant = session.Find(player.PlayerId);
            if (participant == null || participant.Left || participant.Account != player.AccountId)
                continue;
            lock (session.Gate)
            {
                participant.Bind(player);
                participant.AwaySince = null;
                // read holding the gate, so a record relayed meanwhile is either in what was read or queued
                // after it, never taken out of the queue unread; a read takes no write lock, so a request
                // that holds the write lock and waits for the gate cannot hold this one up
                if (participant.Restored)
                    DurablePushes.Again(session, participant, records()(session.MatchId));
                else if (!participant.CatchUp)
                    DurablePushes.Unacknowledged(session, participant, records()(session.MatchId));
                SessionFlow.WakeWaiting(session, participant.PlayerId);
            }
            touched.Add(session);
        }
        return touched;
    }

    IReadOnlyList<System.Text.Json.Nodes.JsonObject> StoredRecords(long matchId)
    {
        using var data = services.Store.BeginRead();
        return data.Actions.List(matchId);
    }

    /// <summary>One pass of the watch: away and hanging participants leave, idle sessions stop. Waits for a
    /// pass under way, so what it checks is as of now.</summary>
    public void Tick()
    {
        lock (ticking)
            TickOnce();
    }

    void TickUnlessBusy()
    {
        if (!Monitor.TryEnter(ticking))
            return;
        try
        {
            TickOnce();
        }
        finally
        {
            Monitor.Exit(ticking);
        }
    }

    void TickOnce()
    {
        var now = services.Options.Clock.GetUtcNow();
        var sessionsData = services.Rules.MissionsOrNull?.Sessions;
        if (sessionsData == null)
            return;
        foreach (var session in All())
        {
            try
            {
                Watch(session, now, sessionsData);
            }
            catch (Exception e)
            {
                log.LogError(e, "session {Session}: watch failed", session.Id);
            }
        }
    }

    void Watch(BattleSession session, DateTimeOffset now, Rules.Data.SessionData limits)
    {
        if (Shared && !session.Historic)
        {
            WatchShared(session, now, limits);
            return;
        }
        bool changed, closed;
        lock (session.Gate)
        {
            if (!session.Stopped && now - session.LastActivity > TimeSpan.FromMinutes(limits.IdleMinutes))
                SessionFlow.Stop(session);
            changed = session.Stopped || SessionFlow.CheckAway(session, now, limits);
            closed = session.Stopped || !session.Present.Any();
        }
        if (!changed)
            return;
        using (var data = services.Store.Begin())
        {
            lock (session.Gate)
            {
                if (closed)
                    SessionStore.Delete(data, session);
                else
                    SessionStore.Save(data, session);
            }
            data.Commit();
        }
        if (closed)
            Remove(session);
    }

    public void Dispose() => watch.Dispose();
}
