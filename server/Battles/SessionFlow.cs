using System.Text.Json.Nodes;
using Tarskeld.Server.Rules.Data;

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
                Pushes.Send(target, Pushes.PlayerReady, "POST", Pushes.Notice(session, playerId));
            session.Waiting.Remove(waiting);
        }
    }

    /// <summary>A participant leaves. When it hosted, the first remaining participant hosts from now on; then
    /// the others hear "playerleft", whose "host" names the one device that runs the leaver's side from now
    /// on. Answers true when no participant is left, so the session can close.</summary>
    public static bool Leave(BattleSession session, Participant leaver)
    {
        if (leaver.Left)
            return !session.Present.Any();
        leaver.Left = true;
        session.Waiting.Remove(leaver.PlayerId);
        if (session.Host == leaver.PlayerId && session.Present.FirstOrDefault() is { } next)
        {
            // a host gone before everyone loaded leaves nobody to place the sides: the battle cannot start
            if (session.Present.Any(p => !p.Loaded))
            {
                Stop(session);
                return true;
            }
            session.Host = next.PlayerId;
        }
        foreach (var other in session.Present)
            DurablePushes.Left(session, other, leaver.PlayerId);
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
            Pushes.Send(other, Pushes.GameStopped, "DELETE", Pushes.Notice(session, ""));
    }

    /// <summary>Participants away longer than the limit count as having left, and so does one that stays
    /// connected but silent past its own limit while the others go on talking and it was not told to wait (a
    /// device that hangs). Answers whether anyone left.</summary>
    public static bool CheckAway(BattleSession session, DateTimeOffset now, SessionData limits)
    {
        var limit = TimeSpan.FromSeconds(limits.AwaySeconds);
        var silent = TimeSpan.FromSeconds(limits.SilentLimit);
        var anyLeft = false;
        foreach (var participant in session.Present.ToList())
        {
            if (participant.Connected)
            {
                participant.AwaySince = null;
                // told to suspend, it waits for a "playerready" and has nothing to say meanwhile
                if (session.Waiting.Contains(participant.PlayerId))
                    continue;
                var othersSpoke = session.Others(participant.PlayerId).Any(o => o.LastSeen > participant.LastSeen);
                if (!othersSpoke || now - participant.LastSeen <= silent)
                    continue;
            }
            else
            {
                participant.AwaySince ??= now;
                if (now - participant.AwaySince.Value <= limit)
                    continue;
            }
            Leave(session, participant);
            anyLeft = true;
        }
        return anyLeft;
    }

    /// <summary>Counts a turn report as one more activation played, unless it repeats the device's last one.</summary>
    public static void CountReport(Participant participant, int round, int turn)
    {
        if (participant.LastReport == (round, turn))
            return;
        participant.LastReport = (round, turn);
        participant.Played++;
    }

    /// <summary>Where each sender's last "finish" record stands among the log's "finish" records (counted from 1),
    /// in one walk of the log. Every activation ends in exactly one "finish" record.</summary>
    public static Dictionary<string, int> LastFinishes(IReadOnlyList<JsonObject> log)
    {
        var last = new Dictionary<string, int>(StringComparer.Ordinal);
        int finishes = 0;
        foreach (var record in log)
        {
            if (Rules.Wire.Text(Rules.Wire.Object(record, "action"), "type") != ActionLog.FinishType)
                continue;
            finishes++;
            if (Rules.Wire.Text(record, "senderID") is { } sender)
                last[sender] = finishes;
        }
        return last;
    }

    /// <summary>How many activations the participant is known to have finished: those it reported, or more when
    /// it produced a later one (its last activation before the battle's end, which is not reported, or one it
    /// finished just before its connection went).</summary>
    public static int Finished(Participant participant, IReadOnlyDictionary<string, int> lastFinishes) =>
        Math.Max(participant.Played, lastFinishes.GetValueOrDefault(participant.PlayerId));

    /// <summary>The activations finished in the first <paramref name="length"/> records of the log.</summary>
    public static int FinishedWithin(IReadOnlyList<JsonObject> log, long length) =>
        log.Take((int)Math.Min(length, int.MaxValue))
            .Count(r => Rules.Wire.Text(Rules.Wire.Object(r, "action"), "type") == ActionLog.FinishType);

    /// <summary>Whether a device that reported must wait for a participant whose connection is gone: only once
    /// it has played every activation that participant finished. Until then the records it still has to play
    /// are all in the log, and a participant whose battle has ended never comes back to wake it.</summary>
    public static bool WaitsFor(Participant reporter, Participant away, IReadOnlyDictionary<string, int> lastFinishes) =>
        Finished(reporter, lastFinishes) >= Finished(away, lastFinishes);

    /// <summary>Relays a message to every other participant, stamped with its sender.</summary>
    public static void Relay(BattleSession session, string senderId, string type, string method, JsonObject payload)
    {
        payload["senderID"] = senderId;
        foreach (var other in session.Others(senderId).Where(o => !o.HeldUntilState))
            Pushes.Send(other, type, method, (JsonObject)payload.DeepClone());
    }

    /// <summary>Relays a stored record to every other participant, under its lasting message id; a late
    /// joiner gets only the records after the snapshot it starts from.</summary>
    public static void RelayAction(BattleSession session, JsonObject record)
    {
        var order = Rules.Wire.Long(record, "order");
        foreach (var other in session.Others(Rules.Wire.Text(record, "senderID")))
        {
            if (!other.HeldUntilState && order >= other.RelayFrom)
                DurablePushes.Action(session, other, record);
        }
    }

    /// <summary>A late side joins the running battle: the others hear "injectplayer" with its squad (its own
    /// device builds it from the "loaded" answer), and its player gets nothing more until the host's
    /// snapshot holds its side.</summary>
    public static void InjectJoiner(BattleSession session, SideSlot side, Participant joiner)
    {
        side.Injected = true;
        side.InjectedOrder = session.Injections;
        joiner.Late = true;
        joiner.HeldUntilState = true;
        foreach (var other in session.Others(joiner.PlayerId))
            DurablePushes.Injection(session, other, side);
    }

    /// <summary>The host's snapshot lets in each late joiner whose side it holds, from the log's position
    /// at the snapshot on.</summary>
    public static void LetInLateJoiners(BattleSession session, JsonObject snapshot, long logLength, Func<IReadOnlyList<JsonObject>> log)
    {
        var sides = Rules.Wire.Objects(Rules.Wire.Array(Rules.Wire.Object(snapshot, "matchState"), "players"))
            .Select(p => Rules.Wire.Int(p, "opponent_index", -1)).ToHashSet();
        foreach (var participant in session.Present.Where(p => p.HeldUntilState && sides.Contains(p.Side)))
        {
            participant.HeldUntilState = false;
            participant.RelayFrom = logLength;
            // its battle starts from the snapshot, after the activations already played
            participant.Played = FinishedWithin(log(), logLength);
            participant.LastReport = null;
        }
    }
}
