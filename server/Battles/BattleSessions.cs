using Microsoft.Extensions.Logging;
using Tarskeld.Server.Protocol;

namespace Tarskeld.Server.Battles;

/// <summary>The battle sessions in memory, by session id.</summary>
public sealed class BattleSessions(ServerServices services)
{
    readonly object gate = new();
    readonly Dictionary<string, BattleSession> sessions = new(StringComparer.Ordinal);
    readonly ILogger log = services.LoggerFactory.CreateLogger<BattleSessions>();

    public BattleSession? Find(string? id)
    {
        if (string.IsNullOrEmpty(id))
            return null;
        Sweep();
        lock (gate)
            return sessions.GetValueOrDefault(id);
    }

    public void Add(BattleSession session)
    {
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

    /// <summary>A participant's connection is back: whoever was told to suspend hears that it is ready.</summary>
    public void PlayerReturned(PlayerSession player)
    {
        foreach (var session in All())
        {
            lock (session.Gate)
            {
                var participant = session.Find(player.PlayerId);
                if (participant == null || participant.Left)
                    continue;
                participant.AwaySince = null;
                SessionFlow.WakeWaiting(session, participant.PlayerId);
                if (session.LastState != null && session.Host != participant.PlayerId)
                    Pushes.Send(participant, "mission/state", "PUT", session.LastState);
            }
        }
    }

    /// <summary>Stops sessions nobody has spoken in for the configured time.</summary>
    void Sweep()
    {
        var limit = services.Rules.MissionsOrNull?.Sessions.IdleMinutes ?? 0;
        if (limit <= 0)
            return;
        var now = services.Options.Clock.GetUtcNow();
        foreach (var session in All())
        {
            lock (session.Gate)
            {
                if (now - session.LastActivity <= TimeSpan.FromMinutes(limit))
                    continue;
                SessionFlow.Stop(session);
            }
            Remove(session);
        }
    }
}
