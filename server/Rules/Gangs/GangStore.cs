using System.Text.Json;
using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Rules.Gangs;

/// <summary>Loads and saves gangs: the gang record, one record per fighter and per squad (parent: the gang)
/// and the server's state, all in the request's unit of work.</summary>
public static class GangStore
{
    static readonly JsonSerializerOptions StateJson = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static GangModel? Find(IUnitOfWork data, long id)
    {
        var record = data.Records.Get(RecordKinds.Gang, id);
        if (record?.Owner is not { } owner)
            return null;
        var fighters = data.Records.ListByParent(RecordKinds.Fighter, id).Select(r => r.Body).ToList();
        var squads = data.Records.ListByParent(RecordKinds.Squad, id).Select(r => r.Body).ToList();
        var stateBody = data.Records.Get(RecordKinds.GangState, id)?.Body;
        GangState state;
        try
        {
            state = stateBody?.Deserialize<GangState>(StateJson) ?? new GangState();
        }
        catch (JsonException)
        {
            state = new GangState();
        }
        return new GangModel(id, owner, record.Body, fighters, squads, state);
    }

    /// <summary>The gang of that id; 404 when there is none, 403 when it is another account's.</summary>
    public static GangModel Owned(RequestContext context, long id)
    {
        var gang = Find(context.Data, id) ?? throw new RouteException(Status.NotFound, "no such gang");
        if (gang.Owner != context.Account)
            throw new RouteException(Status.Forbidden, "that gang is not yours");
        return gang;
    }

    /// <summary>The player's active gang; 404 when none is active.</summary>
    public static GangModel Active(RequestContext context)
    {
        var id = ActiveId(context);
        if (id <= 0)
            throw new RouteException(Status.NotFound, "no active gang");
        return Owned(context, id);
    }

    public static long ActiveId(RequestContext context) =>
        Wire.Long(GameRoutes.Load(context), "active");

    /// <summary>The gang a fighter belongs to; 404 when the fighter does not exist, 403 when it is another's.</summary>
    public static (GangModel Gang, JsonObject Fighter) OwnedFighter(RequestContext context, long fighterId)
    {
        var record = context.Data.Records.Get(RecordKinds.Fighter, fighterId)
            ?? throw new RouteException(Status.NotFound, "no such fighter");
        if (record.Owner != context.Account || record.Parent is not { } gangId)
            throw new RouteException(Status.Forbidden, "that fighter is not yours");
        var gang = Owned(context, gangId);
        return (gang, gang.Fighter(fighterId) ?? throw new RouteException(Status.NotFound, "no such fighter"));
    }

    /// <summary>The gang a squad belongs to, checked like <see cref="OwnedFighter"/>.</summary>
    public static (GangModel Gang, JsonObject Squad) OwnedSquad(RequestContext context, long squadId)
    {
        var record = context.Data.Records.Get(RecordKinds.Squad, squadId)
            ?? throw new RouteException(Status.NotFound, "no such squad");
        if (record.Owner != context.Account || record.Parent is not { } gangId)
            throw new RouteException(Status.Forbidden, "that squad is not yours");
        var gang = Owned(context, gangId);
        return (gang, gang.Squad(squadId) ?? throw new RouteException(Status.NotFound, "no such squad"));
    }

    /// <summary>Creates the gang record and returns the gang with its new id (fighters and squads follow with
    /// <see cref="AddFighter"/> and <see cref="AddSquad"/>).</summary>
    public static GangModel Create(IUnitOfWork data, long owner, JsonObject body)
    {
        var id = data.Records.Insert(RecordKinds.Gang, owner, null, body);
        body["id"] = id;
        return new GangModel(id, owner, body, [], [], new GangState());
    }

    public static JsonObject AddFighter(IUnitOfWork data, GangModel gang, JsonObject fighter)
    {
        var id = data.Records.Insert(RecordKinds.Fighter, gang.Owner, gang.Id, fighter);
        fighter["id"] = id;
        gang.Fighters.Add(fighter);
        return fighter;
    }

    public static JsonObject AddSquad(IUnitOfWork data, GangModel gang, JsonObject squad)
    {
        var id = data.Records.Insert(RecordKinds.Squad, gang.Owner, gang.Id, squad);
        squad["id"] = id;
        gang.Squads.Add(squad);
        return squad;
    }

    /// <summary>Refreshes the derived fields and writes everything back.</summary>
    public static void Save(IUnitOfWork data, GangModel gang, RuleEnv env, int build)
    {
        GangDerive.Refresh(gang, env);
        gang.State.Updated = env.NowSeconds;
        if (build > 0)
            gang.State.Build = build;
        data.Records.Put(RecordKinds.Gang, gang.Id, gang.Owner, null, gang.Body);
        foreach (var fighter in gang.Fighters)
            data.Records.Put(RecordKinds.Fighter, Wire.Long(fighter, "id"), gang.Owner, gang.Id, fighter);
        foreach (var squad in gang.Squads)
            data.Records.Put(RecordKinds.Squad, Wire.Long(squad, "id"), gang.Owner, gang.Id, squad);
        foreach (var id in gang.RemovedFighters)
            data.Records.Delete(RecordKinds.Fighter, id);
        foreach (var id in gang.RemovedSquads)
            data.Records.Delete(RecordKinds.Squad, id);
        var state = JsonSerializer.SerializeToNode(gang.State, StateJson) as JsonObject ?? new JsonObject();
        data.Records.Put(RecordKinds.GangState, gang.Id, gang.Owner, gang.Id, state);
    }

    public static void Delete(IUnitOfWork data, GangModel gang)
    {
        foreach (var fighter in gang.Fighters)
            data.Records.Delete(RecordKinds.Fighter, Wire.Long(fighter, "id"));
        foreach (var squad in gang.Squads)
            data.Records.Delete(RecordKinds.Squad, Wire.Long(squad, "id"));
        data.Records.Delete(RecordKinds.GangState, gang.Id);
        data.Records.Delete(RecordKinds.Gang, gang.Id);
    }

    /// <summary>Every gang of the server (the leaderboards rank them all).</summary>
    public static IEnumerable<GangModel> All(IUnitOfWork data)
    {
        foreach (var record in data.Records.ListAll(RecordKinds.Gang))
        {
            if (Find(data, record.Id) is { } gang)
                yield return gang;
        }
    }
}
