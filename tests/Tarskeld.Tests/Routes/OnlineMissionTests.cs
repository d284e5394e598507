/*
 * Checks how OnlineMissionHandler turns a task result into a battle: it creates or joins a
 * session, handles refusals and time-outs, loads the map, and makes computer sides from a mission
 * template. Tests on RouteRig use a real server and get their task from ToBattle, while those on
 * ScriptedRig answer requests by hand and so choose both the reply and its moment. Handler swaps
 * the load step for a callback, which lets a test see that a battle would load. Outcomes are
 * mostly read from shared statics such as Scenario, GameSocket.SessionID and
 * DialogBox.OpenDialogs.
 */
using System.Text.Json.Nodes;
using Engine;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Routes;

using ZR.Network;

public class OnlineMissionTests
{
    /// <summary>A cycle begun and stepped to its first battle; the held task results name the battle.</summary>
    internal static ResultsResponse ToBattle(RouteRig rig)
    {
        var gang = rig.Found();
        // The first assignment that returns an error ends the loop without failing the test.
        // ToList takes a copy, so the walk does not depend on the roster staying unchanged while
        // replies are applied.
        foreach (var fighter in gang.characters.ToList())
            if (rig.Wait(cb => CharacterApi.Assign(fighter.id, gang.squads[0].id, cb), "assign") != null) break;
        // The order is fixed: Begin starts the cycle, Next steps it, and Results fills
        // CycleApi.TaskResults, which is read below.
        Assert.Null(rig.Wait<BeginCycleResponse?>(cb => CycleApi.Begin(cb), "begin").Error);
        Assert.Null(rig.Wait<ResultsResponse?>(cb => CycleApi.Next(cb), "next").Error);
        Assert.Null(rig.Wait(cb => CycleApi.Results(false, cb), "results"));
        var task = CycleApi.TaskResults!;
        Assert.True(task.battle);
        Assert.Equal("", task.mission!.sessionID);
        return task;
    }

    /// <summary>
    /// LoadBattle is replaced so that a test can note the load with a flag instead of loading the
    /// map scene.
    /// </summary>
    internal static OnlineMissionHandler Handler(Action onLoad) =>
        new GameObject("CycleInfo").AddComponent<OnlineMissionHandler>(h => h.LoadBattle = onLoad);

    [Fact]
    public void A_new_session_sets_up_the_battle_from_the_reply()
    {
        using var rig = new RouteRig();
        var task = ToBattle(rig);
        bool loaded = false;
        var handler = Handler(() => loaded = true);

        handler.CreateGame(task);
        // CreateGame shows the wait canvas at once, before a frame is stepped, and it must be gone
        // when the battle loads.
        Assert.True(WaitCanvas.IsShown);
        rig.World.StepUntilInRealTime(() => loaded, "battle load");

        Assert.False(WaitCanvas.IsShown);
        Assert.False(string.IsNullOrEmpty(GameSocket.SessionID));
        // The session id from the reply has to reach both the socket and the scenario's mission,
        // and the scenario's seed must match that mission's.
        Assert.Equal(GameSocket.SessionID, Scenario.mission!.sessionID);
        Assert.Equal(Scenario.mission.seed, Scenario.seed);
        Assert.Equal(task.squad_id, Scenario.squad!.squad_id);
        // A finished set-up leaves messageSequence at -1; it holds another value while an answer
        // is awaited.
        Assert.Equal(-1, handler.messageSequence);
    }

    [Theory]
    [InlineData("no-such-session", "t.pvp.gameended")]
    public void A_refused_join_clears_the_task_and_shows_why(string session, string key)
    {
        using var rig = new RouteRig();
        var task = ToBattle(rig);
        // The real task is kept but names a session the server does not have, so the join is
        // answered with 410, which maps to the text for an ended game.
        task.mission!.sessionID = session;
        bool loaded = false;
        var handler = Handler(() => loaded = true);
        using var log = new LogCapture();

        handler.JoinGame(task);
        rig.World.StepUntil(() => DialogBox.OpenDialogs.Count > 0, "error dialog");

        Assert.False(loaded);
        Assert.Equal(Localisation.GetString(key), DialogBox.OpenDialogs[0].MessageText);
        Assert.False(WaitCanvas.IsShown);
        Assert.Contains(log.Errors, l => l.Contains("410", StringComparison.Ordinal));
        // the abandoned battle's results were sent: the step now has its outcome
        Assert.Null(rig.Wait(cb => CycleApi.Results(false, cb), "results after abandon"));
        // A battle whose results are null would still wait for its outcome. The check passes if
        // the step has no battle or if its results are filled in.
        Assert.False(CycleApi.TaskResults!.battle && CycleApi.TaskResults.results == null);
    }

