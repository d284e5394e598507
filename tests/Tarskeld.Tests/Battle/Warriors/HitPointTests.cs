/*
 * Exercises the hit point, action and status rules of Character on warriors made by TestWarriors,
 * with no model built. Hit points drive most of it: they are written directly, and the stun,
 * out-of-action, health and assist checks are then read back. The action tests do the same with
 * spent, offered and free actions. Each test opens a DataWorld first and keeps it alive for as
 * long as the warrior is used.
 */
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Warriors;

public sealed class HitPointTests
{
    /// <summary>
    /// The two results are rounded separately: wounds of 20 and 25 both give a maximum of 3, but
    /// knock-down values of 1 and 2, so neither can be worked out from the other.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 1)]
    [InlineData(15, 2, 1)]
    [InlineData(20, 3, 1)]
    [InlineData(25, 3, 2)]
    [InlineData(30, 4, 2)]
    [InlineData(38, 5, 3)]
    [InlineData(40, 5, 3)]
    [InlineData(50, 7, 3)]
    [InlineData(60, 8, 4)]
    [InlineData(70, 9, 5)]
    [InlineData(80, 11, 5)]
    [InlineData(90, 12, 6)]
    public void Full_and_knock_down_wounds_follow_wounds_in_single_precision_halves_to_even(int wounds, int max, int knockDown)
    {
        using var w = new DataWorld();
        var c = TestWarriors.Make(30, (Characteristic.Wounds, wounds));
        Assert.Equal((max, knockDown), (c.MaxHitPoints, c.KnockDownWounds));
        Assert.Equal(max, c.HitPoints);
    }

    /// <summary>
    /// Wounds of 25 give a knock-down value of 2, so 0 and -1 stun and -2, its negative, takes the
    /// warrior out. A stunned warrior still counts as in play.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(0, true, false)]
    [InlineData(-1, true, false)]
    [InlineData(-2, false, true)]
    public void At_wounds_25_hit_points_zero_and_minus_one_stun_and_minus_two_take_out_of_action(int hp, bool stunned, bool outOfAction)
    {
        using var w = new DataWorld();
        var c = TestWarriors.Make(30, (Characteristic.Wounds, 25));
        c.SetInPlay();
        c.HitPoints = hp;
        Assert.Equal((stunned, outOfAction, !outOfAction), (c.isStunned(), c.isOutOfAction(), c.InPlay()));
    }

    [Fact]
    public void A_true_grit_warrior_at_zero_is_neither_stunned_nor_out_and_each_check_reports_the_skill()
    {
        using var w = new DataWorld();
        var c = TestWarriors.Make(30, (Characteristic.Wounds, 25));
        // The skill goes in before the hit points drop to 0, the value that stuns the same warrior
        // without it.
        c.data.skills.Add("truegrit");
        c.SetInPlay();
        c.HitPoints = 0;
        Assert.False(c.isStunned());
        Assert.True(c.InPlay());
        Assert.False(c.CanStun);
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    public void Spent_actions_stay_within_zero_and_two_and_the_pips_follow(int written, int stored)
    {
        using var w = new DataWorld();
        var c = TestWarriors.Make();
        // The marker is tied to the warrior before the write, so its pips can follow. Writing 3
        // stores 2 and leaves no pip lit; writing -1 stores 0 and lights both.
        c.GetMarker()!.Init(c, 0);
        c.SpentActions = written;
        Assert.Equal(stored, c.SpentActions);
        var pips = c.GetMarker()!.actionDisplays[0];
        Assert.Equal(2 - stored, new[] { pips.actionCost, pips.actionCost2 }.Count(p => p!.ActiveSelf));
    }

    [Fact]
    public void A_shocked_warrior_reads_one_spent_and_still_has_its_offered_actions()
    {
        using var w = new DataWorld();
        var c = TestWarriors.Make();
        c.store.Set("shocked", true);
        c.AddAction("move");
        // Nothing has been spent here: the "shocked" flag alone makes the count read 1, and it
        // does not withdraw the offered move.
        Assert.Equal(1, c.SpentActions);
        Assert.True(c.HasActions());
        c.ClearActions();
        // With the offered actions cleared, a free action is enough for HasActions. ClearAction
        // removes it from there too, and clearing does not count as using, so the last used action
        // stays empty.
        c.freeActions.Add("attack");
        Assert.True(c.HasActions());
        c.ClearAction("attack");
        Assert.False(c.HasActions());
        Assert.Equal("", c.LastUsedAction());
    }

    [Fact]
    public void Health_is_clamped_and_a_frenzied_warrior_is_immune_to_fear()
    {
        using var w = new DataWorld();
        var c = TestWarriors.Make(30, (Characteristic.Wounds, 25));
        // 10 lies above the maximum of 3 and still reads as full health. The scale ends at minus
        // the knock-down value, not at 0 hit points.
        c.HitPoints = 10;
        Assert.Equal(1f, c.GetHealth());
        c.HitPoints = -c.KnockDownWounds;
        Assert.Equal(0f, c.GetHealth());
        c.UpdateMentalState(MentalState.Frenzy);
        Assert.True(c.ImmuneToFear());
        Assert.False(c.FearCausing());
    }

    [Fact]
    public void The_assist_count_skips_the_asker_and_stunned_or_fallen_friends()
    {
        using var w = new DataWorld();
        var side = new Engine.GameObject("side").AddComponent<LocalPlayer>();
        Character Friend()
        {
            var c = TestWarriors.Make();
            c.player = side;
            c.SetInPlay();
            return c;
        }
        var me = Friend();
        var helper = Friend();
        var stunned = Friend();
        var fallen = Friend();
        var enemy = TestWarriors.Make();
        stunned.HitPoints = 0;
        fallen.HitPoints = -10;
        // All four friends stand in the enemy's list. Leaving out the asker, the one at 0 and the
        // one at -10 leaves only the helper, hence 1.
        enemy.combatants.AddRange(new[] { me, helper, stunned, fallen });
        Assert.Equal(1, me.GetAssistCount(enemy));
    }
}
