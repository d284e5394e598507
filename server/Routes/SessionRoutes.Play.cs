using System.Text.Json.Nodes;
using Tarskeld.Server.Battles;
using Tarskeld.Server.Rules;
using Tarskeld.Server.Rules.Missions;

namespace Tarskeld.Server.Routes;

public static partial class SessionRoutes
{
    /// <summary>POST "mission/player/ready": the others hear "playerready" with the sender's id. A device that
    /// loaded the battle again gets the host's last snapshot and every record taken after it.</summary>
    static RouteResult Ready(RequestContext context)
    {
        var session = Session(context, context.Body());
        lock (session.Gate)
        {
            var participant = Member(context, session);
            participant.Ready = true;
            participant.AwaySince = null;
            if (participant.CatchUp)
                CatchUp(context, session, participant);
            foreach (var other in session.Others(participant.PlayerId))
                Pushes.Send(other, Pushes.PlayerReady, "POST", Pushes.Notice(session, participant.PlayerId));
            session.Waiting.Remove(participant.PlayerId);
            SessionFlow.WakeWaiting(session, participant.PlayerId);
            Persist(context, session);
        }
        return RouteResult.NoContent();
    }

    /// <summary>What a device that lost its battle needs to rebuild it: the sides that joined since the start,
    /// the host's last snapshot and the records taken after that snapshot, in the server's order.</summary>
    static void CatchUp(RequestContext context, BattleSession session, Participant participant)
    {
        participant.CatchUp = false;
        foreach (var side in session.Sides.Where(s => s.Injected && s.Squad != null))
            DurablePushes.Injection(session, participant, side);
        var from = 0L;
        if (session.LastState != null)
        {
            Pushes.Send(participant, "mission/state", "PUT", (JsonObject)session.LastState.DeepClone());
            from = session.LastStateAt;
        }
        var log = context.Data.Actions.List(session.MatchId);
        // its battle starts again from the snapshot, after the activations played before it
        participant.Played = SessionFlow.FinishedWithin(log, from);
        participant.LastReport = null;
        foreach (var record in log.Skip((int)Math.Min(from, int.MaxValue)))
            DurablePushes.Action(session, participant, record);
    }

    /// <summary>PUT "mission/turn": always answered. "suspend" is true while another player is away or still
    /// loading, or joined the running battle and is not ready yet; that player's return (or ready) is later pushed as "playerready". "isHost" tells the device
    /// whether it hosts now. A "digest" sent with the report is compared with the other devices' digests of
    /// the same activation. The host's turns also bring in the sides that join later, as "injectplayer".</summary>
    static RouteResult Turn(RequestContext context)
    {
        var body = context.Body();
        var session = Session(context, body);
        lock (session.Gate)
        {
            var participant = Member(context, session);
            SessionFlow.CheckAway(session, context.Now, context.Env.Rules.Missions.Sessions);
            if (participant.PlayerId == session.Host)
                session.Round = Math.Max(session.Round, Wire.Int(body, "round"));
            SessionFlow.CountReport(participant, Wire.Int(body, "round"), Wire.Int(body, "turn"));
            Dictionary<string, int>? lastFinishes = null;
            // a player who joined the running battle is waited for until its device is ready; one whose
            // connection is gone only once this device has played everything it finished
            var suspend = session.Others(participant.PlayerId).Any(p =>
                (!p.Connected && SessionFlow.WaitsFor(participant, p,
                    lastFinishes ??= SessionFlow.LastFinishes(context.Data.Actions.List(session.MatchId))))
                || (session.Frozen && !p.Loaded) || (p.Late && !p.Ready));
            if (suspend)
                session.Waiting.Add(participant.PlayerId);
            if (DigestCheck.Take(session, participant, body) is { } mismatch)
                DigestCheck.Store(context, session, mismatch);
            if (participant.PlayerId == session.Host)
                InjectDue(context, session, Wire.Int(body, "round"));
            Persist(context, session);
            return RouteResult.Ok(new JsonObject
            {
                ["sessionID"] = session.Id,
                ["senderID"] = "",
                ["suspend"] = suspend,
                ["isHost"] = participant.PlayerId == session.Host,
            });
        }
    }

    /// <summary>Sides whose turn has come join: in a live battle the server fields them, in a replay the
    /// stored squad joins at the same round it joined the recorded battle.</summary>
    static void InjectDue(RequestContext context, BattleSession session, int round)
    {
        var due = session.Sides.Where(s => s.JoinsLater && !s.Injected && round >= s.Turn
            && (session.Historic ? s.Squad != null : !(session.Pvp && MissionTemplates.PlayableByHuman(s.Type)))).ToList();
        if (due.Count == 0)
            return;
        var (power, size) = Measure(session);
        foreach (var side in due)
        {
            if (!session.Historic)
            {
                var random = new RuleRandom(session.Seed, session.MatchId, side.Index, round);
                side.Squad = MissionSquads.Computer(side.Type, power * side.Power / 100, size, side.Index, session.Host,
                    random, context.Env);
                side.Squad["turn"] = side.Turn;
            }
            side.Injected = true;
            side.InjectedOrder = session.Injections;
            foreach (var participant in session.Present)
                DurablePushes.Injection(session, participant, side);
        }
        if (!session.Historic)
            Keep(context, session);
    }

