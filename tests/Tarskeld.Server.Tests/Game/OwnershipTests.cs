/*
 * Sends requests from one account that carry the ids of another account's gang, squad, fighter or
 * match, and expects 403 with the owner's data unchanged. Each row of Routes is a method, a route
 * and a body with placeholders in braces, which the test fills with real ids from two freshly
 * started players. SnapshotAsync reads the owner's gang, player record and match before and after
 * the request, and the two texts must be equal.
 */
using Tarskeld.Server.Tests.Battles;
using Tarskeld.Server.Tests.Cycle;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Game;

public class OwnershipTests
{
    /// <summary>Every route that takes an id, with Ada's ids put in by Bea. {own} is a fighter of Bea's.</summary>
    public static TheoryData<string, string, string> Routes => new()
    {
        { "GET", "game/gang/{gang}", "" },
        { "DELETE", "game/gang/{gang}", "" },
        { "PATCH", "game/gang/squad/{squad}", "{\"data\":{\"results\":null}}" },
        { "PATCH", "game/gang/character/{fighter}", "{\"power\":1}" },
        { "PUT", "game/gang/character/{fighter}", "{\"squad_id\":0}" },
        { "DELETE", "game/gang/character/{fighter}", "" },
        { "POST", "game/gang/character/spend", "{\"id\":{fighter},\"amount\":1}" },
        { "POST", "game/gang/character/heal", "{\"id\":{fighter},\"premium\":true}" },
        { "PUT", "game/gang/character/{own}", "{\"squad_id\":{squad}}" },
        { "PUT", "game/gang/cycle", "{\"squad_id\":{squad},\"results\":null}" },
        { "PATCH", "game/gang/cycle", "{\"squad_id\":{squad},\"results\":{}}" },
        { "GET", "game/match/{match}", "" },
        { "PATCH", "game/match/{match}", "{\"sessionID\":\"\",\"result\":0}" },
        { "DELETE", "game/match/{match}", "" },
        { "POST", "game/match", "{\"squad_id\":{squad}}" },
        { "POST", "game/match/create", "{\"template\":\"patrol\",\"squad_id\":{squad}}" },
        { "POST", "game/match/pick", "{\"squad_id\":{squad}}" },
        { "GET", "game/leaderboard?owner_id={gang}", "" },
        { "GET", "game/leaderboard/1?owner_id={gang}&offset=0&limit=15", "" },
        { "PATCH", "game", "{\"active\":{gang}}" },
        { "POST", "mission", "{\"mission\":{\"id\":{match}},\"squad\":{\"gang_id\":{gang},\"squad_id\":{squad}}}" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public async Task Another_accounts_id_is_refused_and_changes_nothing(string method, string route, string body)
    {
        await using var server = await TestServer.StartAsync(o => o.Seeds = new FixedSeeds());
        await using var ada = await server.PlayerAsync("ada@example.com");
        await using var bea = await server.PlayerAsync("bea@example.com");
        // Ada needs a match of her own before the snapshot is taken, so that {match} names a
        // record that exists and the 403 is about whose it is.
        var match = await ada.PickAsync("patrol");
        var fighter = ada.Gang["characters"]![0].Id();
        // The injury and the experience give the heal and spend routes something to change, so a
        // request let through by mistake would show up in the snapshot.
        server.EditFighter(fighter, f => { f["injury"] = 1; f["xp"] = 5; f["xp_total"] = 5; });
        var before = await SnapshotAsync(ada, match.Id());

        // Replaces exact placeholders and leaves the JSON braces around them alone: with fighter
        // 12, {"id":{fighter},"amount":1} becomes {"id":12,"amount":1}. Index 3 means that Bea's
        // gang must have at least four fighters.
        string Fill(string text) => text
            .Replace("{gang}", ada.Gang.Id().ToString())
            .Replace("{squad}", ada.Squad.ToString())
            .Replace("{fighter}", fighter.ToString())
            .Replace("{own}", bea.Gang["characters"]![3].Id().ToString())
            .Replace("{match}", match.Id().ToString());
        var sequence = await bea.Client.SendAsync(Fill(route), method, Fill(body));
        var reply = await bea.Client.ReadExchangeAsync(sequence);

        Assert.Equal(403, reply.Code);
        Assert.Equal(before, await SnapshotAsync(ada, match.Id()));
    }

    /// <summary>
    /// Reads through the owner's own connection and joins the raw payloads, so a changed value or a
    /// changed field order both count as a difference.
    /// </summary>
    static async Task<string> SnapshotAsync(Player owner, long match)
    {
        var gang = await owner.Client.RequestAsync($"game/gang/{owner.Gang.Id()}", "GET");
        var game = await owner.Client.RequestAsync("game", "GET");
        var record = await owner.Client.RequestAsync($"game/match/{match}", "GET");
        return gang.Response.Payload + game.Response.Payload + record.Response.Payload;
    }
}
