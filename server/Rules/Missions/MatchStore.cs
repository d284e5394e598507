using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules.Gangs;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Rules.Missions;

/// <summary>Match records: one per mission handed out. The record keeps the MissionInfo keys (id, sessionID,
/// seed, template, squads; actions live in their own table) and the server's own keys: gang_id, squad_id,
/// participants (accounts), result, result_set, updated, historic.</summary>
public static class MatchStore
{
    public static JsonObject Create(IUnitOfWork data, GangModel gang, long squadId, JsonObject template, RuleEnv env)
    {
        var body = new JsonObject
        {
            ["id"] = 0,
            ["sessionID"] = "",
            ["seed"] = 0,
            ["template"] = template.DeepClone(),
            ["squads"] = new JsonArray(),
            ["gang_id"] = gang.Id,
            ["squad_id"] = squadId,
            ["participants"] = new JsonArray { (JsonNode)gang.Owner },
            ["result"] = -1,
            ["result_set"] = false,
            ["updated"] = env.NowSeconds,
            ["historic"] = false,
        };
        var id = data.Records.Insert(RecordKinds.Match, gang.Owner, gang.Id, body);
        body["id"] = id;
        data.Records.Put(RecordKinds.Match, id, gang.Owner, gang.Id, body);
        return body;
    }

    /// <summary>A match the account created or took part in; 404 when missing, 403 otherwise.</summary>
    public static StoredRecord Accessible(RequestContext context, long id)
    {
        var record = context.Data.Records.Get(RecordKinds.Match, id)
            ?? throw new RouteException(Status.NotFound, "no such match");
        if (!IsParticipant(record, context.Account))
            throw new RouteException(Status.Forbidden, "that match is not yours");
        return record;
    }

    public static bool IsParticipant(StoredRecord record, long account) =>
        record.Owner == account || Wire.Longs(Wire.Array(record.Body, "participants")).Contains(account);

    public static void Save(IUnitOfWork data, StoredRecord record, JsonObject body, RuleEnv env)
    {
        body["updated"] = env.NowSeconds;
        data.Records.Put(RecordKinds.Match, record.Id, record.Owner, record.Parent, body);
    }

    public static void AddParticipant(JsonObject body, long account)
    {
        var list = Wire.EnsureArray(body, "participants");
        if (!Wire.Longs(list).Contains(account))
            list.Add(account);
    }

    /// <summary>The MissionInfo of a match, with its recorded actions (a JSON array in UTF-8) when given.</summary>
    public static JsonObject MissionInfo(JsonObject body, byte[]? actions = null) => new()
    {
        ["id"] = Wire.Long(body, "id"),
        ["sessionID"] = Wire.Text(body, "sessionID"),
        ["seed"] = Wire.Int(body, "seed"),
        ["template"] = body["template"]?.DeepClone(),
        ["squads"] = body["squads"]?.DeepClone() ?? new JsonArray(),
        ["actions"] = actions == null ? new JsonArray() : Protocol.RawJson.Node(actions),
    };

    /// <summary>One entry of the match history.</summary>
    public static JsonObject MatchInfo(JsonObject body) => new()
    {
        ["id"] = Wire.Long(body, "id"),
        ["mission"] = Wire.Text(Wire.Object(body, "template"), "title", Wire.Text(Wire.Object(body, "template"), "id")),
        ["result"] = Wire.Int(body, "result", -1),
        ["updated"] = Wire.Long(body, "updated"),
    };
}
