using System.Text.Json.Nodes;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Tarskeld.Tests.Routes;
using ZR.Network;
using ZR.Util;

namespace Tarskeld.Tests.FrontEnd.Support;

/// <summary>
/// A newcomer's first cycle, mouse only: a new account, the story skipped, a house chosen and a gang founded, its
/// fighters put on the mission squad, the turf map's opening flight, the cycle begun and stepped through: the mission
/// battle fought by the computer on both sides and resolved by the server from the recorded match, the results screen, the territory taken,
/// the end-of-cycle report at the headquarters. After every step the client's gang equals the server's.
/// </summary>
public static class CampaignScript
{
    /// <summary>A hint is on screen (a tutorial box or a story strip) and covers none of these controls and texts.</summary>
    static void AssertHintClear(FrontEndRun run, params GameObject[] controls)
    {
        UiSystem.Of(run.World).UpdateLayout();
        var box = GameObject.FindObjectOfType<TutorialPanel>()?.box
            ?? GameObject.FindObjectOfType<NarrativePanel>()?.anim?.GameObject.GetComponent<RectTransform>();
        Assert.True(box != null, $"no hint on '{run.Screen}'");
        var hint = box!.GetScreenRect();
        foreach (var c in controls)
        {
            var rect = c.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.False(hint.Overlaps(rect), $"the hint {hint} on '{run.Screen}' covers {c.Name} {rect}");
        }
    }

    /// <summary>The server's seeds count up from a fixed start, so every run fights on the same map.</summary>
    public const int FirstSeed = 1000;

    public static void Server(Tarskeld.Server.ServerOptions options) => options.Seeds = new RouteRig.CountingSeeds(FirstSeed);

    public static void Run(FrontEndRun run, string email)
    {
        using var log = new LogCapture();
        ToFaction(run, email);
        run.Click("House_lowvaults");
        run.StepUntil(() => run.Shows("SelectButton"), "found button");
        run.Frames(5);
        run.Shot("20-faction")?.AssertText("HouseTitle", Localisation.GetString("t.warband.name.lowvaults"));
        run.Click("SelectButton");
        run.StepUntil(() => run.Screen == "roster" || DialogBox.OpenDialogs.Count > 0 || run.Shows("SelectButton"), "founding answered");
        Assert.True(run.Screen == "roster" || !run.Shows("SelectButton"),
            $"founding refused: dialogs [{string.Join("; ", DialogBox.OpenDialogs.Select(d => d.MessageText))}], gang {GameApi.ActiveGang?.id}, " +
            $"slots {PlayerInfoManager.Info?.gangs?.Count}, log: {string.Join(" | ", log.Lines.TakeLast(15).Select(l => l.Message))}");
        run.WaitForScreen("roster");
        var gang = GameApi.ActiveGang!;
        Assert.Equal(WarbandType.Lowvaults, gang.faction);
        AssertSameGang(run, "founded");
        var mission = gang.GetSquadForTask(CycleTaskType.Mission)!;
        int limit = CycleTasks.GetCycleTask(CycleTaskType.Mission)!.MaxCharacters(gang, mission);
        foreach (var fighter in gang.characters.Where(c => !c.dead).OrderByDescending(c => c.power).Take(limit).ToList())
        {
            run.Click("Ganger_" + fighter.id);
            run.StepUntil(() => fighter.squad_id == mission.id && !CommsCanvas.IsShown, "fighter " + fighter.id + " assigned");
            AssertSameGang(run, "assigned " + fighter.id);
        }
        run.Frames(5);
        run.Shot("21-roster")?.AssertText("Slot0", gang.GetSquadCharacters(mission.id).OrderByDescending(f => f.GetRating(Characteristic.Attacks)).First().GetName());
        run.Click("BackButton");

        run.WaitForScreen("turf");
        TurfFlight(run, "22a-turf-flight");
        var missionMarker = TerritoryCamera.Find()!.FindMarker(CycleTaskType.Mission)!;
        run.Click(missionMarker.GameObject);
        run.StepUntil(() => missionMarker.interacted && run.Shows("Turf_Mission") && !TerritoryCamera.Find()!.Animating, "the mission's card");
        run.Frames(20);
        run.Shot("22-turf")?.AssertText("Turf_Mission");
        Assert.Equal(gang.GetSquadCharacters(mission.id).Count.ToString(), missionMarker.assigned!.Text);
        // a second tap on the selected marker opens its squad
        run.Click(missionMarker.GameObject);
        run.WaitForScreen("roster");
        Assert.Equal(mission.id, GameObject.FindObjectOfType<RosterPanel>()!.squad?.id);
        run.Click("BackButton");
        run.WaitForScreen("turf");
        TurfFlight(run, "22c-turf-again");
        run.Click("CycleButton");
        run.WaitForScreen("cycle");
        Assert.NotEqual(0, gang.cycle_status);
        AssertSameGang(run, "cycle begun");
        run.StepUntil(() => run.Shows("ContinueButton"), "first step");
        run.Shot("23-cycle")?.AssertText("ContinueButton", Localisation.GetString("t.task.mission"));
        // the first cycle's hint sits between the top bar and the task's card
        AssertHintClear(run, run.Find("Turf_Mission").Transform.FindDeep("TurfName")!.GameObject, run.Find("ContinueButton"));
        LocalPlayer.AI_CONTROL_ENABLED = true;
        run.Click("ContinueButton");

        var controller = FightBattle(run, mission);
        ResultsToHeadquarters(run, controller);
        // the headquarters' Escape leads out to the main menu
        run.Input.Press(Engine.Input.Key.Escape);
        run.Input.Release(Engine.Input.Key.Escape);
        run.WaitForScreen("menu");
    }

