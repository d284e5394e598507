/*
 * Plays a seeded battle between two computer sides until round 3 and checks the log of actions and
 * turn reports that the session recorded. Field and Index read single numbers out of the logged
 * JSON, so the order of the activations can be compared as plain lists.
 */
using Engine;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Flow;

public sealed class HeadlessBattleTests
{
    static int Field(string json, string key)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        return doc.RootElement.GetProperty(key).GetInt32();
    }

    static int Index(string json)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        return doc.RootElement.GetProperty("action").GetProperty("index").GetInt32();
    }

    [Fact]
    public void Two_computer_sides_move_and_end_their_activations_round_after_round_in_initiative_order()
    {
        using var w = new DataWorld();
        var battle = HeadlessBattle.Start(w.World, 42, "yard_skirmish", HeadlessBattle.PlainSquads(2, 3));
        // On failure the message lists the errors the battle host collected on the way.
        Assert.True(battle.RunUntilRound(3), string.Join("; ", BattleHost.Errors.Select(e => e.statusText)));
        var c = battle.Controller;
        Assert.Equal(2, c.PlayerCount);
        Assert.All(c.GetRuleset()!.Characters, x => Assert.True(x.InPlay()));
        var moves = battle.Session.sentActions.Count(a => a.Contains("\"type\":\"move\""));
        var finishes = battle.Session.sentActions.Count(a => a.Contains("\"type\":\"finish\""));
        // Two sides of three warriors finish once each in rounds 1 and 2: 6 * 2 = 12.
        Assert.Equal(12, finishes);
        Assert.InRange(moves, 1, 12);
        // Initiatives 30, 35, 40 on each side: ties keep the battle order, the same in every round.
        var order = battle.Session.sentActions.Where(a => a.Contains("\"type\":\"finish\"")).Select(a => Index(a)).ToList();
        // Warriors 0 to 2 belong to the first side and 3 to 5 to the second. Highest initiative
        // goes first, so 2 and 5 (40) lead, then 1 and 4 (35), then 0 and 3 (30).
        Assert.Equal(new[] { 2, 5, 1, 4, 0, 3, 2, 5, 1, 4, 0, 3 }, order);
        var orders = battle.Session.sentActions.Select(a => Field(a, "order")).ToList();
        // Order numbers run from 0 without gaps across moves and finishes alike.
        Assert.Equal(Enumerable.Range(0, orders.Count), orders);
        Assert.Equal(12, battle.Session.sentTurns.Count);
        Assert.Contains("\"round\":3", battle.Session.sentTurns[^1]);
    }
}
