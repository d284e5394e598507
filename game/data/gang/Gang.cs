/// <summary>
/// The player's gang as the backend keeps it: identity and house, credits, reputation and territories, the
/// cycle state, blessings, shop and stash, squads and fighters.
/// </summary>
public sealed partial class Gang
{
    public int id;
    public string? name;
    public WarbandType faction;
    /// <summary>Credits.</summary>
    public int currency;
    public int reputation;
    public int territories;
    public int unlock;
    public int unlockLast;
    public int cycle;
    /// <summary>0 while no task cycle runs.</summary>
    public int cycle_status;
    public int bonus;
    public int handicap;
    public BlessingData[]? blessings;
    public GangData data = new();
    public List<Squad> squads = new();
    public List<Ganger> characters = new();
    public int upkeep;

    readonly List<MissionData> missions = new();

    public List<MissionData> Missions => missions;

    public List<ShopItemData> ShopContents => data.shopContents;

    public Ganger? GetCharacter(int characterId) => characters.FirstOrDefault(c => c.id == characterId);

    public Squad? GetSquad(int squadId) => squads.FirstOrDefault(s => s.id == squadId);

    public Squad? GetSquadForTask(CycleTaskType task) => squads.FirstOrDefault(s => s.task == task);

    /// <summary>A new list of the fighters of the squad, dead ones included.</summary>
    public List<Ganger> GetSquadCharacters(int squadId) => characters.Where(c => c.squad_id == squadId).ToList();

    /// <summary>The squad's fighters that are alive: what its card counts and rates.</summary>
    public List<Ganger> GetLivingSquadCharacters(int squadId) => characters.Where(c => c.squad_id == squadId && !c.dead).ToList();

    public List<Ganger>? GetCharactersForTask(CycleTaskType taskType) =>
        GetSquadForTask(taskType) is { } squad ? GetSquadCharacters(squad.id) : null;

    public int GetCharacterCount() => characters.Count(c => !c.dead);

    public int GetTotalPowerLevel() => characters.Where(c => !c.dead).Sum(c => c.power);

    /// <summary>Recomputes and stores every living fighter's power; the sum, rounded.</summary>
    public int CalculateTotalPowerLevel()
    {
        float sum = 0f;
        foreach (var c in characters)
            if (!c.dead) sum += c.CalculatePowerLevel();
        return ZR.Util.RuleMath.RoundToInt(sum);
    }

    /// <summary>In a cycle the gang data's bonus; outside one the mission squad's size times <see cref="bonus"/>.</summary>
    public int GetBattleBonus()
    {
        if (cycle_status != 0) return data.bonus;
        var squad = GetSquadForTask(CycleTaskType.Mission);
        return squad == null ? 0 : GetSquadCharacters(squad.id).Count * bonus;
    }

    /// <summary>A blessing of that type that is not expired; its time is not compared with the clock.</summary>
    public bool HasBlessing(BlessingType blessingType) =>
        blessings != null && blessings.Any(b => b != null && b.type == (int)blessingType && !b.expired);

    /// <summary>Appends a fighter for the data, with its power computed.</summary>
    public Ganger AddCharacter(CharacterData fighter)
    {
        var g = new Ganger { name = fighter.name, data = fighter };
        g.CalculatePowerLevel();
        characters.Add(g);
        return g;
    }

    /// <summary>Removes the fighter whose data is that very object.</summary>
    public void RemoveCharacter(CharacterData fighter)
    {
        int i = characters.FindIndex(c => ReferenceEquals(c.data, fighter));
        if (i >= 0) characters.RemoveAt(i);
    }

    /// <summary>Overwrites the fighter with that id from JSON: keys present replace fields.</summary>
    /// <summary>The reply's record replaces the fighter's fields; its skill trees, unlocks and characteristic
    /// history do not travel and are derived again, as when the gang is read.</summary>
    public void UpdateCharacterFromJSON(int characterId, string json)
    {
        if (GetCharacter(characterId) is not { } c) return;
        ZR.Util.RecordJson.Overwrite(c, json);
        GangServer.Current.RefreshCharacterData(c);
    }

    public void UpdateSquadFromJSON(int squadId, string json)
    {
        if (GetSquad(squadId) is { } s) ZR.Util.RecordJson.Overwrite(s, json);
    }

    /// <summary>Clears the back stack and opens the cycle, the gang or the roster screen.</summary>
    public void Continue()
    {
        MenuSystem.ClearMenuStack();
        MenuSystem.LoadMenuScreen(cycle_status != 0 ? "cycle" : territories > 0 ? "warband" : "roster", true);
    }
}
