/*
 * Checks what the server does with the state digests that devices send along with their turns.
 * Each test opens a battle through Table, lets several players send the same round and turn, and
 * reads the stored desync records of the match back through Desyncs. That list is read once while
 * the digests agree and again after they differ, so a test shows both that agreement stores
 * nothing and that a mismatch stores one record.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Storage;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Battles;

public class DigestTests
{
    static List<JsonObject> Desyncs(Table table)
    {
        // The collection expression fills the list before data is disposed, so callers can go on
        // using the bodies after the store access has ended.
        using var data = table.Server.Host.Services.Store.Begin();
        return [.. data.Records.ListByParent(RecordKinds.Desync, table.Match).Select(r => r.Body)];
    }

    [Fact]
    public async Task The_first_activation_whose_digests_differ_is_stored_with_both_devices_lines_and_its_records()
    {
        await using var table = await Table.OpenAsync(3);
        var (ada, bea, cleo) = (table[0], table[1], table[2]);
        foreach (var player in table.Players)
            await table.RequestAsync(player, "mission/turn", "PUT", table.Turn(1, 0, "same", "0 hp 4"));
        var agreed = Desyncs(table);

        await table.SendAsync(ada, "mission/action", "PATCH", table.Action(0, 1, "shoot", turn: 1));
        await table.SendAsync(ada, "mission/action", "PATCH", table.Action(1, 1, "finish", turn: 1));
        await table.RequestAsync(ada, "mission/turn", "PUT", table.Turn(1, 1, "d2", "0 hp 4", "1 hp 2"));
        await table.RequestAsync(bea, "mission/turn", "PUT", table.Turn(1, 1, "d2", "0 hp 4", "1 hp 2"));
        // Cleo's d9 against the d2 of the other two is the first mismatch. Her request is still
        // answered with 200: a difference is recorded, not refused.
        var answer = await table.RequestAsync(cleo, "mission/turn", "PUT", table.Turn(1, 1, "d9", "0 hp 4", "1 hp 3"));
        // a later mismatch is not stored again: the first one is where the battles parted
        await table.RequestAsync(ada, "mission/turn", "PUT", table.Turn(1, 2, "d3"));
        await table.RequestAsync(cleo, "mission/turn", "PUT", table.Turn(1, 2, "d8"));

        Assert.Empty(agreed);
        Assert.Equal(200, answer.Code);
        var desync = Assert.Single(Desyncs(table));
        Assert.Equal((table.Session, 1, 1), (desync["sessionID"]!.GetValue<string>(), desync.Int("round"), desync.Int("turn")));
        var devices = desync["devices"]!.AsArray();
        // Bea sent d2 as Ada did, so only Ada and Cleo are listed. Index 1 picks the second line,
        // where the states part (hp 2 against hp 3); the first line is the same on both.
        Assert.Equal([(ada.Id, "d2", "1 hp 2"), (cleo.Id, "d9", "1 hp 3")], devices.Select(d => (
            d!["player"]!.GetValue<string>(), d["digest"]!.GetValue<string>(), d["lines"]![1]!.GetValue<string>())));
        Assert.Equal(["shoot", "finish"], desync["actions"]!.AsArray().Select(a => a!["action"]!["type"]!.GetValue<string>()));
        Assert.Contains(table.Server.Logs.Lines, l => l.Contains("state digests differ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_digest_is_compared_as_an_opaque_value_whatever_its_form()
    {
        await using var table = await Table.OpenAsync(2);
        var first = table.Turn(2, 0);
        // Built twice on purpose: two separate objects with equal content must count as the same
        // digest.
        first["digest"] = new JsonObject { ["hash"] = 12, ["warriors"] = new JsonArray(1, 2) };
        var second = table.Turn(2, 0);
        second["digest"] = new JsonObject { ["hash"] = 12, ["warriors"] = new JsonArray(1, 2) };
        var third = table.Turn(2, 1);
        // The number 7 here and the text "7" below must count as different, so the JSON type is
        // part of the comparison.
        third["digest"] = 7;
        var fourth = table.Turn(2, 1);
        fourth["digest"] = "7";

        await table.RequestAsync(table[0], "mission/turn", "PUT", first);
        await table.RequestAsync(table[1], "mission/turn", "PUT", second);
        var same = Desyncs(table);
        await table.RequestAsync(table[0], "mission/turn", "PUT", third);
        await table.RequestAsync(table[1], "mission/turn", "PUT", fourth);

        Assert.Empty(same);
        var desync = Assert.Single(Desyncs(table));
        Assert.Equal((7, "7"), (desync["devices"]![0]!["digest"]!.GetValue<int>(), desync["devices"]![1]!["digest"]!.GetValue<string>()));
    }
}
