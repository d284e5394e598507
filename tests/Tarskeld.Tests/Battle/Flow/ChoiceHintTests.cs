/*
 * Checks which tutorial hint the local side shows when a warrior may wait or charge. AtChoice
 * brings a battle to the person's first choice and resets the hints, so a test starts with none
 * showing and a known set already seen. The test then arranges the turn order or the enemies by
 * hand, calls DisplaySkipWaitHint or DisplayChargeHint directly, and reads the current hint from
 * HintManager. Seen hints live in the static PlayerInfoManager.Info, which must be set before the
 * battle starts.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>The local side's waiting and charging hints: which one a choice shows, and where the charge scan stops.</summary>
public sealed class ChoiceHintTests
{
    /// <summary>
    /// Serves both as the hints the battle knows and as the ids to clear from the seen list.
    /// </summary>
    static readonly string[] Ids = { "wait", "gangerwaited", "attack", "enemychargerange" };

    /// <summary>A battle at the person's first choice, tutorials on, the four hints known and none showing.</summary>
    static (HeadlessBattle battle, LocalPlayer side, Character w) AtChoice(DataWorld w, params string[] seen)
    {
        new GameObject(w.World, "Player Info").AddComponent<PlayerInfoManager>();
        PlayerInfoManager.Info = new PlayerInfo();
        PlayerInfoManager.Info.data.showTutorial = true;
        var hints = new HintList();
        foreach (var id in Ids) hints.hints.Add(new TutorialHint { id = id });
        var battle = HeadlessBattle.Start(w.World, 21, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), computerRunsLocalSide: false, hints: hints);
        var warrior = battle.RunUntilLocalChoice()!;
        Assert.NotNull(warrior);
        // Reaching the choice can itself show a hint and mark it seen. The hint is dismissed
        // first, then the four ids are cleared, and then the caller's own seen ids go in.
        HintManager.DismissActiveHint();
        var data = PlayerInfoManager.Info.data;
        data.hints.RemoveAll(h => Ids.Contains(h));
        data.hints.AddRange(seen);
        Assert.Equal("", HintManager.GetCurrentHint());
        return (battle, (LocalPlayer)battle.Controller.localPlayer!, warrior);
    }

    /// <summary>
    /// "gangerwaited" needs a turn that may not skip and "wait" seen earlier: at place 2, false
    /// with true shows it, while false with false and true with true show nothing. At place 0
    /// nothing shows, even with "wait" unseen.
    /// </summary>
    [Theory]
    [InlineData(1, true, false, "wait")]
    [InlineData(1, false, false, "wait")]          // "wait" is then seen, but it still shows: no second hint over it
    [InlineData(1, false, true, "gangerwaited")]
    [InlineData(2, false, true, "gangerwaited")]
    [InlineData(2, false, false, "")]
    [InlineData(2, true, true, "")]
    [InlineData(0, true, false, "")]
    public void The_waiting_hints_follow_the_place_in_the_round_and_whether_the_turn_may_wait(int place, bool canSkip, bool waitSeen, string shown)
    {
        using var w = new DataWorld();
        var (battle, side, warrior) = AtChoice(w, waitSeen ? new[] { "wait" } : Array.Empty<string>());
        var turns = battle.Controller.GetTurnSequence()!;
        var other = battle.Controller.GetRuleset()!.Characters.First(c => c != warrior);
        if (turns.Turn > place)
        {
            // Moving forward is built for one case, from place 1 to 0: the current entry is taken
            // out and put back at the front.
            Assert.Equal(1, turns.Turn);
            Assert.Equal(0, place);
            turns.turnSequence.Remove(turns.currentTurn!);
            turns.turnSequence.Insert(0, turns.currentTurn!);
        }
        while (turns.Turn < place) turns.InsertTurn(0, other);
        // Turn follows the current entry's place in the list. An entry inserted for the other
        // warrior pushes it back by one, so going from 0 to 2 takes two inserts.
        Assert.Equal(place, turns.Turn);
        turns.currentTurn!.canSkip = canSkip;
        side.DisplaySkipWaitHint();
        Assert.Equal(shown, HintManager.GetCurrentHint());
    }

    /// <summary>A cell of the warrior's move grid between the distances (path length), the nearest to the far end first.</summary>
    static Vector3 Cell(Character w, float from, float to) =>
        w.player!.moveGrid!.moveList.Where(c => c.weight > 0 && c.length >= from && c.length <= to).OrderByDescending(c => c.length).First().position;

    /// <summary>
    /// The first two columns place the first two enemies in scan order. A visible enemy too far
    /// away is passed over, so "far" then "reach" still gives the hint; a hidden one ends the scan,
    /// so "hidden" then "reach" gives none.
    /// </summary>
    [Theory]
    [InlineData("reach", "", "enemychargerange")]
    [InlineData("touch", "", "attack")]
    [InlineData("far", "reach", "enemychargerange")]
    [InlineData("hidden", "reach", "")]
    [InlineData("far", "far", "")]
    public void The_charge_hint_tells_of_the_first_seen_enemy_a_charge_reaches_and_stops_at_one_unseen(string first, string second, string shown)
    {
        using var w = new DataWorld();
        var (battle, side, warrior) = AtChoice(w);
        var enemies = side.GetOpponents();
        Assert.True(enemies.Length >= 2);
        float run = warrior.GetRun();
        void Place(Character e, string where)
        {
            e.hiddenState = HiddenState.Visible;
            switch (where)
            {
                // Between half the run and one unit short of it, so a charge gets there. With a
                // run of 8, that is a path of 4 to 7.
                case "reach": e.position = Cell(warrior, run * 0.5f, run - 1f); break;
                // One grid cell away, where the attack hint takes the place of the charge hint.
                case "touch": e.position = warrior.position + new Vector3(Map.GRID_SIZE, 0f, 0f); break;
                case "hidden":
                    e.position = Cell(warrior, run * 0.5f, run - 1f);
                    // Stands within reach just like "reach", so being unseen is the one
                    // difference.
                    e.hiddenState = HiddenState.None;
                    break;
                case "far" or "": e.position = warrior.position + new Vector3(0f, 0f, 200f); break;
            }
        }
        Place(enemies[0], first);
        Place(enemies[1], second);
        // Further enemies are moved out of reach so that they cannot bring up a hint themselves.
        foreach (var e in enemies.Skip(2)) Place(e, "far");
        var highlighted = new List<object>();
        // Subscribed after the set-up, so the list holds highlights from the call below and none
        // from the battle's opening.
        EventManager.Subscribe("show_highlight", (_, a) => highlighted.AddRange(a));
        side.DisplayChargeHint(warrior);
        Assert.Equal(shown, HintManager.GetCurrentHint());
        // The enemy that can be charged is highlighted alone, even when another was scanned before
        // it. The attack hint highlights nobody.
        if (shown == "enemychargerange") Assert.Equal(new object[] { first == "reach" ? enemies[0] : enemies[1] }, highlighted);
        else Assert.Empty(highlighted);
    }
}
