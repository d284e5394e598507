using System.Text.Json.Nodes;

namespace Tarskeld.Server.Battles;

/// <summary>Steps of a session that several messages share. Call them while holding the session's gate.</summary>
public static class SessionFlow
{
    /// <summary>Tells every participant that was told to suspend that <paramref name="playerId"/> is ready.</summary>
    public static void WakeWaiting(BattleSession session, string playerId)
    {
        foreach (var waiting in session.Waiting.ToList())
        {
            if (waiting == playerId)
                continue;
            if (session.Find(waiting) is { Left: false } target)
                Pushes.Send(target, Pushes.PlayerReady, "POST", Pushes.Notice(session.Id, playerId));
            session.Waiting.Remove(waiting);
        }
    }

    /// <summary>A participant leaves: the others hear "playerleft"; the host passes to the first remaining.
    /// Answers true when no participant is left, so the session can close.</summary>
    public static bool Leave(BattleSession session, Participant leaver)
    {
        if (leaver.Left)
            return !session.Present.Any();
        leaver.Left = true;
        session.Waiting.Remove(leaver.PlayerId);
        foreach (var other in session.Present)
            Pushes.Send(other, Pushes.PlayerLeft, "DELETE", Pushes.Notice(session.Id, leaver.PlayerId));
        var hostLeft = session.Host == leaver.PlayerId;
        if (hostLeft && session.Present.FirstOrDefault() is { } next)
        {
            // a host gone before everyone loaded leaves nobody to place the sides: the battle cannot start
            if (session.Present.Any(p => !p.Loaded))
            {
                Stop(session);
                return true;
            }
            session.Host = next.PlayerId;
        }
        WakeWaiting(session, leaver.PlayerId);
        return !session.Present.Any();
    }

    /// <summary>Ends the session for everyone still in it; after a recorded result nobody is told.</summary>
    public static void Stop(BattleSession session)
    {
        if (session.Stopped)
            return;
        session.Stopped = true;
        if (session.ResultRecorded)
            return;
        foreach (var other in session.Present)
            Pushes.Send(other, Pushes.GameStopped, "DELETE", Pushes.Notice(session.Id, ""));
    }

    /// <summary>Participants away longer than the limit count as having left.</summary>
    public static void CheckAway(BattleSession session, DateTimeOffset now, int awaySeconds)
    {
        foreach (var participant in session.Present.ToList())
        {
            if (participant.Connected)
            {
                participant.AwaySince = null;
                continue;
            }
            participant.AwaySince ??= now;
            if (now - participant.AwaySince.Value > TimeSpan.FromSeconds(awaySeconds))
                Leave(session, participant);
        }
    }

    /// <summary>Relays a message to every other participant, stamped with its sender.</summary>
    public static void Relay(BattleSession session, string senderId, string type, string method, JsonObject payload)
    {
        payload["senderID"] = senderId;
        foreach (var other in session.Others(senderId))
            Pushes.Send(other, type, method, (JsonObject)payload.DeepClone());
    }
}
