/*
 * Takes a battle from a map still being built to its first playing state, mostly in routines that
 * span frames. StartUp waits for the map, loads shared assets, seeds the random streams and sends
 * the load request; the answer arrives in HandleMapLoadResponse, which builds one side per valid
 * squad and starts LoadSides. Once the sides have loaded, the state becomes Init, and Update polls
 * until the battle may move on to Intro. SetState is where the phase changes and their entry work
 * happen. The steps share players, Mission, IsHost and state, so their order matters.
 */
using System.Collections;
using Engine;
using ZR.Network;

/// <summary>From the built map to the first activation: assets, seeds, the map-load answer, sides, placing, states.</summary>
public sealed partial class BattleController
{
    /// <summary>Warriors load their state only (no models): headless tools and tests that run without content.</summary>
    public bool stateOnly;

    protected override void Start() => StartRoutine(StartUp());

    /// <summary>
    /// Sending the load request comes last because its answer builds sides that use the map, the
    /// seeded streams and the socket callbacks prepared above it.
    /// </summary>
    IEnumerator StartUp()
    {
        while (Map.Instance is not { Ready: true }) yield return null;
        map = Map.Instance;
        BattleItemTemplates.EnsureRegistered(World.Current);
        yield return LoadSoundManager();
        yield return LoadActionManifest();
        SetSeeds(Scenario.seed);
        GetComponent<PVPManager>()?.Init();
        // A replay needs its recorded actions before any side exists; a mission without a record
        // replays an empty list.
        if (playbackMode == PlaybackMode.Historic)
            (GetComponent<PlaybackManager>() ?? GameObject.AddComponent<PlaybackManager>()).Init(Scenario.mission?.actions ?? new List<ActionData>());
        RegisterSocketCallbacks();
        view?.Init(this);
        if (view != null) view.finishedCallback = FinishAction;
        EnsureSceneObject(Pathfinder.PathfinderTag, o => o.AddComponent<Pathfinder>());
        EnsureSceneObject(MoveGrid.MoveGridTag, o => o.AddComponent<MoveGrid>());
        yield return LoadTargetPicker();
        Session.PutLoaded(new GameRequest
        {
            sessionID = GameSocket.SessionID ?? "",
            mission = Scenario.mission,
            squad = Scenario.squad,
            aiFallback = false,
        }, HandleMapLoadResponse);
    }

    /// <summary>
    /// Does nothing when an object with the tag already exists, so a scene that brings its own
    /// keeps it. The tag is set in the initialiser, so the new object carries it before its
    /// component is added.
    /// </summary>
    static void EnsureSceneObject(string tag, Action<GameObject> add)
    {
        if (GameObject.FindWithTag(tag) != null) return;
        add(new GameObject(tag) { Tag = tag });
    }

    /// <summary>Seeds every battle stream from the mission seed (32-bit wrapping sums).</summary>
    public void SetSeeds(int seed)
    {
        // Each stream gets its own offset, so seed 100 gives 100 to the game controller, 101 to
        // rand and so on up to 105 for the animations. Near the top of the int range the sums wrap
        // to negative values instead of throwing, even in a checked build.
        unchecked
        {
            GameController.GetRNG().Seed = seed;
            // This stream is replaced, while the others are reseeded in place, so a reference
            // taken from GetRNG before this call still points to the old generator.
            rand = new GameRandom(seed + 1);
            ruleset?.GetRNG().Seed = seed + 2;
            Scenario.Ensure().GetRNG().Seed = seed + 3;
            injuryResolver?.rand.Seed = seed + 4;
            AnimatedCharacter.SeedRNG(seed + 5);
        }
    }

    public void PrintSeeds()
    {
        GameDebug.Log("<color=green>RNG SEEDS</color>");
        // A stream whose owner is absent prints as seed 0 with 0 calls.
        void Line(string label, GameRandom? r) => GameDebug.Log(label + (r?.Seed ?? 0) + " Calls: " + (r?.CallCount ?? 0));
        Line("GameController Seed: ", GameController.GetRNG());
        Line("BattleController Seed: ", rand);
        Line("Ruleset Seed: ", ruleset?.GetRNG());
        Line("Scenario Seed: ", Scenario.Instance?.GetRNG());
        Line("InjuryResolver Seed: ", injuryResolver?.rand);
        Line("AnimatedCharacter Seed: ", AnimatedCharacter.GetRNG());
    }

