/// <summary>What a paid heal changes on the fighter locally, and the fields sent for it.</summary>
public static class HealSteps
{
    /// <summary>Applies the heal; <paramref name="injuryIndex"/> is the chosen permanent injury's place in the
    /// characteristic history (every entry of the same characteristic and key goes with it).</summary>
    public static Dictionary<string, object?> Apply(Ganger fighter, HealOffer offer, bool timers, int injuryIndex)
    {
        var data = fighter.data;
        switch (offer.type)
        {
            case HealType.HealBasic or HealType.HealAdvanced when !timers:
                fighter.injury = Math.Max(0, fighter.injury - HealOffer.PartialAmount(offer.type));
                return new() { ["injury"] = fighter.injury };
            case HealType.SelectedPermanent:
                RemovePermanent(data!, injuryIndex);
                return timers ? new() { ["data"] = data } : AfterSelected(fighter);
            case HealType.SelectedOutdays when !timers:
                fighter.injury = 0;
                return AfterSelected(fighter);
            default:
                fighter.dead = false;
                fighter.critical = 0;
                fighter.ClearInjury();
                return new()
                {
                    ["dead"] = false, ["critical"] = 0, ["injury"] = 0, ["injury_time"] = fighter.injury_time, ["data"] = data,
                };
        }
    }

    static Dictionary<string, object?> AfterSelected(Ganger f) =>
        new() { ["dead"] = f.dead, ["critical"] = f.critical, ["injury"] = f.injury, ["data"] = f.data };

    static void RemovePermanent(CharacterData data, int index)
    {
        var history = data.stats.history;
        if (index < 0 || index >= history.Count) return;
        var chosen = history[index];
        foreach (var entry in data.stats.FindGroupedInjuries(chosen.stat, chosen.data)) history.Remove(entry);
    }
}
