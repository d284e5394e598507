using System.Text.Json.Nodes;
using Tarskeld.Server.Battles;
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Rules;
using Tarskeld.Server.Rules.Missions;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Routes;

/// <summary>The battle session messages. Setting up: "mission" (create), "mission/player" (join),
/// "mission/player/start" (map data), "mission/player/loaded" (host and sides). Playing: "ready", "turn",
/// and the relays of actions, snapshots and item states; leaving with DELETE "mission/player".</summary>
public static partial class SessionRoutes
{
    const RouteFlags Quiet = RouteFlags.SignedIn | RouteFlags.NoReply;

    /// <summary>Writes only the session the body names: its stored copy, relays, log and match record.</summary>
    const RouteFlags InSession = RouteFlags.OneSession;

    public static void Map(RouteTable table)
    {
        table.Map("POST", "mission", RouteFlags.SignedIn, context => new(Create(context)));
        table.Map("PUT", "mission/player", RouteFlags.SignedIn, context => new(Join(context)));
        table.Map("POST", "mission/player/start", RouteFlags.SignedIn, context => new(Start(context)));
        table.Map("PUT", "mission/player/loaded", RouteFlags.SignedIn, context => new(Loaded(context)));
        table.Map("POST", "mission/player/ready", Quiet | InSession, context => new(Ready(context)));
        table.Map("PUT", "mission/turn", RouteFlags.SignedIn | InSession, context => new(Turn(context)));
        table.Map("PATCH", "mission/action", Quiet | InSession, context => new(Act(context)));
        table.Map("PUT", "mission/state", Quiet | InSession, context => new(State(context)));
        table.Map("PUT", "mission/item/state", Quiet | InSession, context => new(ItemState(context)));
        table.Map("DELETE", "mission/player", Quiet, context => new(Leave(context)));
    }

    static PlayerSession Player(RequestContext context) =>
        context.Session ?? throw new RouteException(Status.BadRequest, "battle sessions need the game connection");

    /// <summary>The session the body names; 410 when it is gone or stopped.</summary>
    static BattleSession Session(RequestContext context, JsonObject body)
    {
        var session = context.Services.Battles.Fresh(context.Data, JsonBody.OptionalString(body, "sessionID"));
        if (session == null || session.Stopped)
            throw new RouteException(Status.Gone, "that game has ended");
        return session;
    }

    /// <summary>The sender in a session, found by its player id or else by its account (a device that comes
    /// back under a new id); its connection speaks for it from now on. 403 for someone who is not in it.
    /// Call under the session's gate.</summary>
    static Participant Member(RequestContext context, BattleSession session)
    {
        var participant = session.Find(context.PlayerId) ?? session.ForAccount(context.Account);
        if (participant == null || participant.Account != context.Account)
            throw new RouteException(Status.Forbidden, "not a player of that game");
        if (session.Stopped)
            throw new RouteException(Status.Gone, "that game has ended");
        if (context.Session != null && !participant.Left)
        {
            // another device of the account takes the seat: the one that had it hears the battle is over for it
            if (participant.Bind(context.Session) is { } before && before.PlayerId != context.Session.PlayerId
                && before.Connection != null)
                Pushes.SeatTaken(session, before, participant.PlayerId);
            if (participant.Restored)
                DurablePushes.Again(session, participant, context.Data.Actions.List(session.MatchId));
        }
        session.LastActivity = context.Now;
        participant.LastSeen = context.Now;
        return participant;
    }

    /// <summary>Writes the session's stored copy in the request's transaction.</summary>
    static void Persist(RequestContext context, BattleSession session)
    {
        SessionStore.Save(context.Data, session);
        BattleSessions.DeliverAfter(context, session);
    }

    /// <summary>The mission as the session's players get it: the server's seed and session id, the sides
    /// present at the start, and for a replay the recorded actions.</summary>
    static JsonObject Mission(BattleSession session) => new()
    {
        ["id"] = session.MatchId,
        ["sessionID"] = session.Id,
        ["seed"] = session.Seed,
        ["template"] = session.Template.DeepClone(),
        ["squads"] = session.InitialSquads(),
        ["actions"] = session.Replay is { } replay ? RawJson.Node(replay.Json) : new JsonArray(),
    };

    static RouteResult GameResponse(BattleSession session, int index) => RouteResult.Ok(new JsonObject
    {
        ["sessionID"] = session.Id,
        ["senderID"] = "",
        ["mission"] = Mission(session),
        ["opponent_index"] = index,
        ["stopped"] = session.Stopped,
        ["full"] = !session.HasOpenSide,
    });

    /// <summary>Writes the session's sides and seed into its match record, for the history and replays.</summary>
    static void Keep(RequestContext context, BattleSession session, Action<JsonObject>? change = null)
    {
        var record = context.Data.Records.Get(RecordKinds.Match, session.MatchId);
        if (record == null)
            return;
        record.Body["sessionID"] = session.Id;
        record.Body["seed"] = session.Seed;
        record.Body["squads"] = session.AllSquads();
        change?.Invoke(record.Body);
        MatchStore.Save(context.Data, record, record.Body, context.Env);
    }

    static void SetSide(JsonObject match, long account, int index)
    {
        Wire.EnsureObject(match, "sides")[account.ToString(System.Globalization.CultureInfo.InvariantCulture)] = index;
        MatchStore.AddParticipant(match, account);
    }

    /// <summary>Power and size the computer sides are measured against: the first player's squad.</summary>
    static (int Power, int Size) Measure(BattleSession session)
    {
        var first = session.Sides.FirstOrDefault(s => s.Player != null && s.Squad != null)?.Squad;
        return (Wire.Int(first, "power"), Wire.Array(first, "characters")?.Count ?? 1);
    }
}
