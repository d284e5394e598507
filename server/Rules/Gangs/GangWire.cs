using System.Text.Json.Nodes;

namespace Tarskeld.Server.Rules.Gangs;

/// <summary>A gang as the client reads it: every field of the record in the client's order, the squads and
/// fighters in place, and any further keys the client once sent kept after them.</summary>
public static class GangWire
{
    static readonly string[] Order =
    [
        "id", "name", "faction", "currency", "reputation", "territories", "unlock", "unlockLast", "cycle",
        "cycle_status", "bonus", "handicap", "blessings", "data", "squads", "characters", "upkeep",
    ];

    public static JsonObject ToWire(GangModel gang, RuleEnv env)
    {
        GangDerive.Refresh(gang, env);
        var wire = new JsonObject();
        foreach (var key in Order)
        {
            wire[key] = key switch
            {
                "squads" => Wire.ToArray(gang.Squads.Select(s => (JsonNode)s.DeepClone())),
                "characters" => Wire.ToArray(gang.Fighters.Select(f => (JsonNode)f.DeepClone())),
                _ => gang.Body[key]?.DeepClone(),
            };
        }
        foreach (var (key, value) in gang.Body)
        {
            if (!wire.ContainsKey(key))
                wire[key] = value?.DeepClone();
        }
        return wire;
    }
}
