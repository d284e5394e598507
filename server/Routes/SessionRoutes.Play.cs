using System.Text.Json.Nodes;
using Tarskeld.Server.Battles;
using Tarskeld.Server.Rules;
using Tarskeld.Server.Rules.Missions;

namespace Tarskeld.Server.Routes;

public static partial class SessionRoutes
{
    /// <summary>POST "mission/player/ready": the others hear "playerready" with the sender's id.</summary>
    static RouteResult Ready(RequestContext context)
    {
        var session = Session(context, context.Body());
        lock (session.Gate)
        {
            var participant = Member(context, session);
            participant.Ready = true;
            participant.AwaySince = null;
            foreach (var other in session.Others(participant.PlayerId))
                Pushes.Send(other, Pushes.PlayerReady, "POST", Pushes.Notice(session.Id, participant.PlayerId));
            session.Waiting.Remove(participant.PlayerId);
            SessionFlow.WakeWaiting(session, participant.PlayerId);
        }
        return RouteResult.NoContent();
    }

    /// <summary>PUT "mission/turn": always answered. "suspend" is true while another player is away or still
    /// loading; that player's return (or ready) is later pushed as "playerready". The host's turns also bring
    /// in the sides that join later, as "injectplayer" to everyone.</summary>
    static RouteResult Turn(RequestContext context)
    {
        var body = context.Body();
        var session = Session(context, body);
        lock (session.Gate)
        {
            var participant = Member(context, session);
            SessionFlow.CheckAway(session, context.Now, context.Env.Rules.Missions.Sessions.AwaySeconds);
            var suspend = session.Others(participant.PlayerId).Any(p => !p.Connected || (session.Frozen && !p.Loaded));
            if (suspend)
                session.Waiting.Add(participant.PlayerId);
            if (participant.PlayerId == session.Host && !session.Historic)
                InjectDue(context, session, Wire.Int(body, "round"));
            return RouteResult.Ok(new JsonObject
            {
                ["sessionID"] = session.Id,
                ["senderID"] = "",
                ["suspend"] = suspend,
            });
        }
    }

    static void InjectDue(RequestContext context, BattleSession session, int round)
    {
        var due = session.Sides.Where(s => s.JoinsLater && !s.Injected && round >= s.Turn
            && !(session.Pvp && MissionTemplates.PlayableByHuman(s.Type))).ToList();
        if (due.Count == 0)
            return;
        var (power, size) = Measure(session);
        foreach (var side in due)
        {
            var random = new RuleRandom(session.Seed, session.MatchId, side.Index, round);
            side.Squad = MissionSquads.Computer(side.Type, power * side.Power / 100, size, side.Index, session.Host,
                random, context.Env);
            side.Squad["turn"] = side.Turn;
            side.Injected = true;
            var push = new JsonObject
            {
                ["sessionID"] = session.Id,
                ["senderID"] = "",
                ["opponent"] = side.Squad.DeepClone(),
            };
            foreach (var participant in session.Present)
                Pushes.Send(participant, Pushes.InjectPlayer, "PUT", (JsonObject)push.DeepClone());
        }
        Keep(context, session);
    }

    /// <summary>PATCH "mission/action": stored for replays in the server's order, then relayed to the other
    /// players with the sender stamped. A request sent again is answered from the request log, so it is
    /// neither stored nor relayed twice.</summary>
    static RouteResult Act(RequestContext context)
    {
        if (context.Payload.Length > context.Env.Rules.Missions.Sessions.MaxActionBytes)
            throw new RouteException(Status.BadRequest, "action too long");
        var action = (JsonObject)context.Body().DeepClone();
        var session = Session(context, action);
        lock (session.Gate)
        {
            var participant = Member(context, session);
            if (session.Historic)
                return RouteResult.NoContent();
            action["sessionID"] = session.Id;
            action["senderID"] = participant.PlayerId;
            context.Data.Actions.Append(session.MatchId, participant.PlayerId, action);
        }
        context.AfterCommit(() =>
        {
            lock (session.Gate)
                SessionFlow.Relay(session, context.PlayerId, "mission/action", "PATCH", action);
        });
        return RouteResult.NoContent();
    }

    /// <summary>PUT "mission/state": only the host's snapshots count; the last one is kept for returning players.</summary>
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
                session.LastState = (JsonObject)message.DeepClone();
        }
        context.AfterCommit(() =>
        {
            lock (session.Gate)
                SessionFlow.Relay(session, context.PlayerId, type, "PUT", message);
        });
        return RouteResult.NoContent();
    }

    /// <summary>DELETE "mission/player": the others hear "playerleft"; the last one out closes the session.</summary>
    static RouteResult Leave(RequestContext context)
    {
        var session = context.Services.Battles.Find(JsonBody.OptionalString(context.Body(), "sessionID"));
        if (session == null)
            return RouteResult.NoContent();
        bool closed;
        lock (session.Gate)
        {
            var participant = session.Find(context.PlayerId);
            if (participant == null || participant.Account != context.Account)
                return RouteResult.NoContent();
            closed = SessionFlow.Leave(session, participant) || session.Stopped;
        }
        if (closed)
            context.Services.Battles.Remove(session);
        return RouteResult.NoContent();
    }
}
