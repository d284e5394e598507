/*
 * Checks the dice arithmetic of the rules: hit counting with rerolls, strength to damage, rapid
 * fire, and the rating comparisons behind experience and injuries. Expected restates the hit
 * algorithm on a separate generator with the same seed, and the tests compare results as well as
 * the number of draws, so a change in the order or count of rolls shows up even when the totals
 * agree. The rating tests call static Ruleset methods, which take their margins from the
 * RulesetData given to the scene built just before.
 */
using System.Numerics;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Data;

public class DiceTests
{
    /// <summary>What GetHits should give for a seed, replayed on a second generator.</summary>
    static (int hits, int stopped, int draws) Expected(int seed, int rolls, int toHit, float defence, bool atk, bool def)
    {
        // The chance is capped at 90, then split: rolls below the band hit, rolls from the band up
        // to the chance are stopped, the rest miss. For a chance of 60 and defence 0.6 the band is
        // 36. For 75 and 0.05 the defence rises to 0.1, and 7.5 is cut to 7.
        var r = new GameRandom(seed);
        toHit = Math.Min(toHit, 90);
        int band = (int)(Math.Max(0.1f, defence) * toHit);
        int hits = 0, stopped = 0;
        for (int i = 0; i < rolls; i++)
        {
            int roll = r.Roll();
            // A miss is rerolled once, and the second roll stands even if it misses again.
            if (atk && roll >= toHit) roll = r.Roll();
            if (roll < band) hits++;
            else if (roll < toHit) stopped++;
        }
        if (hits > 0 && def)
        {
            // The count is fixed before the loop because hits shrinks inside it; looping on hits
            // itself would skip some of the defender's rerolls.
            int n = hits;
            for (int i = 0; i < n; i++)
                if (r.Roll() >= band) { hits--; stopped++; }
        }
        return (hits, stopped, r.CallCount);
    }

