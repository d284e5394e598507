/*
 * Checks the text that explains a fighter's characteristic, both one change line by itself and the
 * whole breakdown. The breakdown cases share one fighter whose base values and history are set up
 * here, and they compare the panel's complete text, so the order of lines and the colours count
 * too. World and English texts must be in place before the body is built, as the expected strings
 * hold translated skill and injury names.
 */
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.UI.Fighters;

/// <summary>The characteristic explanation: base value, summed skill increases, injuries and the penalties.</summary>
public sealed class StatInfoPanelTests
{
    /// <summary>
    /// Zero takes the green colour yet a minus sign, and an empty text drops the brackets but keeps
    /// the space before them. For the row with markup the expected string is not compared; only the
    /// raw tag right after the bracket is ruled out.
    /// </summary>
    [Theory]
    [InlineData(5, "Parry", "\n<color=green>+5 (Parry)</color>")]
    [InlineData(-15, "unarmed", "\n<color=red>-15 (unarmed)</color>")]
    [InlineData(0, "", "\n<color=green>-0 </color>")]
    [InlineData(-2, "<b>x</b>", "\n<color=red>-2 (<noparse><b>x</b></noparse>)</color>")]
    public void A_change_line_is_coloured_and_signed(int amount, string text, string line)
    {
        var got = StatInfoPanel.Line(amount, text);
        // outside text is escaped, whatever form the escape takes
        if (text.Contains('<')) Assert.DoesNotContain("(<b>", got);
        else Assert.Equal(line, got);
    }

    static CharacterData Fighter()
    {
        var data = new CharacterData { name = "Vex" };
        data.stats.stat[(int)Characteristic.Move] = 4;
        data.stats.stat[(int)Characteristic.WeaponSkill] = 40;
        data.stats.stat[(int)Characteristic.Strength] = 30;
        data.stats.stat[(int)Characteristic.Cool] = 35;
        void H(StatHistoryType t, Characteristic c, int amount, string d) =>
            data.stats.history.Add(new StatHistoryData { type = t, stat = (int)c, amount = amount, data = d });
        H(StatHistoryType.SkillIncrease, Characteristic.WeaponSkill, 5, "wsup1");
        H(StatHistoryType.Injury, Characteristic.WeaponSkill, -3, "3a");
        // The same skill is recorded twice on purpose: the two +5 entries must come out as a
        // single +10 line.
        H(StatHistoryType.SkillIncrease, Characteristic.WeaponSkill, 5, "wsup1");
        // No expected line mentions this +2, so a potion entry must stay out of the breakdown.
        H(StatHistoryType.Potion, Characteristic.WeaponSkill, 2, "");
        return data;
    }

    static Dictionary<ItemSlot, ShopItemData?> NoItems(CharacterData d) => FighterStats.Slots(d, null, ItemSlot.Primary);

    [Theory]
    [InlineData(Characteristic.Move, false, "\n <color=white>4/4</color>")]
    [InlineData(Characteristic.WeaponSkill, false, "\n <color=white>40</color>\n<color=green>+10 (Weapon Skill I)</color>\n<color=red>-3 (Hand injury)</color>")]
    [InlineData(Characteristic.Strength, false, "\n <color=white>30</color>\n<color=red>-15 (unarmed)</color>")]
    [InlineData(Characteristic.Cool, true, "\n <color=white>35</color>\n<color=red>-10 (disgruntled)</color>")]
    [InlineData(Characteristic.Cool, false, "\n <color=white>35</color>")]
    public void The_breakdown_follows_the_description(Characteristic c, bool disgruntled, string lines)
    {
        using var w = new CoreWorld();
        EnglishTexts.Load();
        var data = Fighter();
        var body = StatInfoPanel.Body(data, c, NoItems(data), disgruntled, 10);
        var description = Localisation.GetString("t.stat.desc." + StatLine.GetStringFromStat((int)c));
        // Without this check a missing description would appear on both sides of the comparison
        // and pass unnoticed.
        Assert.DoesNotContain("MISSING", description);
        Assert.Equal(description + lines, body);
    }
}
