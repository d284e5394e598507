/*
 * Checks the rules for experience levels, skill states, unlocking, costs and the repair of stored
 * fighters. A test that needs a catalogue opens a DataWorld, hands its trees to Trees, and gives a
 * fighter TreeTypes entries that point at them by type and prefix. The Skills calls are static and
 * take no catalogue argument, so the trees are shared state and must be installed before the first
 * lookup. Results are read back from the fighter: its skills, Unlocks, TreeTypes, ActiveTemplate
 * and stat history. Refused content shows up only as an error in a LogCapture.
 */
using Engine;
using Tarskeld.Tests.Data.Support;
using static Tarskeld.Tests.Data.Support.Fixtures;

namespace Tarskeld.Tests.Data;

public class SkillsTests
{
    /// <summary>
    /// Level n starts at n * (n - 1) experience: level 3 at 6, level 4 at 12, so 11 is still level
    /// 3. Negative experience counts as level 1. The int.MaxValue row guards against overflow:
    /// 46341 * 46340 is 2147441940 and still fits, while the start of level 46342 lies beyond the
    /// int range.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 3)]
    [InlineData(11, 3)]
    [InlineData(12, 4)]
    [InlineData(-5, 1)]
    [InlineData(int.MaxValue, 46341)]
    public void Level_from_experience(int xp, int level) => Assert.Equal(level, Skills.CalculateLevel(xp));

    /// <summary>
    /// The inverse of the level rule, giving the experience at which a level starts: level 5 needs
    /// 5 * 4 = 20. Levels below 1 give 0 instead of the positive product the bare formula would
    /// yield for -3, which is 12.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 20)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void Experience_for_a_level(int level, int xp) => Assert.Equal(xp, Skills.GetXpForLevel(level));

    /// <summary>
    /// The lookup is case-sensitive and expects lower case, so "Brawn" gives -1, the answer for
    /// text that matches no tree type.
    /// </summary>
    [Theory]
    [InlineData("brawn", 2)]
    [InlineData("Brawn", -1)]
    [InlineData("defence", 9)]
    [InlineData("", -1)]
    public void Tree_types_by_lower_case_text(string text, int type) => Assert.Equal(type, Skills.GetTreeType(text));

    [Theory]
    [InlineData("Strength", SkillTreeType.Brawn)]
    [InlineData("Intelligence", SkillTreeType.Savant)]
    [InlineData("Attacks", SkillTreeType.Ferocity)]
    public void Tree_from_characteristic(string stat, SkillTreeType tree) => Assert.Equal(tree, Skills.GetTreeFromStat(stat));

    /// <summary>
    /// Appends the entries in the order given, which lets a test show whether list order matters.
    /// An entry only names a tree; the tree itself has to come from the catalogue.
    /// </summary>
    static CharacterData WithTrees(params TreeTypeData[] trees)
    {
        var d = Fighter();
        d.TreeTypes.AddRange(trees);
        return d;
    }

    /// <summary>
    /// The state of a stat skill follows the characteristic, not ownership. At 90, the highest
    /// value, nothing is left to raise and the skill reads Unlocked; at 85 it is Available, and
    /// stays so even with its id in the fighter's skills, because a stat skill can be bought
    /// repeatedly.
    /// </summary>
    [Fact]
    public void A_stat_skill_at_its_maximum_shows_unlocked_without_being_owned()
    {
        using var w = new DataWorld();
        var skill = Skill("wsup1", SkillType.Stat, 0, Unlock(SkillType.Stat, "weaponskill", 5));
        var fighter = Fighter(Stats(30, (Characteristic.WeaponSkill, 90)));
        Assert.Equal(SkillState.Unlocked, skill.GetState(fighter));
        fighter.stats.Set(Characteristic.WeaponSkill, 85);
        Assert.Equal(SkillState.Available, skill.GetState(fighter));
        fighter.skills.Add("wsup1");
        Assert.Equal(SkillState.Available, skill.GetState(fighter));
    }

    /// <summary>
    /// The dependency is met only by a fighter of type Warrior who is not the leader; failing
    /// either half locks the skill.
    /// </summary>
    [Theory]
    [InlineData(WarriorType.Warrior, false, SkillState.Available)]
    [InlineData(WarriorType.Warrior, true, SkillState.Locked)]
    [InlineData(WarriorType.HiredSword, false, SkillState.Locked)]
    public void A_warrior_dependency_excludes_hired_swords_and_the_leader(WarriorType type, bool leader, SkillState state)
    {
        var skill = new SkillData { id = "promote", type = SkillType.Ability, dependencies = { new SkillDependency { dependencyType = SkillDependencyType.Warrior } } };
        var fighter = Fighter();
        fighter.type = type;
        fighter.leader = leader;
        Assert.Equal(state, skill.GetState(fighter));
    }

