/*
 * Checks which lines InjuryList.Build makes for a fighter, which one is chosen at the start, and
 * whether the full and basic heals are offered. Fighter creates the injured, dead or healthy
 * subject, and Lines flattens the result into one string to compare. English texts are loaded
 * before Build, as the expected lines are in English. The second test goes on to Choose, which
 * moves the selection and updates the offers.
 */
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Support;
using ZR.Network;

namespace Tarskeld.Tests.UI.Fighters;

/// <summary>The injury page's lines and offers in both injury modes, in and out of the medic visit.</summary>
public sealed class InjuryListTests
{
    /// <summary>
    /// Each permanent entry is a stat, an amount and an injury code, stored as Injury history in
    /// the given order, which sets the order of the lines.
    /// </summary>
    static Ganger Fighter(int injury = 0, bool dead = false, int critical = 0, params (int stat, int amount, string code)[] permanent)
    {
        var data = new CharacterData { name = "Vex" };
        foreach (var (stat, amount, code) in permanent)
            data.stats.history.Add(new StatHistoryData { type = StatHistoryType.Injury, stat = stat, amount = amount, data = code });
        // Puts a Skill entry in front of the injuries, so the list has to filter by type; a
        // healthy fighter with this entry must still read "None".
        data.stats.history.Insert(0, new StatHistoryData { type = StatHistoryType.Skill, stat = 1, amount = 5, data = "wsup1" });
        return new Ganger { name = "Vex", injury = injury, dead = dead, critical = critical, data = data };
    }

    /// <summary>
    /// Writes a line as text, type and index, with a star if it can be selected, as in
    /// "[SelectedOutdays 2 *]".
    /// </summary>
    static string Lines(InjuryList l) => string.Join(" | ", l.lines.Select(x => $"{x.text} [{x.type} {x.index}{(x.selectable ? " *" : "")}]"));

    /// <summary>
    /// Columns after the name and fighter: timer mode, medic visit, expected lines, chosen index,
    /// full heal, basic heal. A chosen index of -1 means that nothing is selected. The index in an
    /// outdays line equals the injury count, while permanent lines are numbered from 1.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new[]
    {
        // battle mode, one battle out, from headquarters: the full heal only, the line chosen
        new object[] { "out 1", Fighter(injury: 1), false, false, "Misses the next 1 battle [SelectedOutdays 1]", 0, true, false },
        new object[] { "out 2 at the doc", Fighter(injury: 2), false, true, "Misses the next 2 battles [SelectedOutdays 2 *]", 0, true, true },
        // a permanent injury alone: listed but offered only at the doc; the two losses of 5 are one line of 10
        new object[] { "permanent", Fighter(permanent: new[] { (1, -5, "3a"), (1, -5, "3a") }), false, false, "Hand injury: -10 Weapon Skill [SelectedPermanent 1]", -1, false, false },
        new object[] { "permanent at the doc", Fighter(permanent: new[] { (1, -5, "3a"), (4, -1, "1b") }), false, true,
            "Hand injury: -5 Weapon Skill [SelectedPermanent 1 *] | Old battle wound: -1 Wounds [SelectedPermanent 2 *]", 0, true, false },
        new object[] { "dead", Fighter(dead: true, permanent: new[] { (1, -5, "3a") }), false, true, "Vex is dead. [Resurrect -1]", 0, true, false },
        new object[] { "healthy", Fighter(), true, false, "None [None -1]", -1, false, false },
        // timer mode, critical: the time line, the permanent header and line, and the doc hint outside the visit
        new object[] { "critical", Fighter(injury: 3, critical: 1, permanent: new[] { (1, -5, "3a") }), true, false,
            "Critically injured: 3 left [SelectedOutdays 3 *] | +++ Permanent injuries [None -1] | Hand injury: -5 Weapon Skill [SelectedPermanent 1 *] | +++ The rogue doc heals faster. [None -1]", 0, true, false },
        new object[] { "critical at the doc", Fighter(injury: 3, critical: 1), true, true, "Critically injured: 3 left [SelectedOutdays 3 *]", 0, true, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_and_offers(string what, Ganger fighter, bool timers, bool medic, string lines, int chosen, bool full, bool basic)
    {
        using var w = new CoreWorld();
        EnglishTexts.Load();
        var list = InjuryList.Build(fighter, timers, medic, healedHere: false);
        // Uses Assert.True with its own message so that a failure names the case and prints all
        // the lines.
        Assert.True(lines == Lines(list), what + ": " + Lines(list));
        Assert.Equal((chosen, full, basic), (list.chosen, list.showFull, list.showBasic));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void After_a_heal_here_the_time_line_has_no_credit_option_but_a_permanent_one_does(bool healedHere, bool creditForTime)
    {
        using var w = new CoreWorld();
        EnglishTexts.Load();
        var fighter = Fighter(injury: 2, critical: 1, permanent: new[] { (1, -5, "3a") });
        var list = InjuryList.Build(fighter, timers: true, medic: true, healedHere);
        Assert.Equal(creditForTime, list.showBasic);
        // Found by type, since the time line and a header come before it and its position is not
        // its line number.
        int permanent = list.lines.FindIndex(l => l.type == HealType.SelectedPermanent);
        // Choosing the permanent line brings the basic heal back even after a heal here, so the
        // offer depends on the line chosen.
        Assert.True(list.Choose(permanent, timers: true, medic: true, healedHere));
        Assert.True(list.showBasic);
        // A line of type None, such as the header, is refused, and the earlier choice stays in
        // place.
        Assert.False(list.Choose(list.lines.FindIndex(l => l.type == HealType.None), true, true, healedHere));
        Assert.Equal(permanent, list.chosen);
    }
}