    [Fact]
    public void Without_an_answer_in_30_seconds_the_time_out_shows_and_a_late_reply_loads_nothing()
    {
        using var rig = new ScriptedRig();
        // Nothing is loaded from a server here, so the gang is set by hand; its squad 11 matches
        // the task's squad_id.
        GameApi.ActiveGang = new Gang { id = 5, squads = { new Squad { id = 11 } } };
        bool loaded = false;
        var handler = Handler(() => loaded = true);
        var task = new ResultsResponse { squad_id = 11, mission = new MissionInfo { seed = 3 } };

        handler.CreateGame(task);
        var request = rig.Request("mission", "POST");
        Assert.StartsWith("""{"sessionID":"","senderID":""" , request.payload);
        // 290 frames of 0.1 s make 29 s, just short of the limit, and the 20 frames after the
        // check bring it to 31 s. A margin of one second on each side keeps float rounding from
        // deciding the result.
        rig.W.World.StepFrames(29 * 10, 0.1f);
        Assert.Empty(DialogBox.OpenDialogs);
        rig.W.World.StepFrames(2 * 10, 0.1f);

        Assert.Equal(Localisation.GetString("t.pvp.timeout"), Assert.Single(DialogBox.OpenDialogs).MessageText);
        // This reply would set up a battle if it came in time, so only its lateness keeps loaded
        // false.
        rig.Answer("mission", "POST", 200, """{"sessionID":"s1","mission":{"seed":9},"opponent_index":0}""");
        rig.W.Step(5);
        Assert.False(loaded);
    }

    /// <summary>
    /// In both rows frame time and clock time disagree. 600 frames of 0.1 s are 60 s of frame time
    /// but 29 s of clock, so the handler must keep waiting; 2 frames of 0.02 s are 0.04 s of frame
    /// time but 31 s of clock, so it must give up.
    /// </summary>
    [Theory]
    // frames far faster than time passes (a tool stepping as fast as it can): no give-up before 30 s of the clock
    [InlineData(600, 0.1f, 29.0, false)]
    // a slow server on a slow frame rate: few frames, but 30 s of the clock gone
    [InlineData(2, 0.02f, 31.0, true)]
    public void The_time_out_counts_the_worlds_clock_not_the_frames(int frames, float frameSeconds, double clockSeconds, bool givenUp)
    {
        using var rig = new ScriptedRig();
        GameApi.ActiveGang = new Gang { id = 5, squads = { new Squad { id = 11 } } };
        var handler = Handler(() => { });
        handler.CreateGame(new ResultsResponse { squad_id = 11, mission = new MissionInfo { seed = 3 } });
        rig.Request("mission", "POST");

        var clock = (VirtualClock)rig.W.World.Time.Clock;
        for (var frame = 0; frame < frames; frame++)
        {
            // Each frame gets an equal share of the clock time: about 0.048 s in the first row and
            // 15.5 s in the second, where the limit is passed only on the last frame.
            clock.Advance(clockSeconds / frames);
            rig.W.World.Step(frameSeconds);
        }

        Assert.Equal(givenUp, DialogBox.OpenDialogs.Any(d => d.MessageText == Localisation.GetString("t.pvp.timeout")));
        Assert.Equal(givenUp, handler.messageSequence == -1);
    }

    [Theory]
    [InlineData(423L, "t.pvp.gameinprogress")]
    [InlineData(500L, "t.iap.dialog.servererror")]
    [InlineData(410L, "t.pvp.gameended")]
    public void A_failed_set_up_sends_empty_results_before_the_dialog(long code, string key)
    {
        using var rig = new ScriptedRig();
        GameApi.ActiveGang = new Gang { id = 5, squads = { new Squad { id = 11 } } };
        var handler = Handler(() => { });
        using var log = new LogCapture();

        handler.JoinGame(new ResultsResponse { squad_id = 11, mission = new MissionInfo { sessionID = "s7" } });
        rig.Answer("mission/player", "PUT", code, "");
        // The dialog must wait until the empty results have been sent and answered, so none is
        // open yet.
        Assert.Empty(DialogBox.OpenDialogs);
        var put = System.Text.Json.Nodes.JsonNode.Parse(rig.Request("game/gang/cycle", "PUT").payload)!;
        // The results are an object and not null: version 1 is what a new CycleTaskResults
        // carries.
        Assert.Equal((11, 1), ((int)put["squad_id"]!, (int)put["results"]!["version"]!));
        // Even a failed reply to the empty results must let the dialog open, with the text for the
        // first failure and not for this one.
        rig.Answer("game/gang/cycle", "PUT", 500, "");

        Assert.Equal(Localisation.GetString(key), Assert.Single(DialogBox.OpenDialogs).MessageText);
    }

