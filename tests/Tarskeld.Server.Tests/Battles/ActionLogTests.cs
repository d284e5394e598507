/*
 * Checks what the server does with mission/action records that players send during a battle. It
 * replaces their order, group and time with values for the whole session, passes each record to
 * the other players but not back to its sender, and stores it for the match replay. The tests send
 * through Table, then compare what DrainAllAsync collected per player with the actions from
 * game/match. Records that are refused must be absent from both.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Battles;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Battles;

public class ActionLogTests
{
    [Fact]
    public async Task Records_get_the_sessions_order_group_and_time_and_reach_every_other_player_once_in_order()
    {
        await using var table = await Table.OpenAsync(3);
        var (ada, bea) = (table[0], table[1]);
        // both devices count their own groups from 1: the server tells their activations apart
        (Player From, int Order, int Group, string Kind)[] sent =
        [
            (ada, 0, 1, "move"), (ada, 1, 1, "shoot"), (ada, 2, 1, "finish"),
            (bea, 0, 1, "move"), (bea, 1, 1, "finish"),
            (ada, 3, 2, "finish"),
        ];
        foreach (var (from, order, group, kind) in sent)
        {
            var record = table.Action(order, group, kind);
            // A made-up device time, which the server has to overwrite.
            record["action"]!["time"] = 5;
            await table.SendAsync(from, "mission/action", "PATCH", record);
        }
        // One list per player, in the order of the table's seats, so got[2] belongs to the third
        // player, who sent nothing and sees every record.
        var got = (await table.DrainAllAsync("mission/action")).Select(list => list.Select(e => e.Payload()).ToList()).ToList();

        var cleo = got[2];
        // Bea's own orders start again at 0, yet her records continue the session's count as 3 and
        // 4.
        Assert.Equal([0, 1, 2, 3, 4, 5], cleo.Select(p => p.Int("order")));
        // Ada's group 1, Bea's group 1 and Ada's group 2 become 1, 2 and 3.
        Assert.Equal([1, 1, 1, 2, 2, 3], cleo.Select(p => p.Int("group")));
        Assert.Equal([ada.Id, ada.Id, ada.Id, bea.Id, bea.Id, ada.Id], cleo.Select(p => p["senderID"]!.GetValue<string>()));
        var times = cleo.Select(p => p["action"]!["time"]!.GetValue<long>()).ToList();
        Assert.Equal(ActionLog.Millis(table.Server.Clock.GetUtcNow()), times[0]);
        // The clock is not moved during this test, so the times rise only because the server keeps
        // each one later than the last.
        Assert.True(times.Zip(times.Skip(1)).All(t => t.Second > t.First), string.Join(",", times));
        // Players miss exactly their own records: 3 and 4 for Bea here, and 0, 1, 2 and 5 for Ada
        // below.
        Assert.Equal([0, 1, 2, 5], got[1].Select(p => p.Int("order")));
        Assert.Equal([3, 4], got[0].Select(p => p.Int("order")));

        // The replay holds all six, the sender's own included, with the same times as the live
        // messages.
        var replay = await ada.Client.RequestAsync($"game/match/{table.Match}", "GET");
        var actions = replay.Body["actions"]!.AsArray();
        Assert.Equal(sent.Select(s => s.Kind), actions.Select(a => a!["type"]!.GetValue<string>()));
        Assert.Equal(times, actions.Select(a => a!["time"]!.GetValue<long>()));
    }

    [Theory]
    [InlineData("kill", 0, false)]
    [InlineData("teleport", 0, false)]
    [InlineData("stun", 4, true)]
    [InlineData("suicide", 5, true)]
    public async Task Testing_records_need_the_tester_permission(string kind, int permissions, bool taken)
    {
        await using var table = await Table.OpenAsync(2);
        var account = table.Server.Host.Services.Battles.Find(table.Session)!.Participants[0].Account;
        // The edit comes after the battle has opened, so the permission has to take effect in a
        // running session.
        table.Server.EditPlayer(account, player => player["permissions"] = permissions);

        await table.SendAsync(table[0], "mission/action", "PATCH", table.Action(0, 1, kind));
        // An ordinary record follows with the next order number, to show that a refused one does
        // not block what comes after it.
        await table.SendAsync(table[0], "mission/action", "PATCH", table.Action(1, 1, "finish"));
        var got = (await table.DrainAllAsync("mission/action"))[1].Select(e => e.Payload()["action"]!["type"]!.GetValue<string>());
        var stored = (await table[0].Client.RequestAsync($"game/match/{table.Match}", "GET")).Body["actions"]!.AsArray()
            .Select(a => a!["type"]!.GetValue<string>());

        string[] expected = taken ? [kind, "finish"] : ["finish"];
        Assert.Equal(expected, got);
        Assert.Equal(expected, stored);
    }

    [Fact]
    public async Task A_record_whose_action_is_no_object_is_refused_and_goes_nowhere()
    {
        await using var table = await Table.OpenAsync(2);
        var record = table.Action(0, 1, "move");
        // A string where the record needs an object, so there is no kind or time to read from it.
        record["action"] = "move";

        await table.SendAsync(table[0], "mission/action", "PATCH", record);

        Assert.Empty((await table.DrainAllAsync("mission/action"))[1]);
        // The sender's replay is checked as well, since a record could be held back from the
        // others and still be stored.
        Assert.Empty((await table[0].Client.RequestAsync($"game/match/{table.Match}", "GET")).Body["actions"]!.AsArray());
    }
}
