public sealed partial class WarbandTemplate
{
    static GameRandom Rng => GameController.GetRNG();

    /// <summary>
    /// A new player gang of a house, generated after reseeding the shared generator from the clock, or from
    /// <paramref name="seed"/> where a run must repeat (the battle viewer and the battle tool draw theirs from their seed).
    /// </summary>
    public static Gang? GenerateStartingGang(WarbandType type, int? seed = null)
    {
        var house = GetWarbandTemplate(type);
        if (house == null) return null;
        Rng.Seed = seed ?? GameRandom.GetSeedFromTime();
        var gang = new Gang { faction = type, name = Localisation.GetString(house.name ?? ""), currency = house.gold };
        gang.data.race = house.race;
        foreach (var t in house.startingTemplates) gang.AddCharacter(GenerateCharacter(t, house.type));
        // the house's first starting fighter leads the gang; left to the strongest champion, the gang would show
        // two fighters titled leader (the champion and the leader by its template)
        if (gang.characters.FirstOrDefault()?.data is { } first) first.leader = true;
        return gang;
    }

    /// <summary>A computer gang of a house whose summed power reaches <paramref name="power"/> (at most squadSize fighters).</summary>
    public static Gang CreateAIGang(WarbandType type, float power, int squadSize)
    {
        float powerAvg = power / squadSize;
        var house = GetWarbandTemplate(type);
        var gang = new Gang { faction = type, name = Localisation.GetString(house?.name ?? "") };
        if (house == null) return gang;
        var palette = house.startingTemplates.FirstOrDefault()?.colours;
        var combined = new List<WarriorTemplateData>();
        foreach (var t in house.templates.Concat(house.startingTemplates))
            if (!combined.Contains(t)) combined.Add(t);
        var candidates = combined.Where(t => t.powerLevel <= powerAvg).ToList();
        if (candidates.Count == 0 && combined.Count > 0) candidates.Add(combined[0]);
        if (squadSize < 1 || power <= 0 || candidates.Count == 0) return gang;
        float sum = 0f;
        while (true)
        {
            var fighter = MakeFighter(house, candidates, palette);
            gang.characters.Add(fighter);
            if (gang.characters.Count >= squadSize) break;
            sum += fighter.power;
            if (sum >= power) break;
        }
        return gang;
    }

    /// <summary>One computer fighter: a candidate, its generation, a palette colour; its power computed.</summary>
    static Ganger MakeFighter(WarbandTemplateData house, List<WarriorTemplateData> candidates, WarriorColours? palette)
    {
        var template = candidates[Rng.Range(0, candidates.Count)];
        var data = house.GenerateCharacter(template);
        if (palette != null && palette.Count() > 0) data.bodyColourOption1 = palette.Get(Rng.Range(0, palette.Count()));
        var fighter = new Ganger { name = data.name, data = data };
        fighter.CalculatePowerLevel();
        return fighter;
    }

    /// <summary>A computer battle side sized to <paramref name="opponentPower"/> percent of <paramref name="power"/>.</summary>
    public static MissionSquad CreateAISquad(int index, WarbandType type, float power, int squadSize, float opponentPower)
    {
        var gang = CreateAIGang(type, opponentPower / 100f * power, squadSize);
        return SideOf(gang, index);
    }

    /// <summary>The setting's independent gangs met on turf missions.</summary>
    public static MissionSquad CreateLowvaultsSquad(int index, float power, int squadSize, float opponentPower) =>
        CreateAISquad(index, WarbandType.Lowvaults, power, squadSize, opponentPower);

    /// <summary>The tutorial opponent side of a house: exactly two fighters from its tutorial templates.</summary>
    public static MissionSquad CreateTutorialSquad(int index, WarbandType type)
    {
        var house = GetWarbandTemplate(type);
        var gang = new Gang { faction = type, name = Localisation.GetString(house?.name ?? "") };
        if (house != null)
        {
            var palette = house.startingTemplates.FirstOrDefault()?.colours;
            var candidates = house.tutorialTemplates.Distinct().ToList();
            if (candidates.Count > 0)
                for (int i = 0; i < 2; i++) gang.characters.Add(MakeFighter(house, candidates, palette));
        }
        return SideOf(gang, index);
    }

    static MissionSquad SideOf(Gang gang, int index) => new()
    {
        opponent_index = index,
        npc = true,
        name = gang.name,
        faction = gang.faction,
        power = gang.characters.Sum(c => c.power),
        characters = gang.characters,
    };
}