    [Fact]
    public void Dependencies_fill_one_condition_each()
    {
        // One dependency of each kind, in a fixed order, because the conditions are compared by
        // position. The List entry needs just one of its ids, here "y", and the Stat entry is met
        // at exactly its threshold of 40.
        var skill = new SkillData
        {
            id = "s", type = SkillType.Ability, dependencies =
            {
                new SkillDependency { dependencyType = SkillDependencyType.List, items = { "x", "y" } },
                new SkillDependency { dependencyType = SkillDependencyType.Item, items = { "scope" } },
                new SkillDependency { dependencyType = SkillDependencyType.Stat, items = { "cool" }, threshold = 40 },
                new SkillDependency { dependencyType = SkillDependencyType.Leader },
                new SkillDependency { dependencyType = SkillDependencyType.Count },
            },
        };
        var fighter = Fighter(Stats(30, (Characteristic.Cool, 40)), "y", "champion");
        fighter.items.SetPouchItem(3, "scope");
        // GetState has to run before conditions is read, since evaluating the state is what fills
        // it. The single unmet Count entry is enough to lock the whole skill.
        Assert.Equal(SkillState.Locked, skill.GetState(fighter));
        Assert.Equal(new[] { true, true, true, true, false }, skill.conditions);
        Assert.True(skill.GetConditions(0));
        Assert.False(skill.GetConditions(4));
        // A skill whose conditions were never filled answers true for an index it does not have,
        // instead of throwing.
        Assert.True(new SkillData().GetConditions(3));
    }

    [Fact]
    public void Unlocking_twice_keeps_one_id_and_one_tier_but_adds_a_second_increase()
    {
        using var w = new DataWorld();
        // The hybrid skill is an Ability that carries an item unlock and a stat unlock, so it
        // shows that effects follow the type of each unlock entry and not the type of the skill.
        Trees(Tree("gang", SkillTreeType.Combat,
            Skill("armoury", SkillType.ItemUnlock, 25, Unlock(SkillType.ItemUnlock, "elite")),
            Skill("wsup1", SkillType.Stat, 0, Unlock(SkillType.Stat, "weaponskill", 5), Unlock(SkillType.Stat, "nonsense", 5)),
            Skill("hybrid", SkillType.Ability, 10, Unlock(SkillType.ItemUnlock, "elite"), Unlock(SkillType.Stat, "cool", 5))));
        var fighter = WithTrees(TreeEntry(SkillTreeType.Combat, "gang"));
        var hybrid = Skills.FindSkill("hybrid", fighter.TreeTypes)!;
        Skills.UnlockSkill(fighter, hybrid);
        Skills.UnlockSkill(fighter, hybrid);
        Skills.UnlockSkill(fighter, Skills.FindSkill("wsup1", fighter.TreeTypes)!);
        // Only "hybrid" is listed although "wsup1" was unlocked too: a stat skill leaves its trace
        // in the stat history, not in skills. Ids and item tiers are added once, but each unlock
        // call adds another Cool entry, hence the count of 2.
        Assert.Equal(new[] { "hybrid" }, fighter.skills);
        Assert.Equal(new[] { "elite" }, fighter.Unlocks);
        Assert.Equal(2, fighter.stats.GetHistory(Characteristic.Cool).Count);
        // The history entry carries the id of the skill that caused it, which later lets the
        // amount be matched to that skill again. The unlock naming "nonsense" matches no
        // characteristic and does not stop the valid one beside it.
        Assert.Equal(("wsup1", 5, StatHistoryType.SkillIncrease), fighter.stats.GetHistory(Characteristic.WeaponSkill).Select(h => (h.data, h.amount, h.type)).Single());
    }

