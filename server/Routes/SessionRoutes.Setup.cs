using System.Text.Json.Nodes;
using Tarskeld.Server.Battles;
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Rules;
using Tarskeld.Server.Rules.Missions;

namespace Tarskeld.Server.Routes;

public static partial class SessionRoutes
{
    /// <summary>POST "mission": a session for a mission the server handed out. The server draws the seed,
    /// places the player on the first side a player can take, keeps the Tutorial and Lowvaulter sides the
    /// client made (bounded) and fields computer sides for the rest; in a player-versus-player game the other
    /// player sides stay open for joiners.</summary>
    static RouteResult Create(RequestContext context)
    {
        var player = Player(context);
        var body = context.Body();
        var mission = body["mission"] as JsonObject ?? throw new RouteException(Status.BadRequest, "\"mission\" must be an object");
        var record = MatchStore.Accessible(context, Wire.Long(mission, "id"));
        if (JsonBody.Flag(body, "historic"))
            return Replay(context, player, record);
        if (Wire.Bool(record.Body, "result_set"))
            throw new RouteException(Status.Gone, "that game has ended");
        context.Services.Battles.FreshAll(context.Data);
        if (context.Services.Battles.ForMatch(record.Id) is { } running)
        {
            lock (running.Gate)
            {
                // the same account comes back, perhaps from a restarted device under a new player id
                if (!running.Stopped && Rejoin(context, running) is { } again)
                    return again;
                if (!running.Stopped)
                    throw new RouteException(Status.Locked, "that game is in progress");
            }
        }
        var env = context.Env;
        var template = Wire.Object(record.Body, "template") ?? throw new RouteException(Status.UnprocessableEntity, "the match has no mission");
        var pvp = JsonBody.Flag(body, "pvp");
        var aiFallback = !body.ContainsKey("aiFallback") || JsonBody.Flag(body, "aiFallback");
        var seed = env.Options.Seeds.NextSeed();
        var session = new BattleSession(MessageIds.New(), record.Id, seed, template, false, pvp, aiFallback, context.Now)
        {
            Host = player.PlayerId,
        };
        var players = MissionTemplates.Players(template);
        foreach (var (entry, index) in players.Select((p, i) => (p, i)))
            session.Sides.Add(new SideSlot(index, Wire.Int(entry, "type"), Wire.Int(entry, "power"), Wire.Int(entry, "turn")));
        var mine = session.Sides.FindIndex(s => s.Type == MissionTemplates.Human && !s.JoinsLater);
        if (mine < 0)
            mine = session.Sides.FindIndex(s => MissionTemplates.PlayableByHuman(s.Type) && !s.JoinsLater);
        if (mine < 0)
            throw new RouteException(Status.UnprocessableEntity, "the mission has no side for a player");
        var own = session.Sides[mine];
        own.Squad = MissionSquads.ForPlayer(context, body["squad"] as JsonObject, player.PlayerId, mine);
        own.Player = player.PlayerId;
        var made = Wire.Objects(Wire.Array(body, "opponents"))
            .GroupBy(o => Wire.Int(o, "opponent_index")).ToDictionary(g => g.Key, g => g.First());
        var (power, size) = Measure(session);
        var random = new RuleRandom(seed, record.Id);
        foreach (var side in session.Sides.Where(s => s.Index != mine && !s.JoinsLater))
        {
            if (MissionTemplates.ClientMade(side.Type) && made.TryGetValue(side.Index, out var sent))
                side.Squad = MissionSquads.FromClient(sent, player.PlayerId, side.Index, env);
            else if (!(pvp && MissionTemplates.PlayableByHuman(side.Type)))
                side.Squad = MissionSquads.Computer(side.Type, power * side.Power / 100, size, side.Index, player.PlayerId,
                    random, env);
        }
        session.Participants.Add(new Participant(player, context.Account, mine) { LastSeen = context.Now });
        // an earlier session of this match was stopped before its end: its records are no battle of this one
        context.Data.Actions.DeleteFor(record.Id);
        Keep(context, session, match => SetSide(match, context.Account, mine));
        Persist(context, session);
        context.Services.Battles.Add(session);
        return GameResponse(session, mine);
    }

    /// <summary>A replay of a stored match: its seed, squads and actions; the viewer hosts it.</summary>
    static RouteResult Replay(RequestContext context, PlayerSession player, Storage.StoredRecord record)
    {
        var squads = Wire.Objects(Wire.Array(record.Body, "squads")).ToList();
        if (squads.Count == 0)
            throw new RouteException(Status.UnprocessableEntity, "that match has nothing to replay");
        var template = Wire.Object(record.Body, "template") ?? new JsonObject();
        var session = new BattleSession(MessageIds.New(), record.Id, Wire.Int(record.Body, "seed"), template, true, false,
            false, context.Now)
        {
            Host = player.PlayerId,
            Frozen = true,
        };
        foreach (var squad in squads)
            session.Sides.Add(new SideSlot(Wire.Int(squad, "opponent_index"), -1, 0, Wire.Int(squad, "turn")) { Squad = squad });
        // a device watches one replay at a time: the account's earlier replays end, with what they held
        foreach (var earlier in context.Services.Battles.All().Where(s => s.Historic))
        {
            bool mine;
            lock (earlier.Gate)
                mine = earlier.Participants.Any(p => p.Account == context.Account);
            if (mine)
                context.Services.Battles.Remove(earlier);
        }
        session.Replay = context.Services.ReplayLogs.Get(context.Data.Actions, record.Id);
        var key = context.Account.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var index = Wire.Object(record.Body, "sides")?[key] is { } side && Wire.Numeric(side) is { } n ? (int)n : 0;
        session.Participants.Add(new Participant(player, context.Account, index));
        context.Services.Battles.Add(session);
        return GameResponse(session, index);
    }