    /// <summary>
    /// After the won mission battle: the results screen with its rows and gains, the territory taken on the turf
    /// map, the end of the cycle and its report with the wages paid, then the headquarters at rest.
    /// </summary>
    public static void ResultsToHeadquarters(FrontEndRun run, BattleController controller)
    {
        var gang = GameApi.ActiveGang!;
        run.WaitForScreen("results");
        var held = CycleApi.TaskResults!.results!;
        Assert.True(held.won, "the mission battle was lost");
        Assert.Equal(controller.GetLocalPlayer()!.VictoryPoints * Scenario.multiplier, held.reputation);
        run.StepUntil(() => run.Shows("Result0") && run.Shows("ReputationGain"), "results rows");
        run.StepUntil(() => RewardAnimManager.Instance is { IsPlaying: true }, "the reputation gain");
        run.Frames(40);
        if (run.Shot("24a-reputation-gain") is { } gain)
        {
            // the gold star and amount over the middle of the screen
            int gold = gain.CountPixels(Rect.MinMax(gain.Width / 2 - 150, gain.Height / 2 - 150, gain.Width / 2 + 150, gain.Height / 2 + 150),
                (r, g, b) => r > 170 && g > 120 && b < 110 && r > b + 80);
            Assert.True(gold >= 300, $"only {gold} gold pixels of the reputation gain in the middle of the screen");
        }
        var rows = GameObject.FindObjectsOfType<ResultsItem>().Where(r => !r.row.empty).ToList();
        run.StepUntil(() => rows.All(r => r.stamps >= Math.Max(0, r.row.result!.xp)), "experience stamps");
        var panel = GameObject.FindObjectOfType<ResultsPanel>()!;
        run.StepUntil(() => panel.avatars.Count == rows.Count && panel.avatars.All(a => a.loaded), "posed figures");
        // each figure posed by its fighter's outcome
        Assert.All(panel.avatars, a => Assert.Equal(ResultsRowModel.Pose(held.battleResults[a.index].ooaResult), a.state));
        // the lift that raised them is in place, and they stand on it at their spots
        Assert.True(panel.liftEffect is { Finished: true } lift && lift.Transform.LocalPosition == lift.end, "the lift is not in place");
        Assert.All(panel.avatars, a => Assert.True(System.Numerics.Vector3.Distance(ResultsPanel.FigureSpot(a.index), a.Transform.Position) < 1e-3f,
            $"figure {a.index} at {a.Transform.Position}, not at its spot {ResultsPanel.FigureSpot(a.index)}"));
        run.Frames(40);
        AssertHintClear(run, new[] { "Outcome", "ReputationGain", "Rows", "ContinueButton" }.Select(run.Find).ToArray());
        run.Shot("24-results")?.AssertText("ReputationGain", Localisation.GetString("t.results.label.reputation", new LocalisationParams { ["rep"] = held.reputation.ToString() }));
        Assert.All(rows, r => Assert.Equal(r.row.FinalXp.ToString(), r.xp!.Text));
        AssertSameGang(run, "battle reported");
        while (run.Screen == "results")
        {
            run.Click("ContinueButton");
            CloseDialogs(run);
            run.Frames(5);
        }

        run.WaitForScreen("turf");
        run.StepUntil(() => DialogBox.OpenDialogs.Count > 0, "the territory's reveal");
        run.Shot("25-takeover")?.AssertText("Message");
        Assert.Equal(1, gang.territories);
        // the first territory is the hideout, named as the map's hideout button names it
        Assert.Equal(Localisation.GetString("t.turf.dialog.gained", new LocalisationParams { ["turf"] = Localisation.GetString("t.turf.button.hideout") }),
            DialogBox.OpenDialogs[0].TitleText);
        CloseDialogs(run);
        run.WaitForScreen("cycle");
        run.StepUntil(() => run.Shows("ContinueButton") && !CommsCanvas.IsShown, "the end-of-cycle step");
        run.Shot("26-cycle-end")?.AssertText("ContinueButton", Localisation.GetString("t.button.endcycle"));
        run.Click("ContinueButton");

        run.WaitForScreen("warband");
        run.StepUntil(() => DialogBox.OpenDialogs.Count > 0, "the end-of-cycle report");
        run.Frames(10);
        run.Shot("27-report")?.AssertText("Message");
        // a new gang's starting credits pay its first wages
        var report = DialogBox.OpenDialogs[0].MessageText;
        Assert.StartsWith(Localisation.GetString("t.battle.results.upkeep", new LocalisationParams { ["wages"] = "\u0001" }).Split('\u0001')[0], report, StringComparison.Ordinal);
        Assert.DoesNotContain(Localisation.GetString("t.battle.results.noupkeep", new LocalisationParams { ["wages"] = "\u0001" }).Split('\u0001')[0], report, StringComparison.Ordinal);
        CloseDialogs(run);
        run.StepUntil(() => gang.cycle_status == 0 && !CommsCanvas.IsShown, "cycle ended");
        run.Frames(30);
        run.Shot("28-headquarters")?.AssertText("Territories", "1", minPixels: 10);
        AssertHintClear(run, run.Find("MainMenuButton"), run.Find("BackButton"));
        AssertSameGang(run, "back at the headquarters");
    }

