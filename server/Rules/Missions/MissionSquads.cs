using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules.Gangs;

namespace Tarskeld.Server.Rules.Missions;

/// <summary>Battle sides (MissionSquad records): the player's from the server's own records, computer sides
/// from the content pool sized to a power, and sides the client made, bounded.</summary>
public static class MissionSquads
{
    /// <summary>The side of a player's squad as the server has it: the fighters the client listed that really
    /// are in that squad, in the client's order.</summary>
    public static JsonObject ForPlayer(RequestContext context, JsonObject? sent, string owner, int index)
    {
        if (sent == null)
            throw new RouteException(Status.BadRequest, "\"squad\" must be an object");
        var gang = GangStore.Owned(context, Wire.Long(sent, "gang_id"));
        var squadId = Wire.Long(sent, "squad_id");
        var squad = gang.Squad(squadId) ?? throw new RouteException(Status.NotFound, "no such squad");
        var members = gang.SquadFighters(squadId).ToDictionary(f => Wire.Long(f, "id"));
        var characters = new JsonArray();
        var listed = new HashSet<long>();
        foreach (var id in Wire.Objects(Wire.Array(sent, "characters")).Select(c => Wire.Long(c, "id")))
        {
            if (members.TryGetValue(id, out var fighter) && listed.Add(id))
                characters.Add(fighter.DeepClone());
        }
        var reinforcements = Wire.Longs(Wire.Array(sent, "reinforcements")).Where(listed.Contains);
        GangDerive.RefreshSquad(gang, squad, context.Env);
        return Side(owner, gang.Id, squadId, index, Wire.Int(squad, "power"), gang.Name, characters,
            reinforcements, gang.Faction, false, Wire.Text(sent, "icon"));
    }

    /// <summary>A side the client made for a Tutorial or Lowvaulter entry: its fighters are taken as sent,
    /// but no more of them than a squad may hold, and always as a computer side of the host.</summary>
    public static JsonObject FromClient(JsonObject sent, string host, int index, RuleEnv env)
    {
        var characters = new JsonArray();
        var n = 0;
        foreach (var fighter in Wire.Objects(Wire.Array(sent, "characters")).Take(env.Economy.Fighters.MaxSquadSize))
        {
            var copy = (JsonObject)fighter.DeepClone();
            copy["id"] = ComputerId(index, n++);
            copy["power"] = Math.Clamp(Wire.Int(copy, "power"), 0, env.Economy.Fighters.MaxPower);
            characters.Add(copy);
        }
        var power = Wire.Objects(characters).Sum(f => Wire.Int(f, "power"));
        return Side(host, 0, 0, index, power, Wire.Text(sent, "name"), characters, [], Wire.Int(sent, "faction"), true,
            Wire.Text(sent, "icon"));
    }

    /// <summary>A computer side from the content pool: a gang that serves the side's type, fighters drawn
    /// from those at or below the average power wanted until the power or the size is reached.</summary>
    public static JsonObject Computer(int type, int power, int size, int index, string host, RuleRandom random, RuleEnv env)
    {
        var pool = env.Rules.ComputerGangs.Gangs;
        var serving = pool.Where(g => g.Serves.Contains(type)).ToList();
        var gang = (serving.Count > 0 ? serving : pool)[random.Next(serving.Count > 0 ? serving.Count : pool.Count)];
        size = Math.Clamp(size, 1, env.Economy.Fighters.MaxSquadSize);
        power = Math.Max(1, power);
        var average = power / (double)size;
        var candidates = gang.Fighters.Where(f => Wire.Int(f, "power") <= average).ToList();
        if (candidates.Count == 0)
            candidates = [gang.Fighters[0]];
        var characters = new JsonArray();
        var sum = 0;
        for (var n = 0; n < size && sum < power; n++)
        {
            var copy = (JsonObject)candidates[random.Next(candidates.Count)].DeepClone();
            copy["id"] = ComputerId(index, n);
            sum += Wire.Int(copy, "power");
            characters.Add(copy);
        }
        return Side(host, 0, 0, index, sum, gang.Name, characters, [], gang.Faction, true, gang.Icon);
    }

    /// <summary>Computer fighters get negative ids, so they never meet a stored fighter's id.</summary>
    public static long ComputerId(int side, int n) => -(side * 100L + n + 1);

    public static JsonObject Side(string owner, long gangId, long squadId, int index, int power, string name,
        JsonArray characters, IEnumerable<long> reinforcements, int faction, bool npc, string icon) => new()
    {
        ["owner"] = owner,
        ["gang_id"] = gangId,
        ["squad_id"] = squadId,
        ["opponent_index"] = index,
        ["power"] = power,
        ["name"] = name,
        ["characters"] = characters,
        ["reinforcements"] = Wire.ToArray(reinforcements.Select(r => (JsonNode)r)),
        ["faction"] = faction,
        ["npc"] = npc,
        ["icon"] = icon,
        ["turn"] = 0,
        ["round"] = 0,
    };
}
