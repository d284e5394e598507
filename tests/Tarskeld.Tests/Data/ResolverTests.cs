/*
 * Checks the combat resolvers of the ruleset one at a time, each on a small RulesScene with an
 * attacker, a defender and chosen weapons. A resolver takes an ActionTarget, may draw from the
 * scene's random generator, and returns or changes the damage, status effects and stored keys.
 * Where chance decides, the test takes a replay of the same random sequence and works out the
 * expected result from it, so its draws must come in the same order as the resolver's. Where no
 * roll may happen, the generator's call count is checked instead.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Data.Support;
using ZR.Pathfinding;

namespace Tarskeld.Tests.Data;

public class ResolverTests
{
    static readonly CombatItemData ParrySword = new() { name = "sword", traits = new[] { ItemTrait.Melee, ItemTrait.Parry } };
    static readonly CombatItemData Club = new() { name = "club", traits = new[] { ItemTrait.Melee } };

    static CombatItemData With(params ItemTrait[] traits) => new() { name = "w", traits = traits.Append(ItemTrait.Melee).ToArray() };

    /// <summary>
    /// With weapon skill 45, a parrying weapon and the parry skill together give the full 45,
    /// either one alone gives half rounded down, 22, and neither gives 0. Guard adds 10, which
    /// makes 55, 32 and 10.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 55)]
    [InlineData(true, false, true, 32)]
    [InlineData(false, true, true, 32)]
    [InlineData(false, false, true, 10)]
    [InlineData(true, true, false, 45)]
    public void Parry_chance_from_weapon_skill_and_guard(bool weapon, bool skill, bool guard, int chance)
    {
        // Many seeds are run so that the comparison with the replayed roll is made for high and
        // low rolls alike.
        for (int seed = 0; seed < 30; seed++)
        {
            using var s = new RulesScene(new RulesetData { parryHitsReduction = 1 }, seed);
            var a = s.Friend(Vector3.Zero);
            RulesScene.Arm(a, ItemSlot.Primary, Club);
            var d = s.Enemy(new Vector3(2, 0, 0), 30, (Characteristic.WeaponSkill, 45));
            RulesScene.Arm(d, ItemSlot.Primary, weapon ? ParrySword : Club);
            if (skill) d.data.skills.Add("parry");
            d.guard = guard;
            var info = new ActionTarget { damage = 2 };
            s.Rules.ResolveParry(info, a, d);
            bool parried = s.Replay().Roll() < chance;
            Assert.Equal(parried, info.parried);
            // parryHitsReduction is 1, so a parry takes one point off the damage of 2 and does not
            // cancel the blow.
            Assert.Equal(parried ? 1 : 2, info.damage);
        }
    }

    [Fact]
    public void No_parry_against_entangling_or_power_weapons_nor_for_the_stunned_or_without_damage()
    {
        using var s = new RulesScene();
        var a = s.Friend(Vector3.Zero);
        var d = s.Enemy(new Vector3(2, 0, 0), 80);
        RulesScene.Arm(d, ItemSlot.Primary, ParrySword);
        d.guard = true;
        RulesScene.Arm(a, ItemSlot.Primary, With(ItemTrait.Entangle));
        s.Rules.ResolveParry(new ActionTarget { damage = 2 }, a, d);
        RulesScene.Arm(a, ItemSlot.Primary, With(ItemTrait.Power));
        s.Rules.ResolveParry(new ActionTarget { damage = 2 }, a, d);
        RulesScene.Arm(a, ItemSlot.Primary, Club);
        s.Rules.ResolveParry(new ActionTarget { damage = 0 }, a, d);
        d.HitPoints = 0;
        s.Rules.ResolveParry(new ActionTarget { damage = 2 }, a, d);
        // All four calls must stop before the dice: entangling weapon, power weapon against a
        // plain one, no damage, and a defender at 0 hit points. A roll made and then ignored would
        // still shift every later result in a battle.
        Assert.Equal(0, s.Rules.GetRNG().CallCount);
        d.HitPoints = 2;
        // A power weapon can be parried by a defender whose own weapon has both Power and Parry,
        // so this call does reach the roll.
        RulesScene.Arm(d, ItemSlot.Primary, With(ItemTrait.Power, ItemTrait.Parry));
        RulesScene.Arm(a, ItemSlot.Primary, With(ItemTrait.Power));
        s.Rules.ResolveParry(new ActionTarget { damage = 2 }, a, d);
        Assert.Equal(1, s.Rules.GetRNG().CallCount);
    }

    [Fact]
    public void Grav_replaces_the_damage_with_a_roll_against_strength()
    {
        for (int seed = 0; seed < 20; seed++)
        {
            using var s = new RulesScene(seed: seed);
            var a = s.Friend(Vector3.Zero);
            RulesScene.Arm(a, ItemSlot.Primary, new RangedItemData { traits = new[] { ItemTrait.Grav } });
            var d = s.Enemy(new Vector3(2, 0, 0), 30, (Characteristic.Strength, 30));
            var info = s.Rules.ResolveGrav(new ActionTarget { damage = 9 }, a, d);
            int roll = s.Replay().Roll();
            // The incoming 9 is thrown away. A roll of 85 against strength 30 gives (85 - 10 - 30)
            // / 10 = 4 by integer division, and a roll of 40 or less gives 0.
            Assert.Equal(Math.Max(0, roll - 10 - 30) / 10, info.damage);
        }
    }

    [Fact]
    public void Criticals_double_damage_and_dodges_set_the_chance_to_minus_one()
    {
        for (int seed = 0; seed < 20; seed++)
        {
            using var s = new RulesScene(seed: seed);
            var a = s.Friend(Vector3.Zero);
            RulesScene.Arm(a, ItemSlot.Primary, new CombatItemData { traits = new[] { ItemTrait.Rending, ItemTrait.Power }, stats = { new ItemStat { stat = Characteristic.CriticalHit, value = new ItemAttribute(10) } } });
            var info = s.Rules.ResolveCritical(new ActionTarget { damage = 3 }, a);
            // One replay serves both checks, because the critical draws first and the dodge
            // second. Swapping the two resolver calls, or adding a draw between them, would break
            // the match.
            var replay = s.Replay();
            bool crit = replay.Chance(40);
            Assert.Equal((crit, crit ? 6 : 3), (info.critical, info.damage));
            var d = s.Enemy(new Vector3(2, 0, 0), 30, (Characteristic.Initiative, 51));
            d.data.skills.Add("dodge");
            int toHit = 60;
            s.Rules.ResolveDodge(info, d, ref toHit);
            // The dodge chance is half of initiative 51, rounded down to 25.
            bool dodged = replay.Chance(25);
            Assert.Equal(dodged ? -1 : 60, toHit);
            Assert.Equal(dodged, info.HasStatusEffect("dodged"));
        }
        // A blow without damage cannot be critical, and it must not use up a roll either.
        using var none = new RulesScene();
        var c = none.Friend(Vector3.Zero);
        none.Rules.ResolveCritical(new ActionTarget { damage = 0 }, c);
        Assert.Equal(0, none.Rules.GetRNG().CallCount);
    }

    [Fact]
    public void Disarm_needs_damage_a_melee_weapon_and_the_trait_or_skill()
    {
        // Chances of 100 and 0 fix both outcomes, so the test shows which of the two settings was
        // used without replaying any dice.
        var data = new RulesetData { disarmChance = 100, superDisarmChance = 0 };
        using var s = new RulesScene(data);
        var a = s.Friend(Vector3.Zero);
        var d = s.Enemy(new Vector3(2, 0, 0));
        RulesScene.Arm(d, ItemSlot.Primary, Club);
        RulesScene.Arm(a, ItemSlot.Primary, Club);
        // A plain club, with neither the trait nor the skill, leaves the defender armed.
        s.Rules.ResolveDisarm(new ActionTarget { damage = 1 }, a, d);
        Assert.False(d.disarmed);
        RulesScene.Arm(a, ItemSlot.Primary, With(ItemTrait.Disarm));
        var info = s.Rules.ResolveDisarm(new ActionTarget { damage = 1 }, a, d);
        Assert.True(d.disarmed);
        Assert.True(info.HasStatusEffect("disarmed"));
        d.disarmed = false;
        // With trait and skill together the chance comes from superDisarmChance, here 0, so the
        // same blow now fails.
        a.data.skills.Add("disarm");
        s.Rules.ResolveDisarm(new ActionTarget { damage = 1 }, a, d);
        Assert.False(d.disarmed);
        // Two draws for three calls: the attempt with the plain club never got as far as rolling.
        Assert.Equal(2, s.Rules.GetRNG().CallCount);
    }

    [Fact]
    public void Status_effects_set_their_store_keys()
    {
        using var s = new RulesScene(new RulesetData { blazeChance = 100 });
        var a = s.Friend(Vector3.Zero);
        var d = s.Enemy(new Vector3(2, 0, 0), 30, (Characteristic.WeaponSkill, 10));
        RulesScene.Arm(a, ItemSlot.Primary, new CombatItemData { tags = "acid", traits = new[] { ItemTrait.Melee, ItemTrait.Blaze, ItemTrait.Shock, ItemTrait.Entangle, ItemTrait.Concussion } });
        var info = new ActionTarget { damage = 1, target = d };
        s.Rules.ResolveBlaze(info, a, d);
        s.Rules.ResolveShock(info, a, d);
        s.Rules.ResolveEntangle(info, a, d);
        s.Rules.ResolveConcussion(info, a, d);
        // Entangling depends on a roll, so its name is dropped from the expected list when it
        // failed. The others must appear in the order in which the resolvers were called.
        Assert.Equal(new[] { "blazed", "shocked", "entangled", "concussed" }.Where(e => e != "entangled" || info.HasStatusEffect("entangled")), info.statusEffects);
        Assert.True(d.store.Get("blaze_override", false));
        var replay = s.Replay();
        // Skips the draw made before the entangle check. Without this the replay would compare the
        // wrong roll.
        replay.Roll();
        // The defender's weapon skill of 10 lowers the chance: 30 - 10 + 15 = 35.
        Assert.Equal(replay.Chance(30 - 10 + 15), info.HasStatusEffect("entangled"));
        // A target already out of action gets neither effect, whatever the weapon's traits.
        var knocked = new ActionTarget { damage = 0, attackResult = AttackResult.OutOfAction };
        s.Rules.ResolveConcussion(knocked, a, d);
        s.Rules.ResolveShock(knocked, a, d);
        Assert.Empty(knocked.statusEffects);
        // Concussion needs no damage, only a target that is still in the fight.
        var bruise = new ActionTarget { damage = 0 };
        s.Rules.ResolveConcussion(bruise, a, d);
        Assert.Equal(new[] { "concussed" }, bruise.statusEffects);
    }

    [Fact]
    public void A_web_turns_damage_into_stopped_hits()
    {
        using var s = new RulesScene();
        var a = s.Friend(Vector3.Zero);
        var d = s.Enemy(new Vector3(2, 0, 0));
        RulesScene.Arm(a, ItemSlot.Primary, new RangedItemData { traits = new[] { ItemTrait.Web } });
        var info = s.Rules.ResolveWeb(new ActionTarget { damage = 3 }, a, d);
        // The whole damage of 3 moves to stopped, and the same 3 is kept in the defender's store
        // as the strength of the web.
        Assert.Equal((0, 3, 3), (info.damage, info.stopped, d.store.Get("webbed", 0)));
        Assert.Equal(new[] { "webbed" }, info.statusEffects);
    }

    [Fact]
    public void Toxin_gas_and_radiation_respect_wounds_filter_plugs_and_hazard_armour()
    {
        using var s = new RulesScene(seed: 9);
        var a = s.Friend(Vector3.Zero);
        var d = s.Enemy(new Vector3(2, 0, 0), 30, (Characteristic.Wounds, 25));
        RulesScene.Arm(a, ItemSlot.Primary, new RangedItemData { traits = new[] { ItemTrait.Toxin, ItemTrait.Gas, ItemTrait.Rad } });
        var replay = s.Replay();
        var info = s.Rules.ResolveToxin(new ActionTarget { damage = 2 }, a, d);
        // The chance is one to resist, so the poison lands when it fails. Wounds 25 less 20 leaves
        // 5, and the floor of 1 keeps a small hope for weaker targets.
        Assert.Equal(!replay.Chance(Math.Max(1, 25 - 20)), info.HasStatusEffect("poisoned"));
        var gas = s.Rules.ResolveGas(new ActionTarget { damage = 1 }, a, d);
        // This continues the replay after the toxin roll. A resisted gas leaves the damage at 1,
        // and otherwise a second draw is added to it, so the number of draws depends on the first
        // result.
        int expected = 1 + (replay.Chance(45) ? 0 : replay.Range(2, 5));
        Assert.Equal(expected, gas.damage);
        d.pouchSlots[0] = new CharacterItemSlot(new ItemData { type = "filterplugs" });
        int before = s.Rules.GetRNG().CallCount;
        s.Rules.ResolveGas(new ActionTarget { damage = 1 }, a, d);
        // Filter plugs in a pouch end the gas check before it rolls, which the unchanged call
        // count proves.
        Assert.Equal(before, s.Rules.GetRNG().CallCount);
        // Radiation raises a hit of 2 to 3. Below, hazard armour keeps the 2 as it is, and a
        // target that took no hit gains nothing.
        Assert.Equal(3, s.Rules.ResolveRad(new ActionTarget { damage = 0, stopped = 2 }.With(2), a, d).damage);
        RulesScene.Arm(d, ItemSlot.Armour, new ArmourItemData { type = "haz" });
        Assert.Equal(2, s.Rules.ResolveRad(new ActionTarget().With(2), a, d).damage);
        Assert.Equal(0, s.Rules.ResolveRad(new ActionTarget(), a, s.Enemy(Vector3.One)).damage);
    }

    [Fact]
    public void Pulverise_turns_a_stunning_blow_into_one_more_wound()
    {
        using var s = new RulesScene();
        var a = s.Friend(Vector3.Zero);
        RulesScene.Arm(a, ItemSlot.Primary, With(ItemTrait.Pulverise));
        var d = s.Enemy(new Vector3(2, 0, 0), 30, (Characteristic.Wounds, 40));
        // With 2 hit points left, damage of 2 just stuns and 3 is enough to knock the fighter
        // down. The cases below depend on these two limits.
        d.HitPoints = 2;
        Assert.Equal(3, d.KnockDownWounds);
        // Only the blow that lands exactly on the stun is raised, 2 to 3. A lighter 1 and a
        // heavier 5 stay unchanged.
        Assert.Equal(3, s.Rules.ResolvePulverise(new ActionTarget { damage = 2 }, a, d).damage);
        Assert.Equal(1, s.Rules.ResolvePulverise(new ActionTarget { damage = 1 }, a, d).damage);
        Assert.Equal(5, s.Rules.ResolvePulverise(new ActionTarget { damage = 5 }, a, d).damage);
        Assert.Equal(3, s.Rules.TestPulverise(2, a, d));
        // The skill cancels the raise, so 2 stays 2.
        d.data.skills.Add("truegrit");
        Assert.Equal(2, s.Rules.TestPulverise(2, a, d));
    }

    [Fact]
    public void Backstab_needs_another_friend_fighting_the_defender()
    {
        using var s = new RulesScene();
        var a = s.Friend(Vector3.Zero);
        RulesScene.Arm(a, ItemSlot.Primary, With(ItemTrait.Backstab));
        var d = s.Enemy(new Vector3(2, 0, 0));
        // The attacker does not count as its own helper, so the chance stays at 30.
        Assert.Equal(30, s.Rules.ResolveBackstab(30, a, d));
        var ally = s.Friend(new Vector3(2, 0, 2));
        // Being near is not enough: the ally must have the defender among its combatants. The
        // bonus is then 10.
        ally.combatants.Add(d);
        Assert.Equal(40, s.Rules.ResolveBackstab(30, a, d));
        // An ally at 0 hit points no longer ties the defender down, so the bonus goes even though
        // the combatants list still names the defender.
        ally.HitPoints = 0;
        Assert.Equal(30, s.Rules.ResolveBackstab(30, a, d));
    }
}