    /// <summary>The turf map opens on the hive and flies down to the map; the markers show only once it has landed.</summary>
    static void TurfFlight(FrontEndRun run, string shot)
    {
        var camera = TerritoryCamera.Find();
        Assert.NotNull(camera);
        var map = GameObject.FindObjectOfType<TurfMap>()!;
        Assert.True(camera!.Animating, "the opening flight");
        Assert.NotEmpty(map.markers);
        run.Frames(50);
        Assert.True(camera.Animating && camera.hiveMesh!.ActiveSelf);
        Assert.All(map.markers, m => Assert.False(m.GameObject.ActiveInHierarchy));
        run.Shot(shot);
        run.StepUntil(() => !camera.Animating, "the flight's end");
        run.Frames(2);
        Assert.False(camera.hiveMesh.ActiveSelf);
        Assert.All(map.markers, m => Assert.True(m.GameObject.ActiveInHierarchy));
        Assert.Equal(map.markers, camera.markers);
    }

    /// <summary>A new account founds a Lowvaults gang and reaches the roster; the gang is active.</summary>
    public static Gang FoundGang(FrontEndRun run, string email)
    {
        ToFaction(run, email);
        run.Click("House_lowvaults");
        run.StepUntil(() => run.Shows("SelectButton"), "found button");
        run.Frames(5);
        run.Shot("20-faction");
        run.Click("SelectButton");
        run.WaitForScreen("roster");
        run.Shot("21-roster");
        return GameApi.ActiveGang!;
    }