    /// <summary>PATCH "mission/action": the server numbers the record (order, activation group, time),
    /// stores it for replays and relays it to the other players with the sender stamped. A request sent
    /// again is answered from the request log, so it is neither stored nor relayed twice. Testing actions
    /// are refused unless the account is a tester's.</summary>
    static RouteResult Act(RequestContext context)
    {
        if (context.Payload.Length > context.Env.Rules.Missions.Sessions.MaxActionBytes)
            throw new RouteException(Status.BadRequest, "action too long");
        var action = (JsonObject)context.Body().DeepClone();
        var record = Wire.Object(action, "action")
            ?? throw new RouteException(Status.BadRequest, "\"action\" must be an object");
        var session = Session(context, action);
        if (ActionLog.DebugTypes.Contains(Wire.Text(record, "type")) && !RouteIds.IsTester(GameRoutes.Load(context)))
            throw new RouteException(Status.Forbidden, "testing actions need the tester permission");
        lock (session.Gate)
        {
            var participant = Member(context, session);
            if (session.Historic)
                return RouteResult.NoContent();
            // a player that left no longer plays its side: the host does
            if (participant.Left)
                throw new RouteException(Status.Forbidden, "you left that game");
            var (count, bytes) = context.Data.Actions.Size(session.MatchId);
            var limits = context.Options.Limits;
            if (count >= limits.MatchRecords || bytes + context.Payload.Length > limits.MatchLogBytes)
                throw new RouteException(Status.PayloadTooLarge, "the match's log is full");
            action["sessionID"] = session.Id;
            action["senderID"] = participant.PlayerId;
            ActionLog.Stamp(session, participant.PlayerId, action, count, context.Now);
            context.Data.Actions.Append(session.MatchId, participant.PlayerId, action);
            // on a shared database the relays are stored in this write, in its order
            if (session.Elsewhere != null)
                SessionFlow.RelayAction(session, action);
            Persist(context, session);
        }
        if (session.Elsewhere == null)
            context.AfterCommit(() =>
        {
            lock (session.Gate)
                SessionFlow.RelayAction(session, action);
        });
        return RouteResult.NoContent();
    }

    /// <summary>PUT "mission/state": only the host's snapshots count; the last one is kept for a device that
    /// loads the battle again, and the first that holds a late joiner's side is where that joiner starts.</summary>
    static RouteResult State(RequestContext context) => HostRelay(context, "mission/state", keep: true);

    static RouteResult ItemState(RequestContext context) => HostRelay(context, "mission/item/state", keep: false);

    static RouteResult HostRelay(RequestContext context, string type, bool keep)
    {
        if (context.Payload.Length > context.Env.Rules.Missions.Sessions.MaxActionBytes)
            throw new RouteException(Status.BadRequest, "message too long");
        var message = (JsonObject)context.Body().DeepClone();
        var session = Session(context, message);
        lock (session.Gate)
        {
            var participant = Member(context, session);
            if (session.Historic || participant.PlayerId != session.Host)
                return RouteResult.NoContent();
            message["sessionID"] = session.Id;
            message["senderID"] = participant.PlayerId;
            if (keep)
            {
                session.LastState = (JsonObject)message.DeepClone();
                session.LastStateAt = context.Data.Actions.Count(session.MatchId);
                SessionFlow.LetInLateJoiners(session, message, session.LastStateAt, () => context.Data.Actions.List(session.MatchId));
                Persist(context, session);
            }
            if (session.Elsewhere != null)
            {
                SessionFlow.Relay(session, participant.PlayerId, type, "PUT", message);
                SessionStore.Flush(context.Data, session);
                BattleSessions.DeliverAfter(context, session);
                return RouteResult.NoContent();
            }
        }
        context.AfterCommit(() =>
        {
            lock (session.Gate)
                SessionFlow.Relay(session, Wire.Text(message, "senderID"), type, "PUT", message);
        });
        return RouteResult.NoContent();
    }

    /// <summary>DELETE "mission/player": the others hear "playerleft"; the last one out closes the session.</summary>
    static RouteResult Leave(RequestContext context)
    {
        var session = context.Services.Battles.Fresh(context.Data, JsonBody.OptionalString(context.Body(), "sessionID"));
        if (session == null)
            return RouteResult.NoContent();
        bool closed;
        lock (session.Gate)
        {
            var participant = session.Find(context.PlayerId) ?? session.ForAccount(context.Account);
            if (participant == null || participant.Account != context.Account)
                return RouteResult.NoContent();
            closed = SessionFlow.Leave(session, participant) || session.Stopped;
            MatchResults.Settle(context, session);
            if (closed)
            {
                SessionStore.Delete(context.Data, session);
                BattleSessions.DeliverAfter(context, session);
            }
            else
                Persist(context, session);
        }
        if (closed)
            context.AfterCommit(() => context.Services.Battles.Remove(session));
        return RouteResult.NoContent();
    }
}
