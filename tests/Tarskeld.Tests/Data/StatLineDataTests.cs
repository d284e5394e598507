/*
 * Checks how a stat line combines stored values with its history of changes, how values are
 * clamped, and how injuries and skill increases are looked up in that history. Stored values and
 * history stay separate: Set writes the former, AddHistory the latter, and Get adds them up on
 * reading. Tests that need localised text or a skill catalogue open a DataWorld first.
 */
using Tarskeld.Tests.Data.Support;
using static Tarskeld.Tests.Data.Support.Fixtures;

namespace Tarskeld.Tests.Data;

public class StatLineDataTests
{
    [Fact]
    public void History_counts_from_the_asked_kind_upwards()
    {
        var line = new StatLineData();
        line.Set(Characteristic.Strength, 40);
        line.AddHistory(Characteristic.Strength, StatHistoryType.Injury, -5, "3a");
        line.AddHistory(Characteristic.Strength, StatHistoryType.SkillIncrease, 5, "strup1");
        line.Set(Characteristic.Cool, 20);
        line.AddHistory(Characteristic.Cool, StatHistoryType.Potion, 10, "brew");
        // Get adds the entries whose kind is the asked one or a later one to the stored value.
        // From Injury that is 40 - 5 + 5 = 40, from SkillIncrease the injury drops out and 45
        // remains, and from Weapon neither counts. The order of the StatHistoryType values
        // therefore matters.
        Assert.Equal(40, line.Get(Characteristic.Strength, StatHistoryType.Injury));
        Assert.Equal(45, line.Get(Characteristic.Strength, StatHistoryType.SkillIncrease));
        Assert.Equal(40, line.Get(Characteristic.Strength, StatHistoryType.Weapon));
        Assert.Equal(30, line.Get(Characteristic.Cool, StatHistoryType.Potion));
        Assert.Equal(20, line.Get(Characteristic.Cool, StatHistoryType.Skill));
        Assert.Equal(40, line.GetBase(Characteristic.Strength));
    }

    [Theory]
    [InlineData(Characteristic.Move, 0, 1)]
    [InlineData(Characteristic.Attacks, -4, 1)]
    [InlineData(Characteristic.Defence, -3, 0)]
    [InlineData(Characteristic.Leadership, 95, 90)]
    [InlineData(Characteristic.Wounds, 3, 10)]
    [InlineData(Characteristic.CriticalHit, 0, 10)]
    [InlineData(Characteristic.Parry, 50, 50)]
    public void Values_read_and_set_are_clamped(Characteristic c, int stored, int read)
    {
        var line = new StatLineData();
        // Writing to the list directly bypasses Set, so the first check covers clamping on read
        // alone and the second covers clamping on write.
        line.stat[(int)c] = stored;
        Assert.Equal(read, line.Get(c, StatHistoryType.Injury));
        line.Set(c, stored);
        Assert.Equal(read, line.stat[(int)c]);
    }

