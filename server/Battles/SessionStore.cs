/*
 * Turns a running battle session into one JSON record in the database and back, and on a shared
 * database passes on its waiting pushes. Save writes the whole session through Write, and Read
 * rebuilds it for both Load, which answers a single copy, and Restore, which sweeps the table at a
 * server start. RecordId ties the live object to its row, and Elsewhere, null when pushes need no
 * storing, collects those that Flush puts into the same unit of work. Write and Read have to agree
 * on every key.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Rules;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Battles;

/// <summary>Keeps live sessions in the database, so a restarted server picks them up again and their
/// players can carry on. Replays are not kept. Call <see cref="Save"/> while holding the session's gate.</summary>
public static class SessionStore
{
    /// <summary>
    /// Writes the full state each time, never a difference, so call it after the last change of a
    /// step. Pushes collected in Elsewhere are stored through the same data, so state and pushes
    /// are committed together.
    /// </summary>
    public static void Save(IUnitOfWork data, BattleSession session)
    {
        if (session.Historic)
            return;
        // Set before Write, because the body carries it: VersionOf on the stored record then
        // equals the live session's Version until one side is written anew.
        session.Version = Protocol.MessageIds.New();
        var body = Write(session);
        // A RecordId of 0 means no row exists yet. The first save inserts and keeps the id; later
        // ones overwrite that row. Read sets the id too, so a reloaded session does not insert a
        // second row.
        if (session.RecordId == 0)
            session.RecordId = data.Records.Insert(RecordKinds.Battle, null, session.MatchId, body);
        else
            data.Records.Put(RecordKinds.Battle, session.RecordId, null, session.MatchId, body);
        Flush(data, session);
    }

    /// <summary>
    /// Removes the session's row, if it ever had one, and on a shared database replaces its stored
    /// pushes with the ones still pending.
    /// </summary>
    public static void Delete(IUnitOfWork data, BattleSession session)
    {
        if (session.RecordId != 0)
            data.Records.Delete(RecordKinds.Battle, session.RecordId);
        if (session.Elsewhere == null)
            return;
        // Must come before Flush: the other way round, the notices Flush stores would be dropped
        // with the older ones.
        data.Nodes.DropPushes(session.Id);
        // the last notices still go out
        Flush(data, session);
    }

    /// <summary>On a shared database: stores the pushes made so far in the request's transaction and wakes the
    /// nodes, which hand each to the player's connection once it is committed.</summary>
    public static void Flush(IUnitOfWork data, BattleSession session)
    {
        // Covers both null, where nothing is to be stored, and an empty list, so a save without
        // new pushes wakes no node.
        if (session.Elsewhere is not { Count: > 0 } pending)
            return;
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // Stored in list order under one shared time, so the order of the list is what keeps a
        // player's pushes in sequence.
        foreach (var (player, push) in pending)
            data.Nodes.AddPush(session.Id, player,
                new StoredPush(push.Type ?? "", push.Method ?? "", push.MessageId ?? "", push.Payload ?? ""), now);
        // A player with several pushes is named once. SharedPushes splits this text at the commas
        // and takes an empty one as every connected player. For example, 200 ids of 24 characters
        // make 4999 characters and are sent; 300 make 7499, so the empty text goes out instead.
        var players = string.Join(',', pending.Select(p => p.PlayerId).Distinct(StringComparer.Ordinal));
        // Emptied so that the next Flush of this session does not store the same pushes again.
        pending.Clear();
        // a notice carries at most 8000 bytes: past that it names nobody and every node looks
        data.Nodes.NotifyPushes(players.Length < 7000 ? players : "");
    }

    /// <summary>The stored copy of a session as a session of its own, or none.</summary>
    public static BattleSession? Load(StoredRecord record, DateTimeOffset now)
    {
        var session = Read(record.Id, record.Body, now);
        if (session == null)
            return null;
        // Read marks participants as restored, which only holds after a restart; a copy loaded
        // here keeps its stored LastSeen and AwaySince as well.
        foreach (var participant in session.Participants)
            participant.Restored = false;
        return session;
    }

    /// <summary>The session id a stored copy holds.</summary>
    public static string IdOf(StoredRecord record) => Wire.Text(record.Body, "id");

    public static string VersionOf(StoredRecord record) => Wire.Text(record.Body, "version");

    /// <summary>The kept sessions that were still running; stopped ones are dropped. A participant's
    /// connection is bound again when its device speaks.</summary>
    public static List<BattleSession> Restore(IUnitOfWork data, DateTimeOffset now)
    {
        var restored = new List<BattleSession>();
        foreach (var record in data.Records.ListAll(RecordKinds.Battle))
        {
            var session = Read(record.Id, record.Body, now);
            if (session == null || session.Stopped || !session.Present.Any())
            {
                // Unreadable records go too, not just stopped sessions and those with nobody
                // present.
                data.Records.Delete(RecordKinds.Battle, record.Id);
                continue;
            }
            // a restarted server counts the time away and silent from its start
            session.LastActivity = now;
            foreach (var participant in session.Participants)
            {
                // CheckAway measures from these two values. With the stored ones, a server down
                // for longer than the limit would count players as having left at its first check.
                participant.LastSeen = now;
                participant.AwaySince = null;
            }
            // The last stored action, or null for an empty log, goes to Resume after Read has
            // filled in the saved log fields.
            var stored = data.Actions.List(session.MatchId);
            ActionLog.Resume(session.Log, stored.Count == 0 ? null : stored[^1]);
            restored.Add(session);
        }
        return restored;
    }

    /// <summary>
    /// Nodes are cloned because a JsonNode can have only one parent: adding the session's own node
    /// here would throw if it already had one.
    /// </summary>
    static JsonObject Write(BattleSession s) => new()
    {
        ["id"] = s.Id,
        ["match"] = s.MatchId,
        ["seed"] = s.Seed,
        ["template"] = s.Template.DeepClone(),
        ["pvp"] = s.Pvp,
        ["aiFallback"] = s.AiFallback,
        ["host"] = s.Host,
        ["frozen"] = s.Frozen,
        ["stopped"] = s.Stopped,
        ["resultRecorded"] = s.ResultRecorded,
        ["mapReply"] = s.MapReply,
        ["lastState"] = s.LastState?.DeepClone(),
        ["lastStateAt"] = s.LastStateAt,
        ["waiting"] = Wire.ToArray(s.Waiting.Select(w => (JsonNode)w)),
        ["group"] = s.Log.Group,
        ["groupSender"] = s.Log.Sender,
        ["groupOf"] = s.Log.SenderGroup,
        ["time"] = s.Log.Time,
        ["desyncFound"] = s.DesyncFound,
        ["round"] = s.Round,
        ["version"] = s.Version,
        ["lastActivity"] = s.LastActivity.ToUnixTimeMilliseconds(),
        // only other nodes need the digests still waiting for a comparison
        ["digests"] = s.Elsewhere == null ? null : Wire.ToArray(s.Digests.Select(d => (JsonNode)new JsonObject
        {
            ["round"] = d.Key.Round,
            ["turn"] = d.Key.Turn,
            ["reports"] = Wire.ToArray(d.Value.Select(r => (JsonNode)new JsonObject
            {
                ["player"] = r.PlayerId,
                ["digest"] = r.Digest.DeepClone(),
                ["lines"] = r.Lines?.DeepClone(),
            })),
        })),
        ["sides"] = Wire.ToArray(s.Sides.Select(side => (JsonNode)new JsonObject
        {
            ["index"] = side.Index,
            ["type"] = side.Type,
            ["power"] = side.Power,
            ["turn"] = side.Turn,
            ["squad"] = side.Squad?.DeepClone(),
            ["player"] = side.Player,
            ["injected"] = side.Injected,
            ["injectedOrder"] = side.InjectedOrder,
        })),
        ["participants"] = Wire.ToArray(s.Participants.Select(p => (JsonNode)new JsonObject
        {
            ["player"] = p.PlayerId,
            ["account"] = p.Account,
            ["side"] = p.Side,
            ["loaded"] = p.Loaded,
            ["ready"] = p.Ready,
            ["left"] = p.Left,
            ["catchUp"] = p.CatchUp,
            ["late"] = p.Late,
            ["heldUntilState"] = p.HeldUntilState,
            ["relayFrom"] = p.RelayFrom,
            ["played"] = p.Played,
            ["lastReport"] = p.LastReport is { } last ? new JsonArray(last.Round, last.Turn) : null,
            ["bound"] = p.Player?.PlayerId ?? p.BoundTo,
            ["lastSeen"] = p.LastSeen.ToUnixTimeMilliseconds(),
            ["awaySince"] = p.AwaySince?.ToUnixTimeMilliseconds(),
        })),
    };

    /// <summary>
    /// Answers null without an id or a template. Other missing values fall back to defaults.
    /// </summary>
    static BattleSession? Read(long recordId, JsonObject body, DateTimeOffset now)
    {
        var id = Wire.Text(body, "id");
        if (id.Length == 0 || Wire.Object(body, "template") is not { } template)
            return null;
        var session = new BattleSession(id, Wire.Long(body, "match"), Wire.Int(body, "seed"), (JsonObject)template.DeepClone(),
            false, Wire.Bool(body, "pvp"), Wire.Bool(body, "aiFallback"), now)
        {
            RecordId = recordId,
            Host = Wire.Text(body, "host"),
            Frozen = Wire.Bool(body, "frozen"),
            Stopped = Wire.Bool(body, "stopped"),
            ResultRecorded = Wire.Bool(body, "resultRecorded"),
            MapReply = body["mapReply"] is JsonValue reply && reply.TryGetValue(out string? text) ? text : null,
            LastState = Wire.Object(body, "lastState")?.DeepClone() as JsonObject,
            LastStateAt = Wire.Long(body, "lastStateAt"),
            DesyncFound = Wire.Bool(body, "desyncFound"),
            Round = Wire.Int(body, "round"),
            Version = Wire.Text(body, "version"),
        };
        if (body["lastActivity"] is JsonValue activity && activity.TryGetValue(out long activityMs))
            session.LastActivity = DateTimeOffset.FromUnixTimeMilliseconds(activityMs);
        foreach (var entry in Wire.Objects(Wire.Array(body, "digests")))
        {
            var reports = new List<DigestReport>();
            foreach (var r in Wire.Objects(Wire.Array(entry, "reports")))
            {
                // A report without a digest is skipped, yet its round and turn still get an entry,
                // possibly with an empty list. The digest's text form is not stored but written
                // anew from the node.
                if (r["digest"] is not { } digest)
                    continue;
                reports.Add(new DigestReport(Wire.Text(r, "player"), digest.DeepClone(), Protocol.WireJson.Write(digest),
                    r["lines"]?.DeepClone() as JsonArray));
            }
            session.Digests[(Wire.Int(entry, "round"), Wire.Int(entry, "turn"))] = reports;
        }
        session.Log.Group = Wire.Int(body, "group");
        session.Log.Sender = Wire.Text(body, "groupSender");
        // A missing value becomes int.MinValue, so it cannot pass for group 0.
        session.Log.SenderGroup = Wire.Int(body, "groupOf", int.MinValue);
        session.Log.Time = Wire.Long(body, "time");
        foreach (var waiting in Wire.Array(body, "waiting") ?? [])
        {
            if (waiting is JsonValue value && value.TryGetValue(out string? player))
                session.Waiting.Add(player);
        }
        foreach (var side in Wire.Objects(Wire.Array(body, "sides")))
        {
            session.Sides.Add(new SideSlot(Wire.Int(side, "index"), Wire.Int(side, "type"), Wire.Int(side, "power"),
                Wire.Int(side, "turn"))
            {
                Squad = Wire.Object(side, "squad")?.DeepClone() as JsonObject,
                Player = Wire.Text(side, "player") is { Length: > 0 } owner ? owner : null,
                Injected = Wire.Bool(side, "injected"),
                InjectedOrder = Wire.Int(side, "injectedOrder"),
            });
        }
        foreach (var p in Wire.Objects(Wire.Array(body, "participants")))
        {
            // The connection itself is not stored, just the bound player's id, in BoundTo.
            // LastReport needs exactly two integers: [3, 1] gives (3, 1), while [3] or null gives
            // null, after which CountReport counts whatever report comes next. A missing LastSeen
            // becomes now, so the participant does not look long silent.
            session.Participants.Add(new Participant(Wire.Text(p, "player"), Wire.Long(p, "account"), Wire.Int(p, "side"))
            {
                Loaded = Wire.Bool(p, "loaded"),
                Ready = Wire.Bool(p, "ready"),
                Left = Wire.Bool(p, "left"),
                CatchUp = Wire.Bool(p, "catchUp"),
                Late = Wire.Bool(p, "late"),
                HeldUntilState = Wire.Bool(p, "heldUntilState"),
                RelayFrom = Wire.Long(p, "relayFrom"),
                Played = Wire.Int(p, "played"),
                LastReport = Wire.Array(p, "lastReport") is [JsonValue round, JsonValue turn]
                    && round.TryGetValue(out int r) && turn.TryGetValue(out int t) ? (r, t) : null,
                LastSeen = p["lastSeen"] is JsonValue seen && seen.TryGetValue(out long seenMs)
                    ? DateTimeOffset.FromUnixTimeMilliseconds(seenMs) : now,
                AwaySince = p["awaySince"] is JsonValue away && away.TryGetValue(out long awayMs)
                    ? DateTimeOffset.FromUnixTimeMilliseconds(awayMs) : null,
                BoundTo = Wire.Text(p, "bound") is { Length: > 0 } bound ? bound : null,
                Restored = true,
            });
        }
        return session;
    }
}
