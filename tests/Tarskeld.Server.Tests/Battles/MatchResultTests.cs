/*
 * Checks how the reports of the players turn into the result of a match. Players report through a
 * PATCH on the match, and EntryAsync reads the outcome from the first player's match list, where
 * -1 stands for no winner or not decided yet. The tests read that entry between steps as well as
 * at the end, to show when a result is settled and which reports are ignored: those from players
 * who left, from replays and from after the battle closed.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Cycle;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Battles;

public class MatchResultTests
{
    static JsonObject Report(string session, int result) => new() { ["sessionID"] = session, ["result"] = result };

    /// <summary>
    /// Assert.Single also fails when the list holds the match twice or not at all.
    /// </summary>
    static async Task<JsonNode> EntryAsync(Table table) =>
        Assert.Single((await table[0].Client.RequestWithPushesAsync("game/match?", "GET")).Reply.Body.AsArray(), m => m.Id() == table.Match)!;

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(0, 1, -1)]
    public async Task The_result_is_what_both_players_report_and_no_winner_when_they_disagree(int ada, int bea, int expected)
    {
        await using var table = await Table.OpenAsync(2);

        await table.RequestAsync(table[0], $"game/match/{table.Match}", "PATCH", Report(table.Session, ada));
        var waiting = (await EntryAsync(table)).Int("result");
        await table.RequestAsync(table[1], $"game/match/{table.Match}", "PATCH", Report(table.Session, bea));
        // Bea now repeats Ada's value. In the second case she reported 1 before and sends 0 here,
        // which would make both agree; the result stays -1, so her first report stands.
        await table.RequestAsync(table[1], $"game/match/{table.Match}", "PATCH", Report(table.Session, ada));

        Assert.Equal(-1, waiting);
        Assert.Equal(expected, (await EntryAsync(table)).Int("result"));
    }

    [Fact]
    public async Task A_result_does_not_wait_for_a_player_who_left_and_that_players_report_no_longer_counts()
    {
        await using var table = await Table.OpenAsync(3);
        var (ada, bea, cleo) = (table[0], table[1], table[2]);

        await table.SendAsync(cleo, "mission/player", "DELETE", SessionBodies.Session(table.Session));
        // Cleo has already left, so her 2 must neither decide the result nor count as a
        // disagreement with Ada's 0.
        await table.RequestAsync(cleo, $"game/match/{table.Match}", "PATCH", Report(table.Session, 2));
        await table.RequestAsync(ada, $"game/match/{table.Match}", "PATCH", Report(table.Session, 0));
        var waiting = (await EntryAsync(table)).Int("result");
        // Bea leaves without reporting. Nobody is left to wait for, and Ada's 0 becomes the result
        // at that moment, with no further report.
        await table.SendAsync(bea, "mission/player", "DELETE", SessionBodies.Session(table.Session));

        Assert.Equal(-1, waiting);
        Assert.Equal(0, (await EntryAsync(table)).Int("result"));
    }

    [Fact]
    public async Task Watching_a_match_again_cannot_set_its_result_nor_can_a_report_after_its_battle_closed()
    {
        await using var table = await Table.OpenAsync(2);
        var (ada, bea) = (table[0], table[1]);
        await table.SendAsync(ada, "mission/action", "PATCH", table.Action(0, 1, "finish"));
        // Both players leave without a report, which closes the battle with its result still at
        // -1.
        await table.SendAsync(bea, "mission/player", "DELETE", SessionBodies.Session(table.Session));
        await table.SendAsync(ada, "mission/player", "DELETE", SessionBodies.Session(table.Session));
        var stored = (await table.RequestAsync(ada, $"game/match/{table.Match}", "GET", new JsonObject())).Body;

        var body = SessionBodies.Create(new JsonObject { ["mission"] = stored }, ada.Gang, ada.Squad);
        body["historic"] = true;
        var replay = (await ada.Client.RequestAsync("mission", "POST", body)).Body["sessionID"]!.GetValue<string>();
        await ada.Client.RequestAsync("mission/player/loaded", "PUT", SessionBodies.Session(replay));
        var fromReplay = await table.RequestAsync(ada, $"game/match/{table.Match}", "PATCH", Report(replay, 1));
        var late = await table.RequestAsync(ada, $"game/match/{table.Match}", "PATCH", Report(table.Session, 1));

        // Both late reports are answered like accepted ones; only the unchanged entry shows that
        // they had no effect.
        Assert.Equal((204, 204), (fromReplay.Code, late.Code));
        Assert.Equal(-1, (await EntryAsync(table)).Int("result"));
        Assert.Null(table.Server.Host.Services.Battles.Find(table.Session));
    }
}