    void HandleMapLoadResponse(SocketResult? error, SocketMessage message)
    {
        if (error != null)
        {
            HandleGameError(error);
            return;
        }
        try
        {
            var reply = SocketJson.Read<MapLoadResponse>(message.payload);
            // An empty session ID in the answer keeps the current session. On a changed one the
            // local index becomes 0 before the loop below, which compares each squad with it to
            // find the player's own side.
            if (!string.IsNullOrEmpty(reply.sessionID) && reply.sessionID != (GameSocket.SessionID ?? ""))
            {
                GameDebug.LogWarning("MapLoad: Session ID has changed");
                GameSocket.SessionID = reply.sessionID;
                Scenario.opponent_index = 0;
                Scenario.mission = reply.mission;
            }
            // Mission and IsHost must be set before the loop, since CreateSide picks the kind of
            // side from IsHost and reads team and bottle values from the mission.
            Mission = reply.mission ?? Mission;
            IsHost = reply.isHost;
            GameDebug.LogFormat("IsHost: {0}", IsHost);
            GameDebug.LogFormat("MissionTemplate: {0}", Mission?.template?.id ?? "");
            MissionSquad? own = null, enemy = null;
            foreach (var squad in reply.squads)
            {
                if (squad == null || !squad.IsValid()) continue;
                CreateSide(squad);
                // Both variables serve only the metrics report; with more than one opposing squad,
                // the last one in the answer is reported as the enemy.
                if (squad.opponent_index == Scenario.opponent_index) own = squad;
                else enemy = squad;
            }
            // Started only after the loop, because LoadSides works on a copy of the player list
            // taken when it begins.
            StartRoutine(LoadSides());
            if (playbackMode == PlaybackMode.Normal) ReportMissionStart(own, enemy);
        }
        catch (Exception e)
        {
            HandleGameError(SocketResult.FromException(e));
        }
    }

    /// <summary>
    /// Absent data is sent as 0 or empty text, so the event carries the same keys for every
    /// mission.
    /// </summary>
    void ReportMissionStart(MissionSquad? own, MissionSquad? enemy)
    {
        var template = Mission?.template;
        var gang = GameApi.ActiveGang;
        var squad = own != null ? gang?.GetSquad(own.squad_id) : null;
        Metrics.CustomEvent("missionStarted", new Dictionary<string, object?>
        {
            ["enemyScore"] = enemy?.power ?? 0,
            ["userScore"] = own?.power ?? 0,
            ["characterCount"] = own?.characters.Count ?? 0,
            ["squadLevel"] = squad?.level ?? 0,
            ["mapName"] = GetMap()?.Builder.GetMapName() ?? "",
            ["objectives"] = ObjectivesText(),
            ["missionID"] = template?.id ?? "",
            ["missionName"] = template?.title ?? "",
            ["seed"] = Mission?.seed ?? 0,
            ["task"] = squad?.task.ToString() ?? "",
            ["isHost"] = IsHost,
            ["handicap"] = gang?.handicap ?? 0,
        });
    }

    /// <summary>The mission's objective kinds as the analytics events carry them.</summary>
    string ObjectivesText() => string.Concat((Mission?.template?.objectives ?? new()).Select(o => o.completion + ", "));

    /// <summary>
    /// Chooses the side's class in order: a replay makes every side historic, the player's own
    /// squad becomes local, a computer squad on the host becomes an AIPlayer if AISides is set, and
    /// the rest become remote. A remote side counts as computer-run only on the host and for an npc
    /// squad; otherwise the battle is marked as PVP.
    /// </summary>
    void CreateSide(MissionSquad squad)
    {
        Player side;
        bool own = squad.opponent_index == Scenario.opponent_index;
        if (playbackMode == PlaybackMode.Historic)
        {
            // the player's side is local before it takes its colour, so a replay colours it as the live battle did
            side = CreatePlayer<HistoricPlayer>(squad, own ? "LocalPlayer" : squad.npc ? "AIPlayer" : "AdditionalPlayer", local: own);
        }
        else if (own)
        {
            var local = CreatePlayer<LocalPlayer>(squad, "LocalPlayer");
            local.aiControlled = LocalPlayer.AI_CONTROL_ENABLED || playbackMode == PlaybackMode.Simulation;
            side = local;
        }
        else if (AISides && IsHost && squad.npc) side = CreatePlayer<AIPlayer>(squad, "AIPlayer");
        else
        {
            var remote = CreatePlayer<RemotePlayer>(squad, squad.npc ? "AIPlayer" : "AdditionalPlayer");
            remote.isAI = IsHost && squad.npc;
            remote.remoteReady = true;
            if (!remote.isAI) wasPVP = true;
            side = remote;
        }
        // Init has already run inside CreatePlayer, so it cannot depend on the owner, team or
        // threshold set here. The rules object receives the side afterwards, with those values
        // filled in.
        SetUpSide(side, squad);
        ruleset?.AddPlayer(side);
    }