    /// <summary>From the squad screen of a founded gang to the main menu by the turf map's main menu button; the
    /// news that greets the first visit closed.</summary>
    public static void RosterToMainMenu(FrontEndRun run)
    {
        run.Click("BackButton");
        run.WaitForScreen("turf");
        run.StepUntil(() => run.Shows("MainMenuButton") && !WaitCanvas.IsShown, "the turf map's main menu button");
        run.Click("MainMenuButton");
        NewcomerScript.CloseNews(run);
    }

    public static void ToFaction(FrontEndRun run, string email)
    {
        run.Boot();
        run.WaitForScreen("start");
        if (run.HasWindow)
        {
            run.Frames(10);
            run.Shot("10-start");
        }
        NewcomerScript.SignUp(run, email);
        run.Click("SkipButton");
        run.WaitForScreen("faction");
        run.StepUntil(() => run.Shows("House_lowvaults"), "house buttons");
    }

    /// <summary>
    /// The mission battle, both sides run by the computer: it loads from the cycle step's session, is fought to its
    /// end, the result display waits for the uploads and its continue control leaves for the results. The server
    /// holds the match's result as the device reported it, and the cycle's results from it.
    /// </summary>
    public static BattleController FightBattle(FrontEndRun run, Squad mission)
    {
        run.StepUntil(() => BattleController.Instance?.GetTurnSequence() is { Started: true }, "the mission battle under way");
        var controller = BattleController.Instance!;
        Assert.True(CycleApi.TaskResults is { battle: true });
        Assert.Equal(mission.id, Scenario.squad!.squad_id);
        Assert.True(controller.GetLocalPlayer() is LocalPlayer { aiControlled: true });
        run.StepUntil(() => !LevelManager.loading, "the battle's scene");
        run.Frames(120);
        run.Shot("23b-battle");
        // the computer fights for both sides until the first action is stored; then the script settles it for the
        // newcomer, whose gang must win this first mission to take a territory; settled this early, the outcome never
        // rests on how the computer's fight went
        int polls = 0;
        run.StepUntil(() => controller.GetState() == GameState.GameOver || (++polls % 30 == 0 && ActionsTaken(run) > 0), "the first action fought", 600);
        Assert.True(ActionsTaken(run) > 0, "no action fought");
        Settle(controller);
        return LeaveWonBattle(run, controller);
    }

    /// <summary>Every fighter of the other sides is put out; the battle ends at the next check.</summary>
    public static void Settle(BattleController controller)
    {
        foreach (var c in controller.players.Where(p => p != controller.GetLocalPlayer()).SelectMany(p => p.characters)) c.HitPoints = -c.KnockDownWounds;
    }

