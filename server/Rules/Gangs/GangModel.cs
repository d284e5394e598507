using System.Text.Json.Nodes;

namespace Tarskeld.Server.Rules.Gangs;

/// <summary>One gang as loaded for a request: its wire record (without squads and fighters), its fighters and
/// squads (each a full wire record) and the server's state.</summary>
public sealed class GangModel(long id, long owner, JsonObject body, List<JsonObject> fighters, List<JsonObject> squads,
    GangState state)
{
    public long Id { get; } = id;
    public long Owner { get; } = owner;
    public JsonObject Body { get; } = body;
    public List<JsonObject> Fighters { get; } = fighters;
    public List<JsonObject> Squads { get; } = squads;
    public GangState State { get; } = state;

    /// <summary>Fighter and squad ids removed during the request; the store deletes their records.</summary>
    public List<long> RemovedFighters { get; } = [];
    public List<long> RemovedSquads { get; } = [];

    public JsonObject Data => Wire.EnsureObject(Body, "data");

    public string Name => Wire.Text(Body, "name");
    public int Faction => Wire.Int(Body, "faction");

    public int Currency
    {
        get => Wire.Int(Body, "currency");
        set => Body["currency"] = value;
    }

    public int Reputation
    {
        get => Wire.Int(Body, "reputation");
        set => Body["reputation"] = value;
    }

    public int Territories
    {
        get => Wire.Int(Body, "territories");
        set => Body["territories"] = value;
    }

    public int CycleStatus
    {
        get => Wire.Int(Body, "cycle_status");
        set => Body["cycle_status"] = value;
    }

    public JsonArray Blessings => Wire.EnsureArray(Body, "blessings");

    public JsonObject? Fighter(long id) => Fighters.FirstOrDefault(f => Wire.Long(f, "id") == id);

    public JsonObject? Squad(long id) => Squads.FirstOrDefault(s => Wire.Long(s, "id") == id);

    public JsonObject? SquadForTask(int task) => Squads.FirstOrDefault(s => Wire.Int(s, "task") == task);

    /// <summary>The fighters assigned to a squad, dead ones included, in roster order.</summary>
    public List<JsonObject> SquadFighters(long squadId) =>
        squadId <= 0 ? [] : Fighters.Where(f => Wire.Long(f, "squad_id") == squadId).ToList();

    public IEnumerable<JsonObject> Living => Fighters.Where(f => !Wire.Bool(f, "dead"));

    /// <summary>True when a blessing of that type is held and not expired.</summary>
    public bool HasBlessing(int type) =>
        Wire.Objects(Blessings).Any(b => Wire.Int(b, "type") == type && !Wire.Bool(b, "expired"));
}
