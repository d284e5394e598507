/*
 * Supplies the requests and payloads with which tests drive a gang through a cycle. The usual path
 * is GangOnMissionAsync, which founds a gang and assigns fighters, then ToMissionBattleAsync,
 * which begins the cycle and opens the battle, then CompleteAsync with a body built by Results and
 * BattleResult. Most helpers assert success themselves, so a test that expects a refusal sends the
 * raw request instead.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Cycle;

/// <summary>The requests of the cycle screens.</summary>
static class CycleSteps
{
    /// <summary>A content copy whose task missions are two-player duels.</summary>
    public static ContentCopy DuelMissions() => ContentCopy.Make(("missions.json", data =>
    {
        var templates = data["templates"]!.AsArray();
        var duel = templates.First(t => t!["id"]!.GetValue<string>() == "duel")!;
        foreach (var id in new[] { "patrol", "territory_takeover" })
        {
            // The replacement keeps the template's position and id, so a lookup for "patrol" now
            // finds a duel. A fresh clone is made for both ids because a JsonNode can have just
            // one parent. A missing id gives index -1, and the assignment then throws.
            var index = templates.ToList().FindIndex(t => t!["id"]!.GetValue<string>() == id);
            var copy = duel.DeepClone().AsObject();
            copy["id"] = id;
            templates[index] = copy;
        }
    }));

    public static async Task<JsonObject> BeginAsync(this GameClient client)
    {
        var reply = await client.RequestAsync("game/gang/cycle", "POST");
        Assert.True(reply.Code == 200, reply.Response.Payload);
        return reply.Body.AsObject();
    }

    public static async Task<JsonObject> NextAsync(this GameClient client)
    {
        var reply = await client.RequestAsync("game/gang/cycle/task", "GET");
        Assert.True(reply.Code == 200, reply.Response.Payload);
        return reply.Body.AsObject();
    }

    /// <summary>
    /// The reply is returned unchecked because both 200 and 204 are answers that callers test for;
    /// 204 is what comes back when no cycle is running.
    /// </summary>
    public static Task<Exchange> ResultsAsync(this GameClient client, bool skip = false) =>
        client.RequestAsync($"game/gang/cycle?skip={(skip ? 1 : 0)}", "GET");

    /// <summary>
    /// Closes the step of the given squad, with id 0 standing for the end-of-cycle report, and
    /// returns the cycle status: 1 while the cycle goes on, 0 once it is over. Without results the
    /// body carries an explicit JSON null.
    /// </summary>
    public static async Task<int> CompleteAsync(this GameClient client, long squadId, JsonObject? results = null)
    {
        var reply = await client.RequestAsync("game/gang/cycle", "PUT", new JsonObject { ["squad_id"] = squadId, ["results"] = results });
        Assert.True(reply.Code == 200, reply.Response.Payload);
        return reply.Body.Int("cycle_status");
    }

    public static JsonObject BattleResult(long fighter, int xp = 3, int ooa = 0, int overDamage = 0) => new()
    {
        ["character"] = fighter,
        ["healed"] = false,
        ["missBattles"] = 0,
        ["injury_time"] = 0,
        ["injury_cost"] = 0,
        ["gold"] = 9999,
        ["startingXP"] = 0,
        ["xp"] = xp,
        ["ooaResult"] = ooa,
        ["injuryResult"] = 0,
        ["overDamage"] = overDamage,
        ["items"] = new JsonArray(),
        ["injuries"] = new JsonArray(),
        ["xpAwards"] = new JsonArray("t.xp.bonus.survived"),
        ["petResult"] = new JsonArray(),
    };

    /// <summary>
    /// The two amounts of 50,000 are the client's claims, not expected values: the whole-cycle test
    /// sends them and reads back 200. The battle results become children of the new array, so the
    /// same object cannot be passed to a second call.
    /// </summary>
    public static JsonObject Results(bool won, int reputation, params JsonObject[] battleResults) => new()
    {
        ["version"] = 1,
        ["currency"] = 50_000,
        ["wages"] = 0,
        ["time"] = 0,
        ["won"] = won,
        ["reputation"] = reputation,
        ["territory"] = -1,
        ["battle_currency"] = 50_000,
        ["favour"] = 0,
        ["hiring"] = 0,
        ["disgruntled"] = false,
        ["items"] = new JsonArray(),
        ["recovered"] = new JsonArray(),
        ["dead"] = new JsonArray(),
        ["battleResults"] = new JsonArray(battleResults.Select(r => (JsonNode)r).ToArray()),
    };

    /// <summary>A gang with its first fighters on the Mission squad.</summary>
    public static async Task<(JsonObject Gang, long Mission, List<long> Fighters)> GangOnMissionAsync(this GameClient client,
        int assigned = 3, string email = "ada@example.com")
    {
        var gang = await client.StartAsync(email);
        var mission = GangSteps.MissionSquadId(gang);
        var fighters = GangSteps.FighterIds(gang);
        // The returned list holds the unassigned fighters too. With the default of three,
        // fighters[3] is one who stays out of the battle, provided the gang has that many.
        foreach (var id in fighters.Take(assigned))
            Assert.Equal(200, (await client.AssignAsync(id, mission)).Code);
        return (gang, mission, fighters);
    }

    /// <summary>Begins a cycle, steps to the Mission battle and answers its results reply.</summary>
    public static async Task<JsonObject> ToMissionBattleAsync(this GameClient client, long mission)
    {
        // The order matters: the next task is asked for after the cycle has begun, and the results
        // request then opens the battle. Until that request has been made, completing the step is
        // refused with 422.
        await client.BeginAsync();
        Assert.Equal(mission, (await client.NextAsync())["squad_id"]!.GetValue<long>());
        var reply = await client.ResultsAsync();
        Assert.Equal(200, reply.Code);
        Assert.True(reply.Body["battle"]!.GetValue<bool>());
        return reply.Body.AsObject();
    }
}
