using System.Globalization;

/// <summary>One change on top of a characteristic's base value.</summary>
public sealed class StatHistoryData
{
    public StatHistoryType type;
    public int stat;
    public int amount;
    /// <summary>The source: a skill id for increases, the injury code (a number and one more character) for injuries.</summary>
    public string data = "";

    /// <summary>For an injury, the number in its code without the last character ("12a" gives 12); 0 otherwise or when it is not a number.</summary>
    public int GetInjuryType()
    {
        if (type != StatHistoryType.Injury || string.IsNullOrEmpty(data)) return 0;
        return int.TryParse(data[..^1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    public string GetLocalisedInjuryType() =>
        type == StatHistoryType.Injury ? Localisation.GetString(string.Format(CultureInfo.InvariantCulture, "t.injury.name.{0}", GetInjuryType())) : "";
}
