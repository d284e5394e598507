using System.Globalization;
using Engine.Rendering;

/// <summary>How likely a squad's task turns into a battle, as the squad screen and the territory cards show it.</summary>
public static class BattleChance
{
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>Which battle icon a card shows.</summary>
    public enum Skull { Danger = 0, Risk = 1, Safe = 2, None = -1 }

    /// <summary>A chance strictly between 0 and 100 is raised to at least 100 minus the gang's battle bonus.</summary>
    public static int Raised(int battle, int bonus) => battle > 0 && battle < 100 ? Math.Max(100 - bonus, battle) : battle;

    /// <summary>The squad screen's label: certain battle, safe, or the percentage.</summary>
    public static (string Text, Color Colour) RosterLabel(Squad squad, int bonus, bool threatLevels)
    {
        int b = Raised(squad.battle, bonus);
        if (threatLevels) b = Math.Min(100, b + squad.threat);
        if (b >= 100) return (Localisation.GetString("t.roster.label.battle"), Red);
        if (b <= 0) return (Localisation.GetString("t.roster.label.safe"), Green);
        return (b.ToString(CultureInfo.InvariantCulture) + "%", Yellow);
    }

    /// <summary>A territory card's label, colour and icon; a taken-over card (gain not 0) is always red.</summary>
    public static (string Text, Color Colour, Skull Icon) CardLabel(Squad squad, int bonus, bool threatLevels, int gain, bool locked)
    {
        int chance = Raised(squad.battle, bonus);
        string text;
        int value;
        if (threatLevels)
        {
            text = string.Format(CultureInfo.InvariantCulture, "{0}+{1}", squad.threat, chance);
            value = Math.Min(100, squad.threat + chance);
        }
        else
        {
            text = chance.ToString(CultureInfo.InvariantCulture) + "%";
            value = chance;
        }
        if (value >= 100 || gain != 0) return (text, Red, Skull.Danger);
        if (value <= 0)
            return locked ? (Localisation.GetString("t.turfinfo.label.locked"), White, Skull.None) : (text, Green, Skull.Safe);
        return (text, Yellow, Skull.Risk);
    }
}