    /// <summary>PUT "mission/player": takes the first open player side; in a running player-versus-player
    /// battle that is a side entering later whose round has come, and it joins the battle at once. 410 when
    /// the game is gone, 423 when it has no open side (full, or its sides are fixed).</summary>
    static RouteResult Join(RequestContext context)
    {
        var player = Player(context);
        var body = context.Body();
        var session = Session(context, body);
        lock (session.Gate)
        {
            if (session.Historic)
                throw new RouteException(Status.Gone, "that game has ended");
            // the connection may have signed in to another account since it joined
            if (session.Find(player.PlayerId) is { } known && known.Account != context.Account)
                throw new RouteException(Status.Forbidden, "not a player of that game");
            if (Rejoin(context, session) is { } again)
                return again;
            var side = session.Participants.All(p => p.Account != context.Account) ? session.OpenSide : null;
            if (side == null)
                throw new RouteException(Status.Locked, "that game is in progress");
            side.Squad = MissionSquads.ForPlayer(context, body["squad"] as JsonObject, player.PlayerId, side.Index);
            // a replay brings the side in at the round it joined the recorded battle
            side.Squad["turn"] = session.Frozen ? Math.Max(side.Turn, session.Round) : side.Turn;
            side.Player = player.PlayerId;
            var joiner = new Participant(player, context.Account, side.Index) { LastSeen = context.Now };
            session.Participants.Add(joiner);
            if (session.Frozen)
                SessionFlow.InjectJoiner(session, side, joiner);
            session.LastActivity = context.Now;
            Keep(context, session, match => SetSide(match, context.Account, side.Index));
            Persist(context, session);
            return GameResponse(session, side.Index);
        }
    }

    /// <summary>The account's own place in the session, taken up again by this connection; none when the
    /// account has no place there or has left it.</summary>
    static RouteResult? Rejoin(RequestContext context, BattleSession session)
    {
        var participant = session.Find(context.PlayerId) ?? session.ForAccount(context.Account);
        if (participant == null || participant.Left || participant.Account != context.Account)
            return null;
        Member(context, session);
        Persist(context, session);
        return GameResponse(session, participant.Side);
    }

    static string? Text(JsonNode? node) => node is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    /// <summary>POST "mission/player/start": the map start data, made once per session and sent alike to all.</summary>
    static RouteResult Start(RequestContext context)
    {
        var session = Session(context, context.Body());
        lock (session.Gate)
        {
            Member(context, session);
            if (session.MapReply == null)
            {
                var map = context.Env.Rules.MapsOrNull?.Pick(
                    Text(session.Template["map"]), Text(session.Template["id"]), session.Seed)
                    ?? context.Env.Rules.MapStart;
                session.MapReply = WireJson.Write(new JsonObject
                {
                    ["sessionID"] = session.Id,
                    ["mission"] = Mission(session),
                    ["tiles"] = map["tiles"]?.DeepClone(),
                    ["layouts"] = map["layouts"]?.DeepClone(),
                });
                Persist(context, session);
            }
            SessionStore.Flush(context.Data, session);
            BattleSessions.DeliverAfter(context, session);
            return RouteResult.Ok(session.MapReply);
        }
    }

    /// <summary>PUT "mission/player/loaded": the first call fixes the sides (open player sides get computer
    /// squads when the game falls back to the computer); every player then gets the same sides in the same
    /// order (those injected since the start after the others, in the order they joined), and exactly one of
    /// them is told it hosts.</summary>
    static RouteResult Loaded(RequestContext context)
    {
        var session = Session(context, context.Body());
        lock (session.Gate)
        {
            var participant = Member(context, session);
            if (!session.Frozen)
            {
                var (power, size) = Measure(session);
                var random = new RuleRandom(session.Seed, session.MatchId, 1);
                foreach (var side in session.Sides.Where(s => s.Squad == null && s.Player == null && !s.JoinsLater))
                {
                    if (session.AiFallback)
                        side.Squad = MissionSquads.Computer(side.Type, power * side.Power / 100, size, side.Index,
                            session.Host, random, context.Env);
                }
                session.Frozen = true;
                Keep(context, session);
            }
            // loading a second time means the device lost its battle: it catches up once it is ready
            if (participant.Loaded)
                participant.CatchUp = true;
            participant.Loaded = true;
            Persist(context, session);
            return RouteResult.Ok(new JsonObject
            {
                ["sessionID"] = session.Id,
                ["senderID"] = "",
                ["isHost"] = session.Host == participant.PlayerId,
                ["squads"] = session.LoadedSquads(),
                ["mission"] = Mission(session),
            });
        }
    }
}