    [Fact]
    public void Tree_openings_template_changes_and_chained_unlocks()
    {
        using var w = new DataWorld();
        using var log = new LogCapture();
        Trees(
            Tree("gang", SkillTreeType.Cunning,
                Skill("awakening", SkillType.TreeUnlock, 30, Unlock(SkillType.TreeUnlock, "psy_ker_psyk")),
                Skill("ascend", SkillType.TemplateChange, 40, Unlock(SkillType.TemplateChange, "captain")),
                Skill("fieldcraft", SkillType.SkillUnlock, 20, Unlock(SkillType.SkillUnlock, "lielow"), Unlock(SkillType.SkillUnlock, "missing")),
                Skill("lielow", SkillType.Ability),
                Skill("old", SkillType.ItemLevelUnlock, 5, Unlock(SkillType.ItemLevelUnlock, "x"))),
            Tree("psy_ker", SkillTreeType.Psyk, Skill("smite", SkillType.Spell)));
        var fighter = WithTrees(TreeEntry(SkillTreeType.Cunning, "gang"));
        // A skill is found only through the fighter's own tree entries, so "smite" stays out of
        // reach while the Psyk tree is closed, even though the catalogue holds it.
        Assert.Null(Skills.FindSkill("smite", fighter.TreeTypes));
        Skills.UnlockSkill(fighter, Skills.FindSkill("awakening", fighter.TreeTypes)!);
        // The unlock text is split at its last underscore: "psy_ker_psyk" becomes prefix "psy_ker"
        // and type Psyk. Splitting at the first one would look for a tree called "psy". The opened
        // tree is appended after the existing entry, with tier Tertiary.
        Assert.Equal(("psy_ker", SkillTier.Tertiary), (fighter.TreeTypes[1].prefix, fighter.TreeTypes[1].tier));
        Assert.NotNull(Skills.FindSkill("smite", fighter.TreeTypes));
        Skills.UnlockSkill(fighter, Skills.FindSkill("ascend", fighter.TreeTypes)!);
        Assert.Equal("captain", fighter.ActiveTemplate);
        Skills.UnlockSkill(fighter, Skills.FindSkill("fieldcraft", fighter.TreeTypes)!);
        // The chained "lielow" is recorded after the skill that granted it, and the id "missing",
        // which no tree has, is passed over without ending the unlock.
        Assert.Equal(new[] { "awakening", "ascend", "fieldcraft", "lielow" }, fighter.skills);
        Skills.UnlockSkill(fighter, Skills.FindSkill("old", fighter.TreeTypes)!);
        Assert.Contains("Item Level Unlock no longer available", log.Errors);
    }

    /// <summary>
    /// Covers a cycle of two skills and a skill that names itself. Each id is recorded once, "a"
    /// ahead of the "b" it unlocks, and the way back from "b" to "a" must not apply the strength
    /// increase again, so its history holds one entry.
    /// </summary>
    [Fact]
    public void Skills_that_unlock_each_other_end_instead_of_recursing_forever()
    {
        using var w = new DataWorld();
        Trees(Tree("gang", SkillTreeType.Combat,
            Skill("a", SkillType.SkillUnlock, 1, Unlock(SkillType.SkillUnlock, "b"), Unlock(SkillType.Stat, "strength", 5)),
            Skill("b", SkillType.SkillUnlock, 1, Unlock(SkillType.SkillUnlock, "a")),
            Skill("self", SkillType.SkillUnlock, 1, Unlock(SkillType.SkillUnlock, "self"))));
        var fighter = WithTrees(TreeEntry(SkillTreeType.Combat, "gang"));
        Skills.UnlockSkill(fighter, Skills.FindSkill("a", fighter.TreeTypes)!);
        Skills.UnlockSkill(fighter, Skills.FindSkill("self", fighter.TreeTypes)!);
        Assert.Equal(new[] { "a", "b", "self" }, fighter.skills);
        Assert.Single(fighter.stats.GetHistory(Characteristic.Strength));
    }

    [Fact]
    public void The_lower_tree_type_wins_and_inactive_skills_are_invisible()
    {
        using var w = new DataWorld();
        var combat = Skill("same", SkillType.Ability);
        var brawn = Skill("same", SkillType.Ability);
        var hidden = Skill("hidden", SkillType.Ability);
        hidden.active = false;
        Trees(Tree("gang", SkillTreeType.Brawn, brawn, hidden, Skill("tiers", SkillType.ItemUnlock, 5, Unlock(SkillType.ItemUnlock, "grenade"))),
              Tree("gang", SkillTreeType.Combat, combat));
        // Brawn is listed before Combat on purpose: the Combat skill still wins, so the order of
        // the entries does not decide between equal ids.
        var fighter = WithTrees(TreeEntry(SkillTreeType.Brawn, "gang"), TreeEntry(SkillTreeType.Combat, "gang"), TreeEntry(SkillTreeType.Agility, ""));
        Assert.Same(combat, Skills.FindSkill("same", fighter.TreeTypes, out var tree));
        Assert.Equal(SkillTreeType.Combat, tree!.type);
        Assert.Null(Skills.FindSkill("hidden", fighter.TreeTypes));
        Assert.Same(Skills.FindSkill("tiers", fighter.TreeTypes), Skills.FindSkillToUnlock("grenade", out var holder, fighter.TreeTypes));
        Assert.Equal(SkillTreeType.Brawn, holder!.type);
        // FindSkillsInTree does not filter on active, unlike FindSkill, so it returns the hidden
        // skill; ids the tree lacks are left out of the result.
        Assert.Equal(new[] { hidden }, Skills.FindSkillsInTree(holder, new[] { "nope", "hidden" }));
        Assert.Null(Skills.GetSkillTree(SkillTreeType.Agility, fighter.TreeTypes));
        Assert.Null(Skills.GetSkillTree(SkillTreeType.Psyk, fighter.TreeTypes));
    }

