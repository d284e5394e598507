using ZR.Tech;
/// <summary>
/// Which templates the hire screen offers: hired swords drawn by weight in the drinking den (three, or four when
/// the gang is at its allowance), then one recruit while the gang's warriors are below the allowance.
/// </summary>
public static class HireOffers
{
    public const int HIRED_GUN_COUNT = 3;
    public const int HIRED_MAX_COUNT = 4;

    static readonly WorldLocal<List<Ganger>> S = new(() => new List<Ganger>());

    /// <summary>The remembered candidates, in generation order; kept for the world (the game's process) until cleared.</summary>
    public static List<Ganger> hires => S.Value;

    /// <summary>A new cycle, a new gang or another active gang draws new candidates at the next opening.</summary>
    public static void ClearHires() => hires.Clear();

    public static void Remove(Ganger candidate) => hires.Remove(candidate);

    /// <summary>Draws candidates when none are remembered; otherwise the remembered ones stay.</summary>
    public static List<Ganger> Generate(Gang gang, WarbandTemplateData house, GameRandom rng)
    {
        if (hires.Count > 0) return hires;
        foreach (var template in Draw(gang, house.GetAvailableTemplates(gang), KindFor(gang), rng))
            hires.Add(Candidate(house, template));
        return hires;
    }

    /// <summary>Recruit while the gang has no hire bonus, the drinking den otherwise.</summary>
    public static RecruitType KindFor(Gang gang) => gang.data.hireBonus <= 0 ? RecruitType.Recruit : RecruitType.DrinkingDen;

    /// <summary>The sum of the squads' levels.</summary>
    public static int Allowance(Gang gang) => gang.squads.Sum(s => s.level);

    /// <summary>Fighters of the Warrior kind, dead ones included.</summary>
    public static int WarriorCount(Gang gang) => gang.characters.Count(c => c.data != null && c.data.type == WarriorType.Warrior);

    public static bool AtAllowance(Gang gang) => WarriorCount(gang) >= Allowance(gang);

    /// <summary>A hired sword's draw weight: its rarity plus the hire bonus, within 0 to 100.</summary>
    public static int Weight(WarriorTemplateData template, int leadership) => Math.Clamp(template.rarity + leadership, 0, 100);

    /// <summary>The drawn templates in offer order: swords first, the recruit last.</summary>
    public static List<WarriorTemplateData> Draw(Gang gang, List<WarriorTemplateData> available, RecruitType kind, GameRandom rng)
    {
        var drawn = new List<WarriorTemplateData>();
        bool atAllowance = AtAllowance(gang);
        if (kind == RecruitType.DrinkingDen)
        {
            var swords = available.Where(t => t.type == WarriorType.HiredSword).ToList();
            if (swords.Count > 0)
            {
                var table = swords.Select(t => new ChanceEntry(Weight(t, gang.data.hireBonus), t)).ToArray();
                int draws = atAllowance ? HIRED_MAX_COUNT : HIRED_GUN_COUNT;
                for (int i = 0; i < draws; i++) drawn.Add((WarriorTemplateData)rng.ChanceFromTable(table)!);
            }
        }
        var recruits = available.Where(t => t.type == WarriorType.Warrior).ToList();
        if (recruits.Count > 0 && !atAllowance) drawn.Add(recruits[rng.Range(0, recruits.Count)]);
        return drawn;
    }

    /// <summary>A candidate fighter for a drawn template, named and rated.</summary>
    public static Ganger Candidate(WarbandTemplateData house, WarriorTemplateData template)
    {
        var data = house.GenerateCharacter(template);
        var ganger = new Ganger { name = data.name, data = data };
        ganger.CalculatePowerLevel();
        return ganger;
    }

    /// <summary>True when the gang's living fighters of the template are below its limit.</summary>
    public static bool HasRoom(Gang gang, WarriorTemplateData template) =>
        gang.characters.Count(c => !c.dead && c.data?.ActiveTemplate == template.name) < template.limit;
}