    /// <summary>Owner, side index, bottle threshold and team of a side from its squad and the mission's entry for it.</summary>
    void SetUpSide(Player side, MissionSquad squad)
    {
        side.owner = squad.owner ?? "";
        side.opponent_index = squad.opponent_index;
        // An index outside the mission's player list gives no entry, hence threshold 0 and the
        // side's own index as team.
        var entry = Mission?.template?.players is { } list && squad.opponent_index >= 0 && squad.opponent_index < list.Count ? list[squad.opponent_index] : null;
        side.bottleThreshold = entry?.bottle ?? 0;
        // A negative team also means a side of its own: index 1 with team -1 becomes team 1, while
        // two entries with team 0 share a team.
        side.Team = entry == null || entry.team < 0 ? squad.opponent_index : entry.team;
    }

    T CreatePlayer<T>(MissionSquad squad, string name, bool local = false) where T : Player, new()
    {
        var obj = new GameObject(name);
        var side = obj.AddComponent<T>();
        if (local) side.IsLocal = true;
        // a side of no house (a plain computer gang) has no house template to look up
        side.warbandTemplate = WarbandTemplate.Instance != null && squad.faction != 0 ? WarbandTemplate.GetWarbandTemplate(squad.faction) : null;
        // The side joins the list before Init, so code called from Init already finds it among the
        // players.
        players.Add(side);
        side.Init(this, squad);
        return side;
    }

    IEnumerator LoadSides()
    {
        // Iterates over a copy because loading yields between frames, and a change to the list
        // meanwhile would break the enumeration.
        foreach (var side in players.ToList())
        {
            if (stateOnly) side.LoadCharacterStates();
            else yield return side.LoadCharacters();
        }
        while (players.Count == 0 || !players.All(p => p.Loaded())) yield return null;
        // Only the host places warriors, and a side whose mask matches no spawn zone is left
        // unplaced.
        if (IsHost)
            foreach (var side in players)
                if (GetMap()?.GetSpawnZone(SpawnMask(side)) is { } zone) side.SpawnCharacters(zone);
        RegisterSnapshotCallbacks();
        SetState(GameState.Init);
    }

    /// <summary>
    /// The mission's entry for the side is used as it stands; without one the mask is a single bit,
    /// so side 0 gives 1, side 1 gives 2 and side 2 gives 4.
    /// </summary>
    int SpawnMask(Player side) =>
        Mission?.template?.spawns is { } spawns && side.opponent_index >= 0 && side.opponent_index < spawns.Count ? spawns[side.opponent_index] : 1 << side.opponent_index;

    protected override void Update()
    {
        // While this returns true the rest of the frame is skipped, including the move from Init
        // to Intro.
        if (UpdateAbort()) return;
        // A device that is not the host starts from the host's placing and turn order, never from its own.
        if (state == GameState.Init && players.Count > 0 && players.All(p => p.IsReady()) && Ruleset.DataLoaded && (IsHost || SnapshotApplied))
            SetState(GameState.Intro);
        if (state == GameState.Playing) view?.UpdateStatusBars(players);
        CheckAbortRequest();
    }

    void SetState(GameState next)
    {
        // Tests the state being left, not the one entered: the change from None to Init skips this
        // block, and the later change from Init to Intro runs it. That way objectives and the
        // ready message wait until the sides are ready.
        if (state == GameState.Init && abortState == AbortState.None)
        {
            turnSequence?.Init();
            if (GetMap() is { } level) objectivesRoutine = StartRoutine(Scenario.Ensure().SetupObjectives(level));
            Session.PostReady(new GameRequest { sessionID = GameSocket.SessionID ?? "", aiFallback = false });
        }
        // Must precede the assignment below, which overwrites the state to be remembered.
        if (next == GameState.Abort) stateBeforeAbort = state;
        state = next;
        // States without a case are only stored, with no entry work.
        switch (next)
        {
            case GameState.Abort:
                EnterAbort();
                break;
            case GameState.Intro:
                EventManager.Trigger("StopMenu");
                EventManager.Trigger("PlayBattleMusic");
                view?.FadeIn();
                // Without a briefing card (headless runs) nothing waits to be dismissed.
                if (MissionDescription.Instance == null) introFinished = true;
                StartRoutine(DisplayObjectives());
                break;
            case GameState.Playing:
                view?.StartGame();
                UpdateMatchState();
                startTime = DateTime.Now;
                // The turn sequence starts before the sides do, so each side's StartGame runs with
                // the sequence already started.
                turnSequence?.StartGame();
                foreach (var side in players) side.StartGame();
                break;
        }
    }
}