    /// <summary>
    /// In this Secondary tree the item unlock costs 24.5 cut to 24, with no surcharge. The ability
    /// at 10.9 costs 20, which fits cutting to 10 before doubling, as doubling first would give 21.
    /// The stat skill ignores its stored cost of 0 and adds up a price for each of its two unlocks,
    /// based on the fighter's current values.
    /// </summary>
    [Fact]
    public void Costs_by_kind()
    {
        using var w = new DataWorld();
        Trees(Tree("gang", SkillTreeType.Combat,
            Skill("armoury", SkillType.ItemUnlock, 24.5f),
            Skill("wsup1", SkillType.Stat, 0, Unlock(SkillType.Stat, "weaponskill", 5), Unlock(SkillType.Stat, "leadership", 5)),
            Skill("parry", SkillType.Ability, 10.9f)));
        var fighter = WithTrees(TreeEntry(SkillTreeType.Combat, "gang", SkillTier.Secondary));
        fighter.stats = Stats(30, (Characteristic.WeaponSkill, 50), (Characteristic.Leadership, 50));
        var tree = Skills.LoadSkillTree(SkillTreeType.Combat, "gang")!;
        Assert.Equal(24, Skills.GetSkillCost(fighter, tree.FindSkill("armoury")!));
        Assert.Equal(9 + 2, Skills.GetSkillCost(fighter, tree.FindSkill("wsup1")!));
        Assert.Equal(20, Skills.GetSkillCost(fighter, tree.FindSkill("parry")!));
    }

    [Fact]
    public void Rederivation_opens_trees_refills_tiers_and_drops_unknown_skills()
    {
        using var w = new DataWorld();
        using var log = new LogCapture();
        Trees(Tree("gang", SkillTreeType.Cunning,
                Skill("awakening", SkillType.TreeUnlock, 30, Unlock(SkillType.TreeUnlock, "seer_psyk")),
                Skill("armoury", SkillType.ItemUnlock, 25, Unlock(SkillType.ItemUnlock, "elite")),
                Skill("old", SkillType.Ability, 5, Unlock(SkillType.ItemLevelUnlock, "x"))),
            Tree("seer", SkillTreeType.Psyk, Skill("smite", SkillType.Spell)));
        var fighter = WithTrees(TreeEntry(SkillTreeType.Cunning, "gang"));
        // "smite" stands before the "awakening" that opens its tree, so the refresh must not
        // depend on the order of the stored ids.
        fighter.skills.AddRange(new[] { "smite", "awakening", "armoury", "old", "gone" });
        // The trees have to be reopened before validation. Otherwise "smite" could not be found
        // and would be dropped along with "gone".
        Skills.RefreshTreeUnlocks(fighter);
        Skills.RefreshItemUnlocks(fighter);
        Skills.ValidateSkills(fighter);
        Assert.Equal(new[] { "smite", "awakening", "armoury", "old" }, fighter.skills);
        Assert.Equal(new[] { "elite" }, fighter.Unlocks);
        Assert.Contains("Item Level Unlock no longer available", log.Errors);
    }

    /// <summary>
    /// Validation treats a skill it cannot find as unknown, so with no trees installed it removes
    /// "parry" too. The catalogue must therefore be loaded before fighters are validated.
    /// </summary>
    [Fact]
    public void A_missing_catalogue_finds_nothing_and_validation_clears_the_skills()
    {
        using var w = new DataWorld();
        var fighter = WithTrees(TreeEntry(SkillTreeType.Combat, "gang"));
        fighter.skills.Add("parry");
        Assert.Null(Skills.FindSkill("parry", fighter.TreeTypes));
        Skills.ValidateSkills(fighter);
        Assert.Empty(fighter.skills);
    }
}
