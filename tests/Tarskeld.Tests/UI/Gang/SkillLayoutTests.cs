/*
 * Tests how a skill tree is turned into display entries and how a skill's conditions, unlock
 * button and spell bonus are worked out. SkillTreeLayout folds the skills of a group into one
 * entry with a representative and a count, while SkillConditions yields the text lines that also
 * feed the button's state. Trees and fighters are built by hand, and the condition test also
 * registers its tree so that dependencies can be looked up by id.
 */
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.UI.Fighters;

public sealed class SkillLayoutTests
{
    /// <summary>
    /// Skills with the same group string form one group, and the index gives their order within it.
    /// </summary>
    static SkillData Grouped(string id, string group, int index, params SkillDependency[] deps)
    {
        var s = Fixtures.Skill(id, SkillType.Ability);
        s.group = group;
        s.groupIndex = index;
        s.dependencies = deps.ToList();
        return s;
    }

    /// <summary>
    /// The items follow the threshold as loose arguments, so a list dependency that needs no
    /// threshold still has to pass a 0 before its ids.
    /// </summary>
    static SkillDependency Needs(SkillDependencyType type, int threshold = 0, params string[] items) =>
        new() { dependencyType = type, threshold = threshold, items = items.ToList() };

    /// <summary>
    /// With g0 owned the group shows g1 and counts 1 of 3. Once all are owned there is no next
    /// skill, so the last one, g2, stands for the group and it is complete.
    /// </summary>
    [Theory]
    // owned skills of group g (indices 0..2) -> representative, unlocked count, complete
    [InlineData("", "g0", 0, false)]
    [InlineData("g0", "g1", 1, false)]
    [InlineData("g0,g1,g2", "g2", 3, true)]
    public void A_group_is_shown_by_its_first_skill_not_unlocked(string owned, string representative, int unlocked, bool complete)
    {
        // The group is passed in the order 2, 0, 1, so the right representative can only come from
        // the index. The inactive skill must not appear at all.
        var tree = Fixtures.Tree("p", SkillTreeType.Combat, Grouped("g2", "g", 2), Grouped("g0", "g", 0), Grouped("g1", "g", 1),
            Fixtures.Skill("solo", SkillType.Ability), new SkillData { id = "off", active = false });
        var fighter = Fixtures.Fighter(null, owned.Split(',', StringSplitOptions.RemoveEmptyEntries));
        var entries = SkillTreeLayout.Build(tree, fighter);
        Assert.Equal(new[] { "solo", representative }, entries.Select(e => e.skill.id));
        var group = entries[1];
        Assert.Equal((unlocked, 3, complete), (group.unlocked, group.groupSize, group.Complete));
    }

    [Fact]
    public void A_group_whose_first_skill_is_locked_shows_it_locked_with_nothing_unlocked()
    {
        // The first skill requires a leader, which this fighter is not. The second has no
        // condition, but it must not step in for the first.
        var tree = Fixtures.Tree("p", SkillTreeType.Combat, Grouped("a", "g", 0, Needs(SkillDependencyType.Leader)), Grouped("b", "g", 1));
        var entry = SkillTreeLayout.Build(tree, Fixtures.Fighter()).Single();
        Assert.Equal(("a", SkillState.Locked, 0, 2), (entry.skill.id, entry.state, entry.unlocked, entry.groupSize));
    }

    [Fact]
    public void Tree_counts_leave_out_characteristic_skills()
    {
        var tree = Fixtures.Tree("p", SkillTreeType.Combat, Fixtures.Skill("a", SkillType.Ability), Fixtures.Skill("b", SkillType.Ability), Fixtures.Skill("st", SkillType.Stat));
        // The tree has three skills, but the characteristic one is left out of the total, so one
        // owned skill reads 1 of 2.
        Assert.Equal("1/2", SkillTreeLayout.TreeCount(tree, Fixtures.Fighter(null, "a")));
    }