    [Fact]
    public void A_short_stored_line_reads_missing_values_as_zero_then_clamped()
    {
        // Values are found by position, so a line with two entries still answers for later
        // characteristics: a missing one counts as 0 and is then raised to its minimum, 10 for
        // Intelligence and 0 for Defence. Copy fills the gap with plain zeros, without clamping.
        var line = new StatLineData { stat = new List<int> { 4, 40 } };
        Assert.Equal(40, line.Get(Characteristic.WeaponSkill, StatHistoryType.Injury));
        Assert.Equal(10, line.Get(Characteristic.Intelligence, StatHistoryType.Injury));
        Assert.Equal(0, line.Get(Characteristic.Defence, StatHistoryType.Injury));
        Assert.Equal(new[] { 4, 40, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, line.Copy().stat);
    }

    [Fact]
    public void Injuries_group_by_characteristic_and_code_without_changing_the_history()
    {
        var line = new StatLineData();
        line.AddHistory(Characteristic.Cool, StatHistoryType.Injury, -5, "3a");
        line.AddHistory(Characteristic.Cool, StatHistoryType.Injury, -5, "3a");
        line.AddHistory(Characteristic.Cool, StatHistoryType.SkillIncrease, 5, "3a");
        line.AddHistory(Characteristic.Cool, StatHistoryType.Injury, -5, "4b");
        var grouped = line.GroupInjuries();
        // Two entries of -5 with code "3a" merge into -10. The skill increase sharing that code is
        // not an injury and stays out of the sum.
        Assert.Equal(new[] { (-10, "3a"), (-5, "4b") }, grouped.Select(g => (g.amount, g.data)));
        Assert.Equal(4, line.history.Count);
        // This lookup goes by characteristic and code without regard to kind, so it counts the
        // skill increase as well: three entries, not two.
        Assert.Equal(3, line.FindGroupedInjuries((int)Characteristic.Cool, "3a").Count);
        Assert.Same(line.history[0], line.FindFirstInjury((int)Characteristic.Cool, "3a"));
        line.ClearInjuries();
        Assert.Single(line.history);
    }

    /// <summary>
    /// The last character is cut off and the rest read as a number: "12a" gives 12, while "7"
    /// leaves nothing and "xy" leaves no number, both giving 0. Kinds other than Injury give 0
    /// whatever their code.
    /// </summary>
    [Theory]
    [InlineData(StatHistoryType.Injury, "12a", 12)]
    [InlineData(StatHistoryType.Injury, "7", 0)]
    [InlineData(StatHistoryType.Injury, "xy", 0)]
    [InlineData(StatHistoryType.Injury, "", 0)]
    [InlineData(StatHistoryType.SkillIncrease, "12a", 0)]
    public void Injury_numbers_come_from_the_code_before_its_last_character(StatHistoryType type, string code, int number) =>
        Assert.Equal(number, new StatHistoryData { type = type, data = code }.GetInjuryType());

    [Fact]
    public void Injury_names_are_localised_and_other_kinds_have_none()
    {
        using var w = new DataWorld();
        // The text key is built from the injury number, so "12a" looks up the name under 12 and
        // its final letter plays no part.
        Localisation.SetText("t.injury.name.12", "Broken Jaw");
        Assert.Equal("Broken Jaw", new StatHistoryData { type = StatHistoryType.Injury, data = "12a" }.GetLocalisedInjuryType());
        Assert.Equal("", new StatHistoryData { type = StatHistoryType.SkillIncrease, data = "12a" }.GetLocalisedInjuryType());
    }

    [Fact]
    public void Increase_amounts_follow_the_skills_current_unlocks()
    {
        using var w = new DataWorld();
        Trees(Tree("gang", SkillTreeType.Combat,
            Skill("wsup1", SkillType.Stat, 0, Unlock(SkillType.Stat, "weaponskill", 10)),
            Skill("strup1", SkillType.Stat, 0, Unlock(SkillType.Stat, "strength", 5))));
        var fighter = Fighter();
        fighter.TreeTypes.Add(TreeEntry(SkillTreeType.Combat, "gang"));
        fighter.stats.AddHistory(Characteristic.WeaponSkill, StatHistoryType.SkillIncrease, 5, "wsup1");
        fighter.stats.AddHistory(Characteristic.WeaponSkill, StatHistoryType.SkillIncrease, 5, "strup1");
        fighter.stats.AddHistory(Characteristic.WeaponSkill, StatHistoryType.SkillIncrease, 5, "gone");
        fighter.stats.AddHistory(Characteristic.WeaponSkill, StatHistoryType.Injury, -5, "wsup1");
        // The fighter is passed in because skills are found through its trees. Only the first
        // entry changes, from 5 to the 10 its skill now grants. The second names a skill that
        // raises strength instead, the third a skill that no longer exists, and the fourth is an
        // injury, so these keep their amounts.
        fighter.stats.UpdateHistory(fighter);
        Assert.Equal(new[] { 10, 5, 5, -5 }, fighter.stats.history.Select(h => h.amount));
    }

    [Fact]
    public void Characteristic_groups()
    {
        Assert.True(StatLineData.StatIsPrimary(Characteristic.Wounds));
        Assert.True(StatLineData.StatIsSecondary(Characteristic.Intelligence));
        // Move belongs to neither group, so code that treats "not primary" as "secondary" would be
        // wrong for it.
        Assert.False(StatLineData.StatIsPrimary(Characteristic.Move));
        Assert.False(StatLineData.StatIsSecondary(Characteristic.Move));
        Assert.Equal(90, StatLineData.GetMax(Characteristic.Move));
    }
}
