/*
 * Builds the starting JSON for squads, blessings, step responses and battle results, which callers
 * then fill in. Each call creates new nodes, because a JsonNode can have only one parent and a
 * shared template could not be attached twice. Squad and Response both embed a fresh New() as
 * their results.
 */
using System.Text.Json.Nodes;

namespace Tarskeld.Server.Rules.Gangs;

/// <summary>New records of the cycle in their wire shape.</summary>
public static class TaskResults
{
    /// <summary>A new CycleTaskResults: version 1, territory -1, empty lists.</summary>
    public static JsonObject New() => new()
    {
        ["version"] = 1,
        ["currency"] = 0,
        ["wages"] = 0,
        ["time"] = 0,
        ["won"] = false,
        ["reputation"] = 0,
        ["territory"] = -1,
        ["battle_currency"] = 0,
        ["favour"] = 0,
        ["hiring"] = 0,
        ["disgruntled"] = false,
        ["items"] = new JsonArray(),
        ["recovered"] = new JsonArray(),
        ["dead"] = new JsonArray(),
        ["battleResults"] = new JsonArray(),
    };

    /// <summary>A ResultsResponse without its gang, which is added when it is sent.</summary>
    public static JsonObject Response(long squadId, bool skip) => new()
    {
        ["squad_id"] = squadId,
        ["skip"] = skip,
        ["battle"] = false,
        ["multiplier"] = 0,
        ["reinforcements"] = new JsonArray(),
        ["mission"] = null,
        ["results"] = New(),
        ["pvp"] = false,
    };

    /// <summary>
    /// The id of 0 holds only until GangStore.AddSquad writes the stored one. The level matters at
    /// once: HireRules.CheckAllowance sums it over the squads to limit recruits, and
    /// SquadRules.MaxCharacters uses it as a lower bound before the size cap.
    /// </summary>
    public static JsonObject Squad(int task, int level) => new()
    {
        ["id"] = 0,
        ["name"] = "",
        ["task"] = task,
        ["level"] = level,
        ["power"] = 0,
        ["cycle"] = 0,
        ["battle"] = 0,
        ["status"] = 0,
        ["timer"] = -1,
        ["progress"] = 0,
        ["threat"] = 0,
        ["data"] = new JsonObject { ["results"] = New() },
    };

    /// <summary>
    /// GangModel.HasBlessing looks at "expired" and not at "time", so a blessing counts as held
    /// until that flag is set.
    /// </summary>
    public static JsonObject Blessing(string name, int type, long endsAt) => new()
    {
        ["name"] = name,
        ["type"] = type,
        ["time"] = endsAt,
        ["expired"] = false,
    };

    /// <summary>A new BattleResult for a fighter id.</summary>
    public static JsonObject BattleResult(long fighterId) => new()
    {
        ["character"] = fighterId,
        ["healed"] = false,
        ["missBattles"] = 0,
        ["injury_time"] = 0,
        ["injury_cost"] = 0,
        ["gold"] = 0,
        ["startingXP"] = 0,
        ["xp"] = 0,
        ["ooaResult"] = 0,
        ["injuryResult"] = 0,
        ["overDamage"] = 0,
        ["items"] = new JsonArray(),
        ["injuries"] = new JsonArray(),
        ["xpAwards"] = new JsonArray(),
        ["petResult"] = new JsonArray(),
    };
}
