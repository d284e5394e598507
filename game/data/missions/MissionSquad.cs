/// <summary>One side of a battle, built from the player's gang or by the computer-gang templates.</summary>
public sealed class MissionSquad
{
    public string? owner;
    public int gang_id;
    public int squad_id;
    public int opponent_index;
    public int power;
    public string? name;
    public List<Ganger> characters = new();
    public List<int> reinforcements = new();
    public WarbandType faction;
    public bool npc;
    public string? icon;
    public int turn;
    public int round;

    /// <summary>The side's gang data and copies of its fighters; owner, index, npc, turn and round keep their defaults.</summary>
    public MissionSquad Copy() => new()
    {
        gang_id = gang_id,
        squad_id = squad_id,
        name = name,
        faction = faction,
        power = power,
        icon = icon,
        characters = characters.Select(c => c.Copy()).ToList(),
        reinforcements = new List<int>(reinforcements),
    };

    public bool IsValid() => characters.Count > 0;

    /// <summary>The fighters' power added up in single precision, rounded.</summary>
    public int GetPower()
    {
        float sum = 0f;
        foreach (var c in characters) sum += c.power;
        return ZR.Util.RuleMath.RoundToInt(sum);
    }

    /// <summary>The side of one squad of a gang (squad id and power 0 when the gang has no such squad).</summary>
    public static MissionSquad FromGang(Gang gang, int squad_id)
    {
        var squad = gang.GetSquad(squad_id);
        return Side(gang, squad, gang.GetSquadCharacters(squad_id));
    }

    /// <summary>The side of the first squad on the task, with the gang's fighters for that task.</summary>
    public static MissionSquad FromGang(Gang gang, CycleTaskType taskType)
    {
        var squad = gang.GetSquadForTask(taskType);
        return Side(gang, squad, gang.GetCharactersForTask(taskType) ?? new List<Ganger>());
    }

    static MissionSquad Side(Gang gang, Squad? squad, List<Ganger> fighters)
    {
        var house = WarbandTemplate.GetManifest()?.GetEntry<WarbandTemplateData>(gang.faction.GetString());
        return new MissionSquad
        {
            gang_id = gang.id,
            squad_id = squad?.id ?? 0,
            name = gang.name,
            faction = gang.faction,
            power = squad?.power ?? 0,
            icon = house?.icon,
            characters = fighters.Select(c => c.Copy()).ToList(),
        };
    }
}
