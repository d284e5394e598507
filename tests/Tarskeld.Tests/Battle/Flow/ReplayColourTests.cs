/*
 * Plays a short battle to collect its records, then starts a second one from the same seed, squads
 * and records in a new world and compares the colour slots. The first world is disposed before the
 * second opens, so only the slot dictionary and the record list cross over.
 */
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>A replay gives every side the colour slot it had in the live battle; the two sides never share one.</summary>
public sealed class ReplayColourTests
{
    static Dictionary<int, int> Slots(HeadlessBattle battle) =>
        battle.Controller.players.ToDictionary(p => p.opponent_index, p => p.PlayerColour);

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void A_replay_colours_each_side_as_the_live_battle_did(int seed)
    {
        Dictionary<int, int> live;
        List<ActionData> records;
        using (var w = new DataWorld())
        {
            var battle = HeadlessBattle.Start(w.World, seed, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2));
            Assert.True(battle.RunUntilRound(1));
            live = Slots(battle);
            records = battle.Records();
        }
        // Two sides sharing a slot could still match their replay, so the live battle is checked
        // on its own first.
        Assert.Equal(2, live.Values.Distinct().Count());

        using var again = new DataWorld();
        var replay = HeadlessBattle.Start(again.World, seed, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), replay: records);
        Assert.Equal(PlaybackMode.Historic, BattleController.playbackMode);
        // The replay's sides may appear some frames after the start. The cap is 3000 steps of 1/30
        // s, or 100 s of game time; if it runs out, the comparison below fails.
        for (int i = 0; i < 3000 && replay.Controller.players.Count < 2; i++) again.World.StepFrames(1, 1f / 30f);
        Assert.Equal(live, Slots(replay));
    }
}
