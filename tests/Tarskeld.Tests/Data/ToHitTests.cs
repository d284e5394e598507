/*
 * Pins the numbers Ruleset returns for melee, ranged and thrown chances and for the defence
 * multiplier. Each test opens a RulesScene with the modifiers from Mods, places fighters, then
 * changes their state and asks again, so later assertions depend on what earlier lines left
 * behind. Shooter and At build the usual ranged case: Ballistic Skill 40 at the origin and a
 * target a whole number of steps away, which for the rifle gives 50 + 40 + 5 less one per step.
 * Expected values are often written as sums so that each term can be matched to its cause.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Data;

public class ToHitTests
{
    /// <summary>
    /// Changing a value here shifts the expected sums throughout the class, since they repeat these
    /// amounts as plain numbers.
    /// </summary>
    static RulesetData Mods() => new()
    {
        meleeBase = 50, rangedBase = 50, combatAssistModifier = 10, coverMod = 20, coverDefMod = 10, pinnedMod = 10, defCombatMod = 20,
        defMoveMod = 5, defPinnedMod = 10, lieLowMod = 7, evadeMod = 3, multipleShotMod = 10, overwatchMod = 15, templateRange = 4,
    };

    /// <summary>
    /// These items are shared by the tests, so a test that needs other values should build its own
    /// item instead of altering one. The rifle loses 1 per step and adds 5; the pistol loses 2 per
    /// step and adds nothing.
    /// </summary>
    static readonly RangedItemData Rifle = new() { name = "rifle", twoHanded = true, rangeDecay = new ItemAttribute(1), hitBonus = new ItemAttribute(5) };
    static readonly RangedItemData Pistol = new() { name = "pistol", rangeDecay = new ItemAttribute(2), traits = new[] { ItemTrait.Pistol } };
    static readonly CombatItemData Sword = new() { name = "sword", hitBonus = new ItemAttribute(0, 10), traits = new[] { ItemTrait.Melee } };

    [Fact]
    public void Equal_fighters_without_weapons_or_allies_hit_at_the_melee_base_and_never_below_ten()
    {
        using var s = new RulesScene(Mods());
        var a = s.Friend(Vector3.Zero);
        var d = s.Enemy(new Vector3(3, 0, 0));
        Assert.Equal(50, s.Rules.GetMeleeToHit(a, d));
        // Six enemies fighting the attacker would take the 50 below the floor even at 10 each, so
        // the result stops at 10.
        for (int i = 0; i < 6; i++)
        {
            var e = s.Enemy(new Vector3(0, 0, 3 + i));
            e.combatants.Add(a);
        }
        Assert.Equal(10, s.Rules.GetMeleeToHit(a, d));
    }

    [Fact]
    public void Melee_adds_the_weapon_bonus_the_skill_difference_and_allies_fighting_the_defender()
    {
        using var s = new RulesScene(Mods());
        var a = s.Friend(Vector3.Zero, 30, (Characteristic.WeaponSkill, 45));
        var d = s.Enemy(new Vector3(3, 0, 0), 30, (Characteristic.WeaponSkill, 40));
        RulesScene.Arm(a, ItemSlot.Primary, Sword);
        var ally = s.Friend(new Vector3(3, 0, 3));
        ally.combatants.Add(d);
        // This friend stands just as near but fights nobody, so it must add nothing: the bonus
        // depends on the combatants list, not on distance.
        var busy = s.Friend(new Vector3(3, 0, -3));
        // The 5 is the Weapon Skill lead of 45 over 40, the 4 comes from the sword, and the 10 is
        // combatAssistModifier for the one ally fighting the defender.
        Assert.Equal(50 + 5 + 4 + 10, s.Rules.GetMeleeToHit(a, d));
        // Once the defender is out of play the ally's 10 is gone, while the skill and weapon terms
        // remain.
        d.inPlay = false;
        Assert.Equal(50 + 5 + 4, s.Rules.GetMeleeToHit(a, d));
        Assert.NotNull(busy);
        // A lead of 80 on the base of 50 would make 130, so this shows the upper limit of 100.
        Assert.Equal(100, s.Rules.GetMeleeToHit(s.Friend(Vector3.Zero, 90), s.Enemy(new Vector3(3, 0, 0), 10)));
    }

    /// <summary>
    /// At measures from the origin, so its step counts hold only when no other position is passed
    /// here.
    /// </summary>
    Character Shooter(RulesScene s, RangedItemData gun, int bs = 40, Vector3? at = null)
    {
        var a = s.Friend(at ?? Vector3.Zero, 30, (Characteristic.BallisticSkill, bs));
        RulesScene.Arm(a, ItemSlot.Primary, gun);
        return a;
    }

    /// <summary>A defender 3 + 2.25 × steps units away on flat ground: GetDistanceToTarget gives steps.</summary>
    static Vector3 At(int steps) => new(3f + 2.25f * steps, 0, 0);

    /// <summary>
    /// "lielow" counts only while prone and "evade" only while standing. At four steps the rifle
    /// starts from 91: prone takes it to 81 and "lielow" to 74, while standing with "evade" gives
    /// 88.
    /// </summary>
    [Theory]
    [InlineData(Stance.Prone, true, true, 50 + 40 + 5 - 4 - 10 - 7)]
    [InlineData(Stance.Prone, false, false, 50 + 40 + 5 - 4 - 10)]
    [InlineData(Stance.Standing, true, true, 50 + 40 + 5 - 4 - 3)]
    [InlineData(Stance.Standing, false, false, 50 + 40 + 5 - 4)]
    public void Stance_skills_of_the_defender(Stance stance, bool lielow, bool evade, int expected)
    {
        using var s = new RulesScene(Mods());
        var a = Shooter(s, Rifle);
        var d = s.Enemy(At(4));
        d.stance = stance;
        if (lielow) d.data.skills.Add("lielow");
        if (evade) d.data.skills.Add("evade");
        Assert.Equal(expected, s.Rules.GetRangeToHit(a, d));
    }

    /// <summary>
    /// Each whole move unit costs defMoveMod, 5, and a part of a unit is dropped. The unit depends
    /// on the rate: a run of 4.4 counts as one step, giving 90, and a crawl of 9 as four, giving
    /// 75. With no move rate the distance is ignored, even at 40.
    /// </summary>
    [Theory]
    [InlineData(MoveRate.Run, 4.4f, 1)]
    [InlineData(MoveRate.Crawl, 9f, 4)]
    [InlineData(MoveRate.None, 40f, 0)]
    public void Movement_of_the_target_counts_whole_move_units(MoveRate rate, float distance, int steps)
    {
        using var s = new RulesScene(Mods());
        var a = Shooter(s, Rifle);
        var d = s.Enemy(At(0));
        d.store.Set("lastMoveRate", rate);
        d.store.Set("lastMoveDistance", distance);
        Assert.Equal(95 - 5 * steps, s.Rules.GetRangeToHit(a, d));
    }

    [Fact]
    public void Shooter_state_size_combat_and_dodge_terms()
    {
        using var s = new RulesScene(Mods());
        var a = Shooter(s, Rifle);
        var d = s.Enemy(At(2));
        Assert.Equal(93, s.Rules.GetRangeToHit(a, d));
        a.stance = Stance.Prone;
        a.shotsTaken = 2;
        a.overwatch = true;
        d.tags.Add("small");
        // In order: the prone shooter, two earlier shots at 10 each, overwatch, and the small
        // target, which leaves 38.
        Assert.Equal(93 - 10 - 20 - 15 - 10, s.Rules.GetRangeToHit(a, d));
        a.stance = Stance.Standing;
        a.shotsTaken = 0;
        a.overwatch = false;
        d.tags.Clear();
        // A fighter engaged with the target costs defCombatMod, 20, even though the shooter is not
        // in the fight; "trickshot" then cancels it.
        d.combatants.Add(s.Friend(At(3)));
        Assert.Equal(93 - 20, s.Rules.GetRangeToHit(a, d));
        a.data.skills.Add("trickshot");
        Assert.Equal(93, s.Rules.GetRangeToHit(a, d));
        a.store.Set("rangedBonus", 4);
        d.AddAbility(new HalveAbility());
        // The ability acts on the finished total, not on a single term: 93 + 4 = 97, halved in
        // whole numbers to 48.
        Assert.Equal(48, s.Rules.GetRangeToHit(a, d));
    }

    sealed class HalveAbility : Ability
    {
        /// <summary>
        /// Types other than "dodge" pass through unchanged, so adding this ability does not disturb
        /// other values the rules ask about.
        /// </summary>
        public override int Apply(Character? owner, CharacterData? data, string type, int val) => type == "dodge" ? val / 2 : val;
    }

    [Fact]
    public void A_pistol_pays_no_penalty_for_shooting_into_melee()
    {
        using var s = new RulesScene(Mods());
        var a = Shooter(s, Pistol);
        var d = s.Enemy(At(3));
        d.combatants.Add(s.Friend(At(4)));
        // Three steps at a decay of 2 cost 6, and the 20 for firing at an engaged target is
        // missing, giving 84.
        Assert.Equal(50 + 40 - 6, s.Rules.GetRangeToHit(a, d));
    }

    [Fact]
    public void A_shooter_in_combat_with_the_defender_gets_the_melee_chance_and_no_weapon_gets_nothing()
    {
        using var s = new RulesScene(Mods());
        var a = Shooter(s, Rifle);
        var d = s.Enemy(new Vector3(2, 0, 0));
        // Listing the defender as a combatant is what switches the ranged query to the melee
        // result; standing close is not enough.
        a.combatants.Add(d);
        Assert.Equal(s.Rules.GetMeleeToHit(a, d), s.Rules.GetRangeToHit(a, d));
        var unarmed = s.Friend(Vector3.Zero);
        Assert.Equal(0, s.Rules.GetRangeToHit(unarmed, d));
        Assert.Equal(0, s.Rules.GetRangeToHit(unarmed, d.position));
        Assert.Equal(0, s.Rules.GetRangeToHit(s.Friend(Vector3.Zero, 10), s.Enemy(At(40))));
    }

    [Fact]
    public void Loaded_ammunition_replaces_the_weapons_hit_bonus_and_decay()
    {
        using var s = new RulesScene(Mods());
        var shells = new RangedItemData { name = "shells", rangeDecay = new ItemAttribute(3), hitBonus = new ItemAttribute(12) };
        var gun = new RangedItemData { name = "gun", rangeDecay = new ItemAttribute(1), hitBonus = new ItemAttribute(5), ammoTypes = { shells } };
        var a = Shooter(s, gun);
        a.pouchSlots[1] = new CharacterItemSlot(shells);
        var d = s.Enemy(At(4));
        Assert.Equal(50 + 40 + 5 - 4, s.Rules.GetRangeToHit(a, d));
        // Carrying the shells changes nothing until their pouch is made active. Their values then
        // replace the gun's: 12 added and 4 × 3 taken off make 90, whereas adding both sets
        // together would make 91.
        a.ActiveItemIndex = 1;
        Assert.Equal(50 + 40 + 12 - 12, s.Rules.GetRangeToHit(a, d));
    }

    [Fact]
    public void Cover_costs_the_cover_modifier_unless_trick_shot()
    {
        using var s = new RulesScene(Mods());
        new GameObject("map").AddComponent<Map>();
        var a = Shooter(s, Rifle, at: new Vector3(-10, 0, 0));
        var d = s.Enemy(Vector3.Zero);
        // The low wall stands between the two fighters, close to the defender.
        s.Wall(new Vector3(-1.5f, 1, 0), new Vector3(0.3f, 2f, 3f), tag: MapLayers.LowTag);
        int covered = s.Rules.GetRangeToHit(a, d);
        a.data.skills.Add("trickshot");
        // Comparing with the covered result cancels the distance terms and leaves just coverMod,
        // 20.
        Assert.Equal(covered + 20, s.Rules.GetRangeToHit(a, d));
        Assert.Equal(0.7f, s.Rules.GetDefence(a, d, includeCover: true), 5);
        a.data.skills.Clear();
        // The multiplier is 1 less Defence as a percentage: 30 gives 0.7, and cover adds
        // coverDefMod, 10, for 0.6. "trickshot" or includeCover false leaves the 10 out.
        Assert.Equal(0.6f, s.Rules.GetDefence(a, d, includeCover: true), 5);
        Assert.Equal(0.7f, s.Rules.GetDefence(a, d, includeCover: false), 5);
    }

    [Fact]
    public void Shots_at_a_place_leave_out_the_target_terms()
    {
        using var s = new RulesScene(Mods());
        var a = Shooter(s, Rifle);
        a.shotsTaken = 1;
        a.stance = Stance.Prone;
        a.store.Set("rangedBonus", 80);
        // The unlimited sum would be 73 + 80 = 153, so the limit of 100 also holds for shots at a
        // place.
        Assert.Equal(100, s.Rules.GetRangeToHit(a, At(2)));
        a.store.Set("rangedBonus", 0);
        Assert.Equal(40 + 50 - 2 - 10 - 10 + 5, s.Rules.GetRangeToHit(a, At(2)));
    }

    /// <summary>
    /// A target 6 lower raises the chance from 30 to 40, and one 6 higher lowers it to 20. The last
    /// row reaches 0, so the melee floor of ten does not apply to throws.
    /// </summary>
    [Theory]
    [InlineData(30, 30, 9f, 0f, 30)]
    [InlineData(30, 30, 1.4f, 0f, 60)]
    [InlineData(40, 20, 9f, 0f, 15)]
    [InlineData(30, 30, 9f, -6f, 40)]
    [InlineData(30, 30, 9f, 6f, 20)]
    [InlineData(10, 10, 30f, 0f, 0)]
    public void Thrown_chance_by_cells(int bs, int strength, float distance, float targetHeight, int expected)
    {
        using var s = new RulesScene(Mods());
        var a = s.Friend(Vector3.Zero, 30, (Characteristic.BallisticSkill, bs), (Characteristic.Strength, strength));
        Assert.Equal(expected, s.Rules.GetThrownToHit(a, new Vector3(distance, targetHeight, 0)));
    }

    [Fact]
    public void Defence_multipliers()
    {
        using var s = new RulesScene(Mods());
        var a = s.Friend(Vector3.Zero);
        var d = s.Enemy(new Vector3(2, 0, 0), 30, (Characteristic.Defence, 20));
        Assert.Equal(0.65f, s.Rules.GetDefence(a, d, false), 5);
        var blast = new RangedItemData { name = "frag", traits = new[] { ItemTrait.Blast3 } };
        RulesScene.Arm(a, ItemSlot.Primary, blast);
        // Defence 20 alone gives 0.8; the unarmed attack above met 15 points more.
        Assert.Equal(0.8f, s.Rules.GetDefence(a, d, false), 5);
        RulesScene.Arm(d, ItemSlot.Armour, new ArmourItemData { traits = new[] { ItemTrait.Flak }, stats = { new ItemStat { stat = Characteristic.Defence, value = new ItemAttribute(10) } } });
        // The defender's 20 and the armour's 10 explain 30 of the effective 45; the other 15 comes
        // from Flak meeting a blast weapon.
        Assert.Equal(0.55f, s.Rules.GetDefence(a, d, false), 5);
        RulesScene.Arm(a, ItemSlot.Primary, new RangedItemData { traits = new[] { ItemTrait.Web } });
        // Against a web weapon the multiplier is exactly 1, although the armour is still worn.
        Assert.Equal(1f, s.Rules.GetDefence(a, d, false));
        RulesScene.Arm(a, ItemSlot.Primary, new CombatItemData { traits = new[] { ItemTrait.Melee, ItemTrait.Power }, stats = { new ItemStat { stat = Characteristic.Defence, value = new ItemAttribute(5) } } });
        a.data.skills.Add("precisionshot");
        Assert.Equal(0.9f, s.Rules.GetDefence(a, d, false), 5);
        RulesScene.Arm(a, ItemSlot.Primary, new CombatItemData { type = "mace", stats = { new ItemStat { stat = Characteristic.Defence, value = new ItemAttribute(12) } } });
        // Clearing the skills keeps "precisionshot" out of the mace case; the armour stays on
        // until its slot is emptied further down.
        a.data.skills.Clear();
        Assert.Equal(0.88f, s.Rules.GetDefence(a, d, false), 5);
        d.AddAbility(new Ability { name = "armourofrighteousness" });
        // With the ability, effective Defence is back to 30, the sum of the fighter's 20 and the
        // armour's 10.
        Assert.Equal(0.7f, s.Rules.GetDefence(a, d, false), 5);
        d.slots[(int)ItemSlot.Armour] = new CharacterItemSlot();
        d.GetStatLine().Set(Characteristic.Defence, 120);
        // Effective Defence is clamped at 90.
        Assert.Equal(0.1f, s.Rules.GetDefence(a, d, false), 5);
    }
}
