/*
 * Carries the testbed from the player's info to the loaded battle map as a chain of callbacks,
 * where each answer starts the next request. OnPlayer reaches FetchGang directly or after founding
 * a gang, and OnGang, PickMission and CreateSession follow in that order. Later steps rely on what
 * earlier ones left in PlayerInfoManager.Info and GameApi.ActiveGang. Each callback tests
 * IsDestroyed first, because the scene can go while a request is still out. Fail sets the step to
 * Failed and starts nothing further, so every error branch returns right after it.
 */
using Engine;
using ZR.Network;
using ZR.Util;

public sealed partial class Testbed
{
    /// <summary>The mission squad handed to the battle, once made.</summary>
    public MissionSquad? Squad { get; private set; }

    /// <summary>The computer squads sent with the session request.</summary>
    public List<MissionSquad> Opponents { get; } = new();

    void OnPlayer(SocketResult? err)
    {
        if (IsDestroyed) return;
        if (err != null)
        {
            Fail("Error fetching player info\n" + err.code);
            return;
        }
        // Missing info counts as 0, the same as an account without a gang, so both go to founding;
        // an active id of 7 skips it.
        if ((PlayerInfoManager.Info?.active ?? 0) < 1)
        {
            Step = TestbedStep.FoundingGang;
            TestbedGang.Found(house, ok =>
            {
                if (IsDestroyed) return;
                // Found answers true only with an active id of at least 1, which FetchGang needs
                // because it reads Info without a null check.
                if (ok) FetchGang();
                else Fail("Player must have active gang during testbed");
            });
            return;
        }
        FetchGang();
    }

    void FetchGang()
    {
        Step = TestbedStep.FetchingGang;
        GangApi.Get(PlayerInfoManager.Info!.active, OnGang);
    }

    void OnGang(SocketResult? err)
    {
        if (IsDestroyed) return;
        // An answer without an error can still leave no active gang; the message then shows
        // STATUS_NOT_FOUND in place of an error code.
        if (err != null || GameApi.ActiveGang is not { } gang)
        {
            Fail("Error fetching active gang\n" + (err?.code ?? SocketResult.STATUS_NOT_FOUND));
            return;
        }
        SaveData.PrepareGang(gang);
        var squad = gang.GetSquadForTask(squadType);
        if (squad == null)
        {
            Fail($"Error fetching squad type {squadType}");
            return;
        }
        // Calls back at once when the squad already has fighters, otherwise after one assign
        // request per chosen fighter. Refused requests are only logged, so the squad may still be
        // empty here and is counted below.
        TestbedGang.Staff(gang, squad, () =>
        {
            if (IsDestroyed) return;
            var side = MissionSquad.FromGang(gang, squad.id);
            if (side.characters.Count == 0)
            {
                Fail($"Error fetching squad type {squadType}: it has no fighters");
                return;
            }
            // Only the task types in CanReinforce bring the Customise squad along; the default,
            // Mission, does not.
            if (gang.GetSquadForTask(CycleTaskType.Customise) is { } extra && CanReinforce(squadType))
                foreach (var fighter in gang.GetSquadCharacters(extra.id))
                {
                    // Each reinforcement goes in twice, as a copy among the characters and as an
                    // id that marks it. With 5 fighters and 3 reinforcements, BuildOpponents
                    // passes a count of 8.
                    side.characters.Add(fighter.Copy());
                    side.reinforcements.Add(fighter.id);
                }
            Squad = side;
            PickMission(side);
        });
    }

    void PickMission(MissionSquad side)
    {
        Step = TestbedStep.PickingMission;
        var fields = new List<KeyValuePair<string, object?>>();
        if (!string.IsNullOrEmpty(mission)) fields.Add(new("template", mission));
        if (!string.IsNullOrEmpty(map)) fields.Add(new("map", map));
        MatchApi.Pick(side.squad_id, fields, (err, picked) =>
        {
            if (IsDestroyed) return;
            if (err != null || picked == null)
            {
                Fail("Error picking mission\n" + (err?.code ?? SocketResult.STATUS_NOT_FOUND));
                return;
            }
            CreateSession(picked, side);
        });
    }

    /// <summary>The computer squads the template asks for now (entries joining in a later turn get none), in list order.</summary>
    public List<MissionSquad> BuildOpponents(MissionInfo picked, MissionSquad side, Gang gang)
    {
        var list = new List<MissionSquad>();
        var houseTemplate = WarbandTemplate.GetWarbandTemplate(gang.faction);
        var players = picked.template?.players ?? new List<MissionOpponent>();
        // The index passed on is the place in the template's list, skipped entries included: with
        // turns 0, 2, 0 the squads are made with 0 and 2.
        for (int i = 0; i < players.Count; i++)
        {
            var entry = players[i];
            if (entry == null || entry.turn > 0) continue;
            switch (entry.type)
            {
                case OpponentType.Tutorial:
                    list.Add(WarbandTemplate.CreateTutorialSquad(i, houseTemplate?.tutorialOpponent ?? gang.faction));
                    break;
                case OpponentType.Lowvaulter:
                    list.Add(WarbandTemplate.CreateAISquad(i, WarbandType.Lowvaults, side.power, side.characters.Count, entry.power));
                    break;
                case OpponentType.NPC:
                    list.Add(WarbandTemplate.CreateAISquad(i, AIType, side.power, side.characters.Count, entry.power));
                    break;
            }
        }
        return list;
    }

    void CreateSession(MissionInfo picked, MissionSquad side)
    {
        Step = TestbedStep.CreatingSession;
        Opponents.Clear();
        Opponents.AddRange(BuildOpponents(picked, side, GameApi.ActiveGang!));
        // The request gets its own list, so a later change to Opponents does not reach it.
        var request = new GameRequest { mission = picked, squad = side, opponents = new List<MissionSquad>(Opponents), aiFallback = aiFallback, pvp = pvp };
        GameSocket.Post(ZR.Network.OnlineMissionHandler.CreateRoute, RecordJson.Write(request), (err, response) =>
        {
            if (IsDestroyed) return;
            GameResponse? answer = null;
            if (err == null)
            {
                // An unreadable answer is logged and leaves null, so it ends in the same failure
                // branch as a refused request.
                try { answer = RecordJson.Parse<GameResponse>(response.payload); }
                catch (Exception e) { GameDebug.LogError("session answer unreadable: " + e.Message); }
            }
            if (answer == null)
            {
                Fail("Error creating game\n" + (err?.code ?? SocketResult.STATUS_NOT_FOUND));
                return;
            }
            Scenario.mission = answer.mission;
            Scenario.squad = side;
            Scenario.seed = answer.mission?.seed ?? 0;
            Scenario.opponent_index = answer.opponent_index;
            GameSocket.SessionID = answer.sessionID;
            Map.GameInitialised = true;
            GameSocket.UpdateState(ClientState.Busy);
            // Update starts looking for the battle controller only from this step on, and the
            // object must outlive the scene change to do so.
            Step = TestbedStep.HandedToBattle;
            GameObject.DontDestroyOnLoad(GameObject);
            // the battle map of a mission, as a task battle loads it (keeping this battle's playback mode)
            LevelManager.LoadMap(BattleScenes.MapScene);
        });
    }
}
