/*
 * Builds gang bodies as JSON and sends the gang requests through a GameClient. NewGang calls
 * Fighter for its members, Fighter calls Data, and Data fills its slots with Item, so one call
 * yields a complete body. StartAsync is the short way in: it registers, then posts the gang and
 * returns the server's version of it. The small readers at the end pick ids out of such a reply,
 * for use in calls like AssignAsync.
 */
using System.Text.Json.Nodes;

namespace Tarskeld.Server.Tests.Support;

/// <summary>Gang records as the client generates them, and the steps that found and arrange a gang.</summary>
static class GangSteps
{
    /// <summary>
    /// The defaults describe an empty place: no name and count 0. Each place needs a call of its
    /// own, because a JsonNode can have only one parent and adding it to a second one throws.
    /// </summary>
    public static JsonObject Item(string name = "", int count = 0, int cost = 0, int durability = 0) => new()
    {
        ["name"] = name,
        ["theme"] = "",
        ["quality"] = 3,
        ["durability"] = durability,
        ["cost"] = cost,
        ["fateCost"] = 0,
        ["rarity"] = 0,
        ["count"] = count,
    };

    public static JsonObject Data(string name, params string[] weapons)
    {
        // The list ends up with four slots: two empty ones, then at most two weapons, then empty
        // padding. Data("A", "carbine") gives empty, empty, carbine, empty; a third weapon is
        // dropped.
        var slots = new JsonArray(Item(), Item());
        foreach (var weapon in weapons.Take(2))
            slots.Add(Item(weapon, 1, durability: 5));
        // With no weapons this adds two empty items; with two weapons the list already holds four
        // and nothing is added.
        while (slots.Count < 4)
            slots.Add(Item());
        return new JsonObject
        {
            ["id"] = -1,
            ["type"] = 0,
            ["warband"] = 1,
            ["name"] = name,
            ["nick"] = "",
            ["race"] = "human",
            ["template"] = "lowvaults_ganger",
            ["overrideTemplate"] = "",
            ["leader"] = false,
            ["stats"] = new JsonObject
            {
                ["stat"] = new JsonArray(4, 40, 30, 30, 10, 30, 1, 30, 10, 30, 30, 30, 0, 0),
                ["history"] = new JsonArray(),
                ["CanRun"] = true,
            },
            ["items"] = new JsonObject
            {
                ["slots"] = slots,
                ["pouches"] = new JsonArray(Item(), Item(), Item(), Item()),
                ["pets"] = new JsonArray(Item()),
            },
            ["themeStash"] = new JsonArray(),
            ["skills"] = new JsonArray(),
            ["customColors"] = new JsonArray(),
            ["ActiveTemplate"] = "lowvaults_ganger",
            ["TreeTypes"] = new JsonArray(),
            ["Unlocks"] = new JsonArray(),
        };
    }

    public static JsonObject Fighter(string name, int power = 10, int type = 0)
    {
        // The name is stored twice, on the record and inside its data, and the two start out
        // equal.
        var data = Data(name, "carbine");
        // Replaces the 0 that Data writes; the type appears only inside data, not on the outer
        // record.
        data["type"] = type;
        return new JsonObject
        {
            ["id"] = 0,
            ["name"] = name,
            ["squad_id"] = 0,
            ["xp"] = 0,
            ["xp_total"] = 0,
            ["injury"] = 0,
            ["injury_time"] = 0,
            ["injury_cost"] = 0,
            ["dead"] = false,
            ["critical"] = 0,
            ["data"] = data,
            ["power"] = power,
            ["upkeep"] = 0,
        };
    }

    /// <summary>A gang as founded on the client: house, name, starting credits and fighters, no squads.</summary>
    public static JsonObject NewGang(string name = "Ash Rats", int faction = 1, int fighters = 4, int currency = 1000)
    {
        var characters = new JsonArray();
        // Names count from 1 and power rises by one: four fighters are "Fighter 1" to "Fighter 4"
        // with power 10 to 13. Zero fighters leave an empty array.
        for (var i = 0; i < fighters; i++)
            characters.Add(Fighter($"Fighter {i + 1}", 10 + i));
        return new JsonObject
        {
            ["id"] = 0,
            ["name"] = name,
            ["faction"] = faction,
            ["currency"] = currency,
            ["reputation"] = 0,
            ["territories"] = 0,
            ["unlock"] = 0,
            ["unlockLast"] = 0,
            ["cycle"] = 0,
            ["cycle_status"] = 0,
            ["bonus"] = 0,
            ["handicap"] = 0,
            ["blessings"] = null,
            ["data"] = new JsonObject
            {
                ["race"] = "human",
                ["version"] = 19,
                ["bundle"] = 7,
                ["bonus"] = 0,
                ["shopExtended"] = false,
                ["hireBonus"] = 0,
                ["shopContents"] = new JsonArray(),
                ["stash"] = new JsonArray(),
                ["injured"] = new JsonArray(),
                ["motto"] = "kept as sent",
            },
            ["squads"] = new JsonArray(),
            ["characters"] = characters,
            ["upkeep"] = 0,
        };
    }

    public static async Task<JsonObject> CreateGangAsync(this GameClient client, JsonObject? gang = null)
    {
        // The gang is only serialized here, so the caller's object keeps its own ids; the server's
        // are in the returned reply.
        var reply = await client.RequestAsync("game/gang", "POST", gang ?? NewGang());
        // Passes the payload as the message, so a failed test shows the server's answer and not
        // just a wrong code.
        Assert.True(reply.Code == 200, reply.Response.Payload);
        return reply.Body.AsObject();
    }

    /// <summary>Registers a new account and founds a gang; answers the gang.</summary>
    public static async Task<JsonObject> StartAsync(this GameClient client, string email = "ada@example.com",
        JsonObject? gang = null)
    {
        // Asserts its own success, so a failed registration is not mistaken for a refused gang.
        await client.RegisterAsync(email);
        return await client.CreateGangAsync(gang);
    }

    public static async Task<JsonObject> GetGangAsync(this GameClient client, long id)
    {
        var reply = await client.RequestAsync($"game/gang/{id}", "GET");
        Assert.Equal(200, reply.Code);
        return reply.Body.AsObject();
    }

    /// <summary>
    /// Returns the exchange without checking its code, unlike CreateGangAsync and GetGangAsync, so
    /// a test can expect either outcome.
    /// </summary>
    public static async Task<Exchange> AssignAsync(this GameClient client, long fighter, long squad) =>
        await client.RequestAsync($"game/gang/character/{fighter}", "PUT", new JsonObject { ["squad_id"] = squad });

    /// <summary>
    /// Meant for parsed replies, where a JSON number can be read as long. A node built in code from
    /// an int holds an int, which GetValue does not widen.
    /// </summary>
    public static long Id(this JsonNode? node) => node!["id"]!.GetValue<long>();

    public static int Int(this JsonNode? node, string key) => node![key]!.GetValue<int>();

    /// <summary>
    /// Takes the first squad whose task is 2 and throws when there is none, as with a NewGang body,
    /// whose squads are empty.
    /// </summary>
    public static long MissionSquadId(JsonObject gang) =>
        gang["squads"]!.AsArray().First(s => s!["task"]!.GetValue<int>() == 2).Id();

    /// <summary>
    /// Keeps the order of the characters array, so index 0 is the first fighter listed.
    /// </summary>
    public static List<long> FighterIds(JsonObject gang) => gang["characters"]!.AsArray().Select(c => c.Id()).ToList();
}