    /// <summary>
    /// A settled battle ends with the local side the winner; the result display waits for the uploads and its
    /// continue control leaves for the results. The server holds the match's result as the device reported it.
    /// </summary>
    public static BattleController LeaveWonBattle(FrontEndRun run, BattleController controller, Hands? hands = null, string shot = "23c-battle-result")
    {
        hands ??= Hands.Mouse(run);
        run.StepUntil(() => controller.GetState() == GameState.GameOver, "the battle's end", 600);
        Assert.Same(controller.GetLocalPlayer(), controller.Winner);
        var display = Overlay.Find()!.GetResultDisplay()!;
        run.StepUntil(() => display.GameObject.ActiveInHierarchy && display.ContinueOffered && !controller.WaitingForCycle, "the result display");
        if (Scenario.mission?.template?.id == BattleController.TakeoverMission)
        {
            // the leader's victory words after a won takeover open as a dialog over the display; read, they are closed
            var victory = Localisation.GetString("t.tutorial." + BattleController.TakeoverHint(BattleController.TakeoverVictories, GameApi.ActiveGang, "takeovervictory"));
            run.StepUntil(() => DialogBox.OpenDialogs.Any(d => d.MessageText == victory), "the leader's victory words");
            run.Frames(20);
            run.Shot("23c-victory-words")?.AssertText("Message");
            CloseDialogs(run);
            run.StepUntil(() => DialogBox.OpenDialogs.Count == 0, "the victory words closed");
        }
        run.Frames(10);
        Assert.True(display.GameObject.ActiveInHierarchy && display.ActiveText is { ActiveInHierarchy: true },
            $"display {display.GameObject.ActiveInHierarchy} text {display.ActiveText?.ActiveInHierarchy} canvas {display.GetComponentInParent<Canvas>()?.IsActiveAndEnabled}");
        run.Shot(shot)?.AssertText("WinText");
        var matchId = controller.Mission!.id;
        var side = controller.GetLocalPlayer()!.opponent_index;
        bool returned = false;
        controller.Returned += () => returned = true;
        // a tip over the display (victory points) takes the click until it has gone by itself
        for (int i = 0; i < 3 && !returned; i++)
        {
            run.StepUntil(() => !HintManager.HintActive(), "the tip over the result display gone");
            hands.CloseDialogs();
            hands.Press(display.continueButton!);
            run.Frames(30);
            // the battle's credits reward plays first and closes by itself
            run.StepUntil(() => returned || RewardAnimManager.Instance is not { IsPlaying: true }, "the battle's reward played");
        }
        Assert.True(returned, "the continue control did not leave the battle");
        run.StepUntil(() => run.Screen == "results" || BattleController.Instance == null, "leaving the battle");
        var match = RawGet(run, "game/match").AsArray().Single(m => (int)m!["id"]! == matchId)!;
        Assert.Equal(side, (int)match["result"]!);
        LocalPlayer.AI_CONTROL_ENABLED = false;
        return controller;
    }

    static int ActionsTaken(FrontEndRun run) =>
        RawGet(run, "game/match/" + BattleController.Instance!.Mission!.id)["actions"]?.AsArray().Count(a => (string?)a!["type"] is not ("finish" or "wait" or "skip")) ?? 0;

    static JsonNode RawGet(FrontEndRun run, string route)
    {
        string? payload = null;
        GameSocket.Get(route, (err, msg) =>
        {
            Assert.Null(err);
            payload = msg.payload;
        });
        run.StepUntil(() => payload != null, route);
        return JsonNode.Parse(payload!)!;
    }

    public static void CloseDialogs(FrontEndRun run)
    {
        for (int i = 0; i < 20 && DialogBox.OpenDialogs.Count > 0; i++)
        {
            run.Frames(10);
            run.Click(DialogBox.OpenDialogs[0].OkButton!.GameObject);
            run.StepUntil(() => !CommsCanvas.IsShown, "dialog's request");
        }
    }

    /// <summary>The gang the server holds, read over the socket after every reply sent before it has landed.</summary>
    public static void AssertSameGang(FrontEndRun run, string step)
    {
        var gang = GameApi.ActiveGang!;
        string? payload = null;
        GameSocket.Get("game/gang/" + gang.id, (err, msg) =>
        {
            Assert.Null(err);
            payload = msg.payload;
        });
        run.StepUntil(() => payload != null, "server gang at " + step);
        var server = RecordJson.Write(RecordJson.Parse<Gang>(payload!));
        Assert.True(server == RecordJson.Write(gang), $"{step}: the client's gang differs from the server's\nserver {server}\nclient {RecordJson.Write(gang)}");
    }
}