    [Fact]
    public void Condition_lines_list_or_items_stats_in_red_when_unmet_and_the_fixed_texts()
    {
        var tree = Fixtures.Tree("p", SkillTreeType.Combat, Fixtures.Skill("x", SkillType.Ability), Fixtures.Skill("y", SkillType.Ability), Fixtures.Skill("z", SkillType.Ability));
        Fixtures.Trees(tree);
        var fighter = Fixtures.Fighter(Fixtures.Stats(30));
        fighter.TreeTypes.Add(Fixtures.TreeEntry(SkillTreeType.Combat, "p"));
        var skill = Fixtures.Skill("s", SkillType.Ability);
        // The list names four skills, of which "missing" is in no tree and gives no line. That
        // leaves three lines, plus one for the characteristic and one for the leader: five. Stats
        // of 30 miss the threshold of 40, which turns the fourth line red.
        skill.dependencies = new() { Needs(SkillDependencyType.List, 0, "x", "missing", "y", "z"), Needs(SkillDependencyType.Stat, 40, "ws"), Needs(SkillDependencyType.Leader) };
        var state = skill.GetState(fighter);
        var lines = SkillConditions.Lines(fighter, skill);
        Assert.Equal(5, lines.Count);
        Assert.EndsWith(", or", lines[0].text);
        Assert.EndsWith(", or", lines[1].text);
        Assert.DoesNotContain(", or", lines[2].text);
        Assert.StartsWith("<color=red>", lines[3].text);
        Assert.True(lines[3].unmet);
        Assert.Equal(SkillConditions.LeaderText, lines[4].text);
        // The 999 points far exceed the price of 10, so it is the unmet conditions that keep the
        // button visible but not pressable.
        Assert.Equal((true, false), SkillConditions.UnlockButton(state, 999, 10, lines));
    }

    /// <summary>
    /// Points equal to the price are enough, and one fewer is not. A locked skill keeps a dead
    /// button whatever the points, and an unlocked one has no button.
    /// </summary>
    [Theory]
    [InlineData(SkillState.Available, 10, 10, true, true)]
    [InlineData(SkillState.Available, 9, 10, true, false)]
    [InlineData(SkillState.Locked, 99, 10, true, false)]
    [InlineData(SkillState.Unlocked, 99, 10, false, false)]
    public void The_unlock_button(SkillState state, int xp, int price, bool visible, bool interactive) =>
        Assert.Equal((visible, interactive), SkillConditions.UnlockButton(state, xp, price, Array.Empty<SkillConditions.Line>()));

    [Fact]
    public void Without_conditions_one_none_line()
    {
        var lines = SkillConditions.Lines(Fixtures.Fighter(), Fixtures.Skill("s", SkillType.Ability));
        Assert.Equal(new[] { Localisation.GetString("t.loadout.label.none") }, lines.Select(l => l.text));
    }

    /// <summary>
    /// Each bonus item adds 10 to the value of the owned level: 0 + 2 × 10 = 20. In the second case
    /// five items are cut to four slots, so 60 + 4 × 10 = 100.
    /// </summary>
    [Theory]
    [InlineData(30, 0, 30)]
    [InlineData(60, 5, 100)]
    [InlineData(0, 2, 20)]
    public void The_spell_bonus_is_capped_at_100(int levelValue, int bonusItems, int expected)
    {
        var spell = Fixtures.Skill("bolt", SkillType.Spell, 10, Fixtures.Unlock(SkillType.Spell, "bolt_spell"));
        spell.group = "bolt";
        // The level names the same spell id as the skill that unlocks the spell and sits after it
        // in the group, which ties its value to that spell.
        var level = Fixtures.Skill("bolt2", SkillType.SpellLevel, 10, Fixtures.Unlock(SkillType.SpellLevel, "bolt_spell", levelValue));
        level.group = "bolt";
        level.groupIndex = 1;
        var tree = Fixtures.Tree("p", SkillTreeType.Psyk, spell, level);
        Fixtures.Items(new ItemData { name = "focus", tags = "spellbonus" });
        var fighter = Fixtures.Fighter(null, "bolt", "bolt2");
        // at most the four item slots count
        for (int i = 0; i < Math.Min(bonusItems, fighter.items.slots.Count); i++) fighter.items.slots[i] = new ShopItemData { name = "focus", count = 1 };
        Assert.Equal(expected, SkillConditions.SpellBonus(fighter, tree, spell, "bolt_spell"));
    }
}
