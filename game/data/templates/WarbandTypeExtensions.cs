/// <summary>The lower-case house keys that name houses in asset names and catalogues, and the text form of house lists.</summary>
public static class WarbandTypeExtensions
{
    /// <summary>The key of one house flag; "" for 0, several flags or anything else.</summary>
    public static string GetString(this WarbandType type) => type switch
    {
        WarbandType.Lowvaults => "lowvaults",
        WarbandType.Brakkan => "brakkan",
        WarbandType.Veyla => "veyla",
        WarbandType.Corvane => "corvane",
        WarbandType.Morvenn => "morvenn",
        WarbandType.Pellast => "pellast",
        WarbandType.Ossreth => "ossreth",
        _ => "",
    };

    /// <summary>The names of every flag set, in flag order, joined by "|"; "" for 0.</summary>
    public static string GetWarbandsAsString(this WarbandType type)
    {
        var names = new List<string>();
        foreach (WarbandType flag in Enum.GetValues<WarbandType>())
            if ((type & flag) != 0) names.Add(flag.ToString());
        return string.Join("|", names);
    }

    /// <summary>The flags of every "|"-separated part that names a house, ignoring case; other parts add nothing.</summary>
    public static WarbandType FromString(string? value)
    {
        WarbandType result = 0;
        if (string.IsNullOrEmpty(value)) return result;
        foreach (var part in value.Split('|'))
        {
            var p = part.Trim();
            if (p.Length == 0 || char.IsDigit(p[0]) || p[0] == '-') continue;
            if (Enum.TryParse<WarbandType>(p, true, out var flag) && Enum.IsDefined(flag)) result |= flag;
        }
        return result;
    }
}
