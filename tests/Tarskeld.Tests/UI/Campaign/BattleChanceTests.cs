/*
 * Pins the text and colour that BattleChance gives a squad's chance of a battle, once for the
 * squad screen and once for the territory card. Each theory builds a Squad from a table row, asks
 * for the label and compares it with the row. Expected texts starting with "t." are localisation
 * keys and are looked up before comparing.
 */
using Engine.Rendering;

namespace Tarskeld.Tests.UI.Campaign;

public class BattleChanceTests
{
    /// <summary>
    /// The rows without threat fit the larger of battle and 100 - bonus: 40 with bonus 30 gives
    /// 70%, while 40 with bonus 70 stays 40%. Battle 0 stays safe even with bonus 90, where the
    /// subtraction would leave 10.
    /// </summary>
    public static TheoryData<int, int, bool, int, string, Color> RosterCases => new()
    {
        // battle, bonus, threat levels on, threat, label (a key or the text), colour
        { 40, 30, false, 0, "70%", BattleChance.Yellow },
        { 40, 70, false, 0, "40%", BattleChance.Yellow },
        { 0, 90, false, 0, "t.roster.label.safe", BattleChance.Green },
        { 0, 0, true, 0, "t.roster.label.safe", BattleChance.Green },
        { 0, 0, true, 20, "20%", BattleChance.Yellow },
        { 95, 0, true, 10, "t.roster.label.battle", BattleChance.Red },
        { 100, 100, false, 0, "t.roster.label.battle", BattleChance.Red },
    };

    [Theory]
    [MemberData(nameof(RosterCases))]
    public void The_squad_screen_labels_the_raised_chance(int battle, int bonus, bool threat, int level, string label, Color colour)
    {
        var squad = new Squad { battle = battle, threat = level, task = CycleTaskType.Mission };
        var (text, c) = BattleChance.RosterLabel(squad, bonus, threat);
        Assert.Equal(label.StartsWith("t.", StringComparison.Ordinal) ? Localisation.GetString(label) : label, text);
        Assert.Equal(colour, c);
    }

    /// <summary>
    /// With threat levels on, threat and battle appear as a sum, "80+40". A locked card with battle
    /// 0 and no gain shows the locked text without an icon, but one with battle 10 and gain 1 shows
    /// its chance under the danger icon.
    /// </summary>
    public static TheoryData<int, int, bool, int, int, bool, string, BattleChance.Skull> CardCases => new()
    {
        // battle, bonus, threat levels, threat, gain, locked, text, icon
        { 30, 80, false, 0, 0, false, "30%", BattleChance.Skull.Risk },
        { 30, 50, false, 0, 0, false, "50%", BattleChance.Skull.Risk },
        { 0, 50, false, 0, 0, false, "0%", BattleChance.Skull.Safe },
        { 100, 50, false, 0, 0, false, "100%", BattleChance.Skull.Danger },
        { 40, 100, true, 80, 0, false, "80+40", BattleChance.Skull.Danger },
        { 0, 0, false, 0, 0, true, "t.turfinfo.label.locked", BattleChance.Skull.None },
        { 10, 100, false, 0, 1, true, "10%", BattleChance.Skull.Danger },
    };

    [Theory]
    [MemberData(nameof(CardCases))]
    public void A_card_labels_and_colours_the_chance(int battle, int bonus, bool threat, int level, int gain, bool locked, string text, BattleChance.Skull icon)
    {
        var squad = new Squad { battle = battle, threat = level, task = CycleTaskType.RunTurf };
        var label = BattleChance.CardLabel(squad, bonus, threat, gain, locked);
        Assert.Equal(text.StartsWith("t.", StringComparison.Ordinal) ? Localisation.GetString(text) : text, label.Text);
        Assert.Equal(icon, label.Icon);
        // The colour follows from the icon alone, so the table needs no colour column; None falls
        // to white.
        var colour = icon switch
        {
            BattleChance.Skull.Danger => BattleChance.Red,
            BattleChance.Skull.Risk => BattleChance.Yellow,
            BattleChance.Skull.Safe => BattleChance.Green,
            _ => BattleChance.White,
        };
        Assert.Equal(colour, label.Colour);
    }
}
