/// <summary>The intel screen's briefing line of a mission: who the principal opponent is and how strong.</summary>
public static class CampaignFlavour
{
    /// <summary>The flavour line at a location ("" gives the key with two dots before "start"), or null when the
    /// mission has no principal opponent with a fighter.</summary>
    public static string? Text(MissionData mission, string location)
    {
        if (mission.principalOpponent is not { } squad || !squad.IsValid()) return null;
        int power = squad.GetPower();
        var name = squad.name ?? "";
        if (WarbandTemplate.GetWarbandTemplate(squad.faction) is { name: { Length: > 0 } houseKey } && name == Localisation.GetString(houseKey))
            name = "";
        return Localisation.GetString("t.campaign.flavourtext." + location + ".start", new LocalisationParams
        {
            ["gang"] = Localisation.GetString("t.warband.label." + squad.faction),
            ["name"] = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}({1})", name, power),
            ["location"] = location,
        });
    }
}