    /// <summary>
    /// The last two rows cover zero and negative roll counts, which must give no hits and draw
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 100, 1f, false, false)]
    [InlineData(2, 10, 60, 0.6f, false, false)]
    [InlineData(3, 12, 60, 0.6f, true, false)]
    [InlineData(4, 12, 70, 0.8f, false, true)]
    [InlineData(5, 20, 75, 0.05f, true, true)]
    [InlineData(6, 0, 75, 1f, true, true)]
    [InlineData(7, -3, 75, 1f, false, false)]
    public void Hits_follow_the_seeded_draw_sequence(int seed, int rolls, int toHit, float defence, bool atk, bool def)
    {
        using var s = new RulesScene(seed: seed);
        var (hits, stopped, draws) = Expected(seed, rolls, toHit, defence, atk, def);
        Assert.Equal(hits, s.Rules.GetHits(rolls, toHit, defence, out int gotStopped, atk, def));
        Assert.Equal(stopped, gotStopped);
        Assert.Equal(draws, s.Rules.GetRNG().CallCount);
    }

    [Fact]
    public void A_chance_of_hundred_hits_below_ninety_and_never_stops_with_full_defence()
    {
        // With full defence the band equals the capped chance of 90, which leaves no range in
        // which a roll could be stopped.
        using var s = new RulesScene(seed: 12);
        var replay = s.Replay();
        int below = Enumerable.Range(0, 50).Count(_ => replay.Roll() < 90);
        Assert.Equal(below, s.Rules.GetHits(50, 100, 1f, out int stopped, false, false));
        Assert.Equal(0, stopped);
    }

    [Fact]
    public void A_tiny_defence_counts_as_a_tenth()
    {
        // Two scenes with one seed see identical rolls, so any difference could come only from the
        // defence value.
        using var a = new RulesScene(seed: 3);
        using var b = new RulesScene(seed: 3);
        Assert.Equal(a.Rules.GetHits(30, 80, 0.1f, out int s1, false, false), b.Rules.GetHits(30, 80, 0.05f, out int s2, false, false));
        Assert.Equal(s1, s2);
    }

    [Fact]
    public void Reroll_messages_show_whether_or_not_a_die_was_rerolled_and_the_line_is_logged()
    {
        using var s = new RulesScene();
        Localisation.SetText("t.battle.msg.reroll.attk", "Attacker rerolls");
        Localisation.SetText("t.battle.msg.reroll.def", "Defender rerolls");
        using var log = new Engine.LogCapture();
        // With zero rolls there is nothing to reroll, yet both messages must appear, attacker
        // first. The log capture has to be open before this call to catch the line.
        s.Rules.GetHits(0, 50, 1f, out _, true, true);
        Assert.Equal(new[] { "Attacker rerolls", "Defender rerolls" }, MessageDisplay.Shown);
        Assert.Contains(log.Lines, l => l.Message == "toHit: 50 toHitDef: 50 hits: 0 stopped: 0 missed: 0");
        Assert.Equal(0, s.Rules.GetRNG().CallCount);
    }

    [Fact]
    public void Attacker_reroll_only_for_rolls_at_or_above_the_chance()
    {
        // find seeds whose first roll is 59 and 60 for a chance of 60
        int s59 = Enumerable.Range(0, 5000).First(x => new GameRandom(x).Roll() == 59);
        // A roll equal to the chance is already a miss: 59 stands against 60, while 60 costs a
        // second draw.
        int s60 = Enumerable.Range(0, 5000).First(x => new GameRandom(x).Roll() == 60);
        using var stands = new RulesScene(seed: s59);
        stands.Rules.GetHits(1, 60, 1f, out _, true, false);
        Assert.Equal(1, stands.Rules.GetRNG().CallCount);
        using var again = new RulesScene(seed: s60);
        again.Rules.GetHits(1, 60, 1f, out _, true, false);
        Assert.Equal(2, again.Rules.GetRNG().CallCount);
    }

    [Theory]
    [InlineData(30, 0)]
    [InlineData(31, 1)]
    [InlineData(39, 1)]
    [InlineData(5, 1)]
    [InlineData(0, 0)]
    public void Damage_is_tens_plus_a_chance_for_the_units(int strength, int draws)
    {
        using var s = new RulesScene(seed: 21);
        var replay = s.Replay();
        // Strength 31 gives 3 plus a 10 percent chance of one more, and 39 gives 3 plus 90
        // percent. With no units the replay is not rolled, matching the zero draws expected for 30
        // and 0.
        int expected = strength / 10 + (strength % 10 >= 1 && replay.Chance(10 * (strength % 10)) ? 1 : 0);
        Assert.Equal(expected, s.Rules.GetDamage(strength));
        Assert.Equal(draws, s.Rules.GetRNG().CallCount);
        // The potential counts the tens alone, so it needs no die.
        Assert.Equal(strength / 10, s.Rules.GetDamagePotential(strength));
    }

    [Theory]
    [InlineData(ItemTrait.RapidFire, 6)]
    [InlineData(ItemTrait.RapidFire2, 9)]
    [InlineData(ItemTrait.RapidFire3, 12)]
    [InlineData(ItemTrait.Melee, 3)]
    public void Rapid_fire_multiplies_damage(ItemTrait trait, int damage)
    {
        using var s = new RulesScene();
        var a = s.Friend(Vector3.Zero);
        // An attacker without a weapon keeps the base damage of 3. The traits then double, triple
        // or quadruple it, and a melee trait leaves it as it is.
        Assert.Equal(3, s.Rules.GetRapidFireDamage(a, 3));
        RulesScene.Arm(a, ItemSlot.Primary, new CombatItemData { traits = new[] { trait } });
        Assert.Equal(damage, s.Rules.GetRapidFireDamage(a, 3));
    }

    /// <summary>
    /// Equal ratings earn 1, and a rating of 0 must also give a plain 1 rather than fail.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 1)]
    [InlineData(100, 300, 4)]
    [InlineData(300, 100, 0)]
    [InlineData(110, 100, 0)]
    [InlineData(100, 150, 2)]
    [InlineData(0, 100, 1)]
    public void Experience_bonus_without_margins(int rating, int opponent, int bonus)
    {
        using var s = new RulesScene();
        Assert.Equal(bonus, Ruleset.GetXPBonus(rating, opponent));
    }

    /// <summary>
    /// A gap equal to the margin still counts as even: 25 either way gives 1, while 26 gives 2 to
    /// the weaker side and 0 to the stronger.
    /// </summary>
    [Theory]
    [InlineData(100, 125, 1)]
    [InlineData(100, 126, 2)]
    [InlineData(126, 100, 0)]
    [InlineData(125, 100, 1)]
    public void Experience_bonus_with_margins(int rating, int opponent, int bonus)
    {
        using var s = new RulesScene(new RulesetData { UnderdogXPMod = 25, OverdogXPMod = 25 });
        Assert.Equal(bonus, Ruleset.GetXPBonus(rating, opponent));
    }

    /// <summary>
    /// Here a gap equal to the margin is enough, unlike the experience bonus: with 25, an opponent
    /// at 125 qualifies and one at 120 does not. A rating of 75 qualifies even against 10.
    /// </summary>
    [Theory]
    [InlineData(75, 10, 0, true)]
    [InlineData(100, 101, 0, true)]
    [InlineData(100, 99, 0, false)]
    [InlineData(100, 120, 25, false)]
    [InlineData(100, 125, 25, true)]
    public void Underdog_injury(int rating, int opponent, int margin, bool underdog)
    {
        using var s = new RulesScene(new RulesetData { UnderdogInjuryMod = margin });
        Assert.Equal(underdog, Ruleset.IsUnderDogInjury(rating, opponent));
        // The comparison drops the low-rating allowance, so the row with 75 is an underdog for
        // injuries but not here.
        Assert.Equal(rating >= 76 && underdog, Ruleset.IsUnderDogComparison(rating, opponent));
    }
}
