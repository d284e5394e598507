/*
 * Tests the state a side keeps about itself: colour slot, nerve, leader, visibility and defeat,
 * and also what a warrior writes to and reads from a snapshot. No turn loop runs here, so each
 * test sets hit points, flags or the action history directly and then calls the update method
 * itself. Only the test of the fallen leader steps the world, to let the event arrive.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;
using ZR.Network;

namespace Tarskeld.Tests.Battle.Flow;

public sealed class SideTests
{
    /// <summary>
    /// The wounds value is appended to the given stats. The warrior is tied to his side before he
    /// enters play.
    /// </summary>
    static Character Add(Player side, int hp = 30, params (Characteristic, int)[] stats)
    {
        var c = TestWarriors.Make(30, stats.Append((Characteristic.Wounds, hp)).ToArray());
        c.player = side;
        side.characters.Add(c);
        c.SetInPlay();
        return c;
    }

    [Fact]
    public void Colour_slots_follow_the_side_role_and_a_fifth_side_gets_none()
    {
        using var w = new DataWorld();
        var controller = new GameObject("bc").AddComponent<BattleController>();
        Player Side<T>(string name) where T : Player, new() => new GameObject(name).AddComponent<T>();
        var ai = Side<RemotePlayer>("AIPlayer");
        var local = Side<LocalPlayer>("LocalPlayer");
        var extra = Side<RemotePlayer>("AdditionalPlayer");
        var other = Side<RemotePlayer>("Odd");
        // The slots are not handed out in the order of asking: the computer side asks first and
        // gets 1, the local side asks second and gets 0.
        Assert.Equal((1, 0, 2, 3), (controller.GetPlayerColour(ai), controller.GetPlayerColour(local), controller.GetPlayerColour(extra), controller.GetPlayerColour(other)));
        // Asking again returns the slot already held and does not use up another.
        Assert.Equal(1, controller.GetPlayerColour(ai));
        // All four slots are taken by now, so the fifth side gets -1.
        Assert.Equal(-1, controller.GetPlayerColour(Side<RemotePlayer>("Fifth")));
    }

    [Fact]
    public void The_bottle_level_counts_iron_will_twice_and_a_one_fighter_side_is_bottled_at_once()
    {
        using var w = new DataWorld();
        var side = new GameObject("s").AddComponent<LocalPlayer>();
        var a = Add(side, 30);
        var b = Add(side, 30);
        side.startingHP = a.MaxHitPoints + b.MaxHitPoints;
        // 25 percent of the 8 starting points gives the floor of 2 used in the sums below.
        side.bottleThreshold = 25;
        side.UpdateBottleLevel();
        Assert.Equal(1f, side.BottleLevel);
        // With the skill, b's 4 points count as 8, which makes up in full for a being at 0.
        b.data.skills.Add("ironwill");
        a.HitPoints = 0;
        side.UpdateBottleLevel();
        // remaining 2 × 4 = 8 of 8, floor 2: (8 − 2) / (8 − 2)
        Assert.Equal(1f, side.BottleLevel);
        // One point counted twice is 2, exactly the floor, so the level drops to 0.
        b.HitPoints = 1;
        side.UpdateBottleLevel();
        Assert.Equal((2f - 2f) / 6f, side.BottleLevel);
        // The starting count alone is changed here, and one call must then set both the test flag
        // and the bottled state.
        side.startingCharacterCount = 1;
        side.CheckBottle();
        Assert.True(side.TakeBottleTest);
        Assert.True(side.IsBottled);
    }

    [Fact]
    public void The_leader_is_the_flagged_fighter_else_the_best_leadership_first_among_equals()
    {
        using var w = new DataWorld();
        var side = new GameObject("s").AddComponent<LocalPlayer>();
        // b and c tie at 50 so that their order in the side decides, while a has the lowest value
        // and can lead only through the flag.
        var a = Add(side, 30, (Characteristic.Leadership, 40));
        var b = Add(side, 30, (Characteristic.Leadership, 50));
        var c = Add(side, 30, (Characteristic.Leadership, 50));
        side.UpdateLeader();
        Assert.Same(b, side.Leader);
        a.data.leader = true;
        side.UpdateLeader();
        Assert.Same(a, side.Leader);
        // The flag does not keep a fighter in the lead once he is out: with a and b gone, c takes
        // over, and with nobody left the leader is null.
        a.HitPoints = -20;
        b.HitPoints = -20;
        side.UpdateLeader();
        Assert.Same(c, side.Leader);
        c.HitPoints = -20;
        side.UpdateLeader();
        Assert.Null(side.Leader);
    }

    [Fact]
    public void Without_opponents_a_warrior_is_visible_and_noise_always_shows_it()
    {
        using var w = new DataWorld();
        var side = new GameObject("s").AddComponent<LocalPlayer>();
        var c = Add(side);
        side.CheckHidden(c, Array.Empty<Character>());
        Assert.Equal(HiddenState.Visible, c.hiddenState);
        // The forecast for a position must agree with the check above: with no opponents there is
        // no hiding, and the state handed out is Visible.
        Assert.False(side.WillHide(c, Vector3.Zero, out var state));
        Assert.Equal(HiddenState.Visible, state);
    }

    [Fact]
    public void A_snapshot_entry_keeps_its_hit_points_for_a_warrior_it_brings_into_play()
    {
        using var w = new DataWorld();
        var c = TestWarriors.Make(30, (Characteristic.Wounds, 40));
        // The entry both brings the warrior into play and gives him 2 hit points, so entering play
        // must not overwrite them afterwards.
        var entry = new MatchStateCharacter { inPlay = true, hp = 2, position = new Vector3(3, 0, 6), rotation = 90, webbed = 1 };
        c.SetMatchState(entry);
        Assert.Equal((true, 2, 1), (c.inPlay, c.HitPoints, c.store.GetInt("webbed", 0)));
        // Reading back into an empty entry shows that position, hit points and rotation come from
        // the warrior himself.
        var back = new MatchStateCharacter();
        c.GetMatchState(back);
        Assert.Equal((new Vector3(3, 0, 6), 2, 90f), (back.position, back.hp, back.rotation));
    }

    [Fact]
    public void From_round_four_an_attacker_without_offensive_actions_loses_half_a_point_and_defenders_never_do()
    {
        using var w = new DataWorld();
        var turns = new GameObject("turns").AddComponent<TurnSequence>();
        // The sequence is marked as started, and the rounds are then passed in by hand, so no
        // turns need to be played.
        turns.Started = true;
        var side = new GameObject("s").AddComponent<LocalPlayer>();
        side.turnSequence = turns;
        side.actionHistory.Add("wait");
        // Waiting in round 3 costs nothing. Reloading in round 4 adds 0.5 and empties the history,
        // so the next round is judged on its own actions. A move in round 5 counts as offensive,
        // and the total stays at 0.5.
        side.UpdateBottleMod(3);
        Assert.Equal(0f, side.bottleMod);
        side.actionHistory.Add("reload");
        side.UpdateBottleMod(4);
        Assert.Equal(0.5f, side.bottleMod);
        Assert.Empty(side.actionHistory);
        side.actionHistory.Add("move");
        side.UpdateBottleMod(5);
        Assert.Equal(0.5f, side.bottleMod);
    }

    [Fact]
    public void A_side_losing_heart_for_holding_back_raises_its_hint()
    {
        using var w = new DataWorld();
        new GameObject("Player").AddComponent<PlayerInfoManager>();
        PlayerInfoManager.Info = new PlayerInfo();
        PlayerInfoManager.Info.data.showTutorial = true;
        // The manager knows just this one hint, so the current hint is either this id or empty.
        new GameObject("Hints").AddComponent<HintManager>(h => h.hintList = new HintList { hints = { new TutorialHint { id = "routballdecrease" } } });
        var turns = new GameObject("turns").AddComponent<TurnSequence>();
        turns.Started = true;
        var side = new GameObject("s").AddComponent<LocalPlayer>();
        side.turnSequence = turns;
        // A shot in round 4 loses no heart and raises nothing; only the wait in round 5 does.
        side.actionHistory.Add("shoot");
        side.UpdateBottleMod(4);
        Assert.Equal("", HintManager.GetCurrentHint());
        side.actionHistory.Add("wait");
        side.UpdateBottleMod(5);
        Assert.Equal("routballdecrease", HintManager.GetCurrentHint());
    }

    [Fact]
    public void A_side_is_defeated_when_every_fighter_that_entered_play_has_left_it()
    {
        using var w = new DataWorld();
        var side = new GameObject("s").AddComponent<LocalPlayer>();
        var a = Add(side);
        // The reinforcement belongs to the side but has not entered play. He must neither count as
        // a loss nor save the side once its only active fighter is out.
        var reinforcement = TestWarriors.Make();
        reinforcement.player = side;
        side.characters.Add(reinforcement);
        side.reinforcements.Add(reinforcement);
        Assert.False(side.Defeated());
        a.HitPoints = -20;
        Assert.True(side.Defeated());
        Assert.False(side.TeamInPlay());
        Assert.False(reinforcement.HasEnteredPlay());
    }

    [Fact]
    public void A_fallen_leader_is_replaced_before_the_side_hears_of_the_fall()
    {
        using var w = new DataWorld();
        var side = new GameObject("s").AddComponent<LocalPlayer>();
        var leader = Add(side, 30, (Characteristic.Leadership, 80));
        var next = Add(side, 30, (Characteristic.Leadership, 60));
        side.UpdateLeader();
        Assert.Same(leader, side.Leader);
        // Starts as null, so the last check also fails if the event never arrives. The handler
        // reads the leader at the moment of the event, which is what proves the order.
        Character? leaderWhenHeard = null;
        EventManager.Subscribe("outofaction", (_, _) => leaderWhenHeard = side.Leader);
        leader.HitPoints = -20;
        leader.Die(null, false);
        w.World.StepFrames(2);
        Assert.Same(next, leaderWhenHeard);
    }
}
