using ZR.Network;

/// <summary>What the testbed does through the normal routes when the account is not ready to fight: founds a house's
/// starting gang, and puts fighters on an empty squad.</summary>
public static class TestbedGang
{
    /// <summary>The house asked for, else the first house the account may found, else the first house.</summary>
    public static WarbandType HouseFor(WarbandType asked, WarbandType owned)
    {
        if (asked != 0) return asked;
        foreach (var flag in Enum.GetValues<WarbandType>())
            if ((owned & flag) != 0) return flag;
        return WarbandType.Lowvaults;
    }

    /// <summary>Generates the house's starting gang and founds it (POST "game/gang"); true once it is the active gang.</summary>
    public static void Found(WarbandType asked, Action<bool> done)
    {
        var owned = PlayerInfoManager.Info?.factions ?? 0;
        var house = HouseFor(asked, owned);
        if (owned != 0 && (owned & house) == 0)
        {
            GameDebug.LogError($"the account may not found a {house.GetString()} gang; it may found: " +
                string.Join(", ", Enum.GetValues<WarbandType>().Where(h => (owned & h) != 0).Select(h => h.GetString())));
            done(false);
            return;
        }
        var gang = WarbandTemplate.GenerateStartingGang(house);
        if (gang == null)
        {
            GameDebug.LogError("no starting gang for the house " + house.GetString());
            done(false);
            return;
        }
        GameDebug.Log("testbed: founding a " + house.GetString() + " gang");
        GangApi.Create(gang, err =>
        {
            if (err != null) GameDebug.LogError("Error founding a gang\n" + err.code);
            done(err == null && GameApi.ActiveGang != null && (PlayerInfoManager.Info?.active ?? 0) >= 1);
        });
    }

    /// <summary>An empty squad takes the strongest fighters that may join it, up to its task's limit, one request each.</summary>
    public static void Staff(Gang gang, Squad squad, Action done)
    {
        if (gang.GetSquadCharacters(squad.id).Count > 0)
        {
            done();
            return;
        }
        int limit = CycleTasks.GetCycleTask(squad.task)?.MaxCharacters(gang, squad) ?? GameController.MAX_WARBAND_SIZE;
        var queue = new Queue<Ganger>(gang.characters.Where(f => RosterRules.Available(squad, f) && f.squad_id == 0)
            .OrderByDescending(f => f.power).Take(limit));
        Next();

        void Next()
        {
            if (!queue.TryDequeue(out var fighter))
            {
                done();
                return;
            }
            CharacterApi.Assign(fighter.id, squad.id, err =>
            {
                if (err != null) GameDebug.LogWarning($"testbed: fighter {fighter.id} not put on the squad: {err.code}");
                Next();
            });
        }
    }
}