    [Fact]
    public void The_fade_shows_before_the_battle_map_loads_and_the_map_loading_scene_removes_it()
    {
        using var w = new Tarskeld.Tests.Core.Support.CoreWorld();
        CoreScenes.Register(w.World, new CoreScenes.Options { EntryScene = "", SystemPrefabs = new() });
        StartPanel.RegisterTemplates(w.World);
        // The scene builder makes a single named object, so finding BattleMap tells that the map
        // scene has loaded.
        w.World.Scenes.Register(BattleScenes.MapScene, _ => new GameObject("BattleMap"));
        var handler = new GameObject("CycleInfo").AddComponent<OnlineMissionHandler>();

        // The fade is looked up with no step in between, so LoadMission has to create it before
        // its first wait.
        handler.StartRoutine(handler.LoadMission(new GameResponse { sessionID = "s1", mission = new MissionInfo { seed = 7 } }, new MissionSquad()));
        var fade = GameObject.FindWithTag(StartPanel.FadeTemplate);
        Assert.NotNull(fade);
        w.World.StepFrames(3);
        // the map waits until the fade is in
        Assert.False(LevelManager.loading);
        // An alpha strictly between 0 and 1 shows that the fade has begun but is not complete
        // after 3 frames.
        Assert.InRange(fade.GetComponent<Engine.UI.CanvasGroup>()!.Alpha, 0.01f, 0.99f);

        w.StepUntil(() => GameObject.Find("BattleMap") != null, 600, "battle map");
        // Stepping stops as soon as the map object is found, so the fade must be gone by then and
        // not some frames later.
        Assert.True(fade.IsDestroyed);
        Assert.Equal(7, Scenario.seed);
    }

    [Fact]
    public void A_join_names_the_session_and_the_battle_seed_comes_from_the_reply()
    {
        using var rig = new ScriptedRig();
        GameApi.ActiveGang = new Gang { id = 5, squads = { new Squad { id = 11 } } };
        bool loaded = false;
        var handler = Handler(() => loaded = true);
        // The task's seed 3 differs from the reply's 9, so the final check tells which of them was
        // used.
        var task = new ResultsResponse { squad_id = 11, reinforcements = { 4 }, mission = new MissionInfo { seed = 3, sessionID = "s7" } };

        handler.JoinGame(task);
        var body = JsonNode.Parse(rig.Request("mission/player", "PUT").payload)!;
        Assert.Equal("s7", (string?)body["sessionID"]);
        Assert.Equal(4, (int)body["squad"]!["reinforcements"]![0]!);
        rig.Answer("mission/player", "PUT", 200, """{"sessionID":"s7","mission":{"seed":9},"opponent_index":1}""");
        rig.W.Step(2);

        Assert.True(loaded);
        Assert.Equal((9, 1, "s7"), (Scenario.seed, Scenario.opponent_index, GameSocket.SessionID));
    }

    /// <summary>
    /// The first tutorial entry gives a side in both rows, and the Lowvaulter entry adds one at 3
    /// territories but not at 5. The human entry and the tutorial entry with turn 2 give none. The
    /// rows do not pin down where between 3 and 5 the change lies.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(5, 1)]
    public void Computer_sides_are_made_for_tutorial_and_turf_entries(int territories, int sides)
    {
        using var w = new DataWorld(loadCatalogues: true);
        using var log = new LogCapture();
        GameApi.ActiveGang = new Gang { territories = territories, faction = WarbandType.Lowvaults };
        var template = new MissionTemplate
        {
            players =
            {
                new MissionOpponent { type = OpponentType.Human },
                new MissionOpponent { type = OpponentType.Tutorial },
                new MissionOpponent { type = OpponentType.Lowvaulter, power = 100 },
                new MissionOpponent { type = OpponentType.Tutorial, turn = 2 },
            },
        };

        var made = OnlineMissionHandler.CreateNPCOpponents(template, new MissionSquad { power = 200 });

        Assert.Equal(sides, made.Count);
        // opponent_index is the entry's place in players, with the human at 0 counted, and not its
        // place in the returned list.
        Assert.Equal(1, made[0].opponent_index);
        if (sides == 2) Assert.Equal(2, made[1].opponent_index);
    }

    [Theory]
    [InlineData(WarbandType.Lowvaults)]
    [InlineData(WarbandType.Pellast)]
    [InlineData(WarbandType.Ossreth)]
    public void The_tutorial_side_is_the_house_named_by_the_players_house_template(WarbandType faction)
    {
        using var w = new DataWorld(loadCatalogues: true);
        GameApi.ActiveGang = new Gang { faction = faction };
        var expected = WarbandTemplate.GetWarbandTemplate(faction)!.tutorialOpponent;
        // If a house were its own tutorial opponent, code that wrongly used the player's faction
        // would pass too; this guard rules that out.
        Assert.NotEqual(faction, expected);
        var template = new MissionTemplate { players = { new MissionOpponent { type = OpponentType.Tutorial } } };

        var side = Assert.Single(OnlineMissionHandler.CreateNPCOpponents(template, new MissionSquad()));

        Assert.Equal(expected, side.faction);
        Assert.Equal(2, side.characters.Count);
        var tutorialTemplates = WarbandTemplate.GetWarbandTemplate(expected)!.tutorialTemplates.Select(t => t.name).ToList();
        // A fighter's data holds its template by name, so the names are compared, and with the
        // opposing house's list rather than the player's.
        Assert.All(side.characters, c => Assert.Contains(c.data!.template, tutorialTemplates));
    }
}
