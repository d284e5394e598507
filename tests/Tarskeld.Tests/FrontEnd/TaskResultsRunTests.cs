using Engine;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
using Tarskeld.Tests.Screenshots;
using Tarskeld.Tests.UI.Fighters;
using ZR.Network;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>
/// From the start screen, mouse only, a gang whose squads work the guilds, customising, training and the medic runs
/// a cycle: the guild squad's battle is fought by the computer, the results screen hands over to the daily guild
/// reward, whose box is opened and collected; the customise, training and medic results open the fighter screen on
/// its looks, skills and injuries; the end-of-cycle report leads to the headquarters, whose currency bar opens the
/// premium store, where a blessing is bought. After every step the client's gang equals the server's.
/// </summary>
public static class TaskResultsScript
{
    /// <summary>The content pack with a guild task that always fights and pays its favour without a wait.</summary>
    public static string GuildContent(FrontEndFolder folder)
    {
        var target = folder.CopyContent();
        var cycle = Path.Combine(target, "server", "cycle.json");
        var text = File.ReadAllText(cycle);
        const string guild = "{ \"task\": 10, \"assignedMax\": 4, \"allowInjured\": false, \"battle\": 10, \"battlePerLevel\": 5, \"threat\": 5,\n      \"skippable\": true, \"timerMinutes\": 480,";
        Assert.Contains(guild, text);
        File.WriteAllText(cycle, text.Replace(guild, guild.Replace("\"battle\": 10, \"battlePerLevel\": 5, \"threat\": 5", "\"battle\": 100, \"battlePerLevel\": 0, \"threat\": 0")
            .Replace("\"timerMinutes\": 480", "\"timerMinutes\": 0")));
        return target;
    }

    public static Action<Tarskeld.Server.ServerOptions> Configure(string content) => o =>
    {
        CampaignScript.Server(o);
        o.ContentSource = content;
        o.Features |= Tarskeld.Server.Rules.FeatureFlags.GuilderReward;
    };

    /// <summary>Without the guild reward a guild squad's won battle plays the favour gain and goes on to the cycle
    /// without a popup of the step.</summary>
    public static void RunFavourGain(FrontEndRun run, string email)
    {
        var gang = CampaignScript.FoundGang(run, email);
        StoreScript.Settle(run);
        run.AddSquad(gang.id, CycleTaskType.Guilders);
        FighterScreenScript.Reread(run);
        gang = GameApi.ActiveGang!;
        var guild = gang.GetSquadForTask(CycleTaskType.Guilders)!;
        foreach (var fighter in gang.characters.Where(c => !c.dead).OrderByDescending(c => c.power).Take(2).ToList())
            run.EditFighter(fighter.id, f => f["squad_id"] = guild.id);
        FighterScreenScript.Reread(run);
        ToCycle(run, Hands.Mouse(run));
        CampaignScript.FightBattle(run, guild);
        run.WaitForScreen("results");
        Assert.True(CycleApi.TaskResults!.results!.favour > 0);
        var results = GameObject.FindObjectOfType<ResultsPanel>()!;
        run.StepUntil(() => run.Shows("Result0") && results.continueButton!.Interactable, "results rows");
        bool gained = false;
        for (int i = 0; i < 20 && run.Screen == "results"; i++)
        {
            run.StepUntil(() => !CommsCanvas.IsShown && RewardAnimManager.Instance is not { IsPlaying: true }, "the results free");
            if (DialogBox.OpenDialogs.Count > 0) CampaignScript.CloseDialogs(run);
            else run.Click("ContinueButton");
            for (int f = 0; f < 10; f++)
            {
                run.Frame();
                gained |= RewardAnimManager.Instance?.currentEffect?.Name.StartsWith(RewardEffects.FavourGain, StringComparison.Ordinal) == true;
            }
            // no popup of the step's lines follows the gain
            Assert.True(!gained || DialogBox.OpenDialogs.Count == 0, "a popup after the favour gain");
        }
        run.WaitForScreen("cycle");
        Assert.True(gained, "the favour gain did not play");
        Assert.Null(CycleApi.TaskResults);
        FavourCreditsScript.AssertSameFavour(run, "favour gained");
        CampaignScript.AssertSameGang(run, "favour gained");
    }

    /// <summary>From the squad screen by its back (or by <paramref name="toTurf"/>, such as the headquarters' turf
    /// map button) to the turf map, then into the cycle, whose first step (the guild's battle) begins; the computer
    /// plays the gang's side unless told otherwise.</summary>
    public static void ToCycle(FrontEndRun run, Hands hands, bool computer = true, string? toTurf = null, string shots = "")
    {
        if (toTurf == null) hands.Back();
        else hands.Press(run, toTurf);
        run.WaitForScreen("turf");
        run.StepUntil(() => TerritoryCamera.Find() is { Animating: false } && run.Shows("CycleButton") && !WaitCanvas.IsShown, "the turf map");
        run.ShotOf(shots + "57-turf", "CycleButton");
        hands.Press(run, "CycleButton");
        run.WaitForScreen("cycle");
        run.StepUntil(() => run.Shows("ContinueButton") && !CommsCanvas.IsShown, "the guild step");
        run.ShotOf(shots + "58-cycle", "ContinueButton");
        LocalPlayer.AI_CONTROL_ENABLED = computer;
        hands.Press(run, "ContinueButton");
    }

    public static readonly CycleTaskType[] Tasks = { CycleTaskType.Guilders, CycleTaskType.Customise, CycleTaskType.Training, CycleTaskType.Medic };

    public static void Run(FrontEndRun run, string email)
    {
        var gang = CampaignScript.FoundGang(run, email);
        StoreScript.Settle(run);
        var squads = PlaceSquads(run);
        gang = GameApi.ActiveGang!;
        Cycle(run, Hands.Mouse(run), squads);

        // the currency bar's top-up opens the premium store
        run.Click("TopUpButton");
        run.StepUntil(() => run.Shows("Product_iron") && !CommsCanvas.IsShown, "the premium store");
        run.Frames(10);
        run.Shot("65-store")?.AssertText("Product_iron");
        StoreScript.BuyInStore(run, "iron", () => gang.HasBlessing(BlessingType.iron), "65a-blessing");
        FavourCreditsScript.AssertSameFavour(run, "blessing bought");
        CampaignScript.AssertSameGang(run, "blessing bought");
    }

    /// <summary>The visits' steps in the cycle's order: the task, the fighter screen's page it opens, a control of the page.</summary>
    public static readonly (CycleTaskType Task, InfoState Page, string Shown)[] Visits =
    {
        (CycleTaskType.Customise, InfoState.Customise, "CustomiseDoneButton"),
        (CycleTaskType.Training, InfoState.Skills, "SkillsBackButton"),
        (CycleTaskType.Medic, InfoState.Injury, "InjuryDoneButton"),
    };

    /// <summary>
    /// The cycle of the placed squads: the guild battle fought by the computer, its results handed over to the guild
    /// reward, the customise, training and medic results opening the fighter screen (where <paramref name="atVisit"/>
    /// buys), the end-of-cycle report at the headquarters, which is left free.
    /// </summary>
    public static void Cycle(FrontEndRun run, Hands hands, Dictionary<CycleTaskType, Squad> squads, string? toTurf = null,
        Action<InfoState, WarriorPanel>? atVisit = null)
    {
        ToCycle(run, hands, toTurf: toTurf);
        CampaignScript.FightBattle(run, squads[CycleTaskType.Guilders]);
        GuildResults(run, hands);
        foreach (var (task, page, shown) in Visits)
            Visit(run, hands, squads[task], page, shown, atVisit: atVisit);
        EndCycle(run, hands);
        StoreScript.CloseDialogs(run);
        run.StepUntil(() => !HintManager.HintActive() && DialogBox.OpenDialogs.Count == 0, "the headquarters free");
        run.Frames(30);
    }

    /// <summary>The end of the cycle: the report at the headquarters, closed.</summary>
    public static void EndCycle(FrontEndRun run, Hands hands)
    {
        var gang = GameApi.ActiveGang!;
        run.StepUntil(() => run.Shows("ContinueButton") && !CommsCanvas.IsShown, "the end-of-cycle step");
        hands.Press(run, "ContinueButton");
        run.WaitForScreen("warband");
        run.StepUntil(() => DialogBox.OpenDialogs.Count > 0, "the end-of-cycle report");
        hands.CloseDialogs();
        run.StepUntil(() => gang.cycle_status == 0 && !CommsCanvas.IsShown, "cycle ended");
        CampaignScript.AssertSameGang(run, "the cycle ended");
    }

    /// <summary>The gang holds the guild, the body shop, the training hall and the medic: a squad on each, with
    /// fighters placed by <see cref="PlaceFighters"/>; the squads by task.</summary>
    public static Dictionary<CycleTaskType, Squad> PlaceSquads(FrontEndRun run, Action<System.Text.Json.Nodes.JsonObject>? patient = null)
    {
        var gang = GameApi.ActiveGang!;
        foreach (var task in Tasks) run.AddSquad(gang.id, task);
        return PlaceFighters(run, patient);
    }

    /// <summary>The strongest five on the task squads the gang holds (two on the guild), the others on none, on the
    /// server; the medic's patient in a critical state, and as <paramref name="patient"/> makes it.</summary>
    public static Dictionary<CycleTaskType, Squad> PlaceFighters(FrontEndRun run, Action<System.Text.Json.Nodes.JsonObject>? patient = null)
    {
        FighterScreenScript.Reread(run);
        var gang = GameApi.ActiveGang!;
        var fighters = gang.characters.Where(c => !c.dead).OrderByDescending(c => c.power).ToList();
        Assert.True(fighters.Count >= 5, "a new gang of " + fighters.Count);
        var squads = Tasks.ToDictionary(t => t, t => gang.GetSquadForTask(t)!);
        var placed = new[] { CycleTaskType.Guilders, CycleTaskType.Guilders, CycleTaskType.Customise, CycleTaskType.Training, CycleTaskType.Medic };
        for (int i = 0; i < fighters.Count; i++)
        {
            int? squadId = i < placed.Length ? squads[placed[i]].id : null;
            bool medic = i < placed.Length && placed[i] == CycleTaskType.Medic;
            if (squadId == null && fighters[i].squad_id == 0) continue;
            run.EditFighter(fighters[i].id, f =>
            {
                f["squad_id"] = squadId ?? 0;
                if (!medic) return;
                f["critical"] = 1;
                patient?.Invoke(f);
            });
        }
        FighterScreenScript.Reread(run);
        CampaignScript.AssertSameGang(run, "squads set");
        return squads;
    }

    /// <summary>The guild squad's results: continue until the guild reward opens, then a box opened and collected.</summary>
    public static void GuildResults(FrontEndRun run, Hands hands, string shot = "60-guild-reward")
    {
        run.WaitForScreen("results");
        var held = CycleApi.TaskResults!;
        Assert.True(held.results!.won, "the guild battle was lost");
        Assert.True(held.results.favour > 0, "the guild paid no favour: " + held.results.favour);
        var results = GameObject.FindObjectOfType<ResultsPanel>()!;
        var panel = results.rewardPanel!;
        run.StepUntil(() => run.Shows("Result0") && results.continueButton!.Interactable, "results rows");
        run.ShotOf("59-results", "Outcome");
        for (int i = 0; i < 20 && !panel.IsOpen; i++)
        {
            run.StepUntil(() => !CommsCanvas.IsShown && RewardAnimManager.Instance is not { IsPlaying: true }, "the results free");
            if (DialogBox.OpenDialogs.Count > 0) hands.CloseDialogs();
            else hands.Press(results.continueButton!.GameObject);
            run.Frames(10);
        }
        run.StepUntil(() => panel.IsOpen && !CommsCanvas.IsShown, "the guild reward");
        Assert.Equal("results", run.Screen);
        // the step was completed before the reward opened, and the favour it gave is held
        Assert.Null(CycleApi.TaskResults);
        FavourCreditsScript.AssertSameFavour(run, "guild step completed");
        // the won battle stamps the newest box; the reward's tip goes by itself
        run.StepUntil(() => panel.boxes.All(b => b.stampImg is not { GameObject.ActiveSelf: true }), "the stamp done");
        ClearTip(run, hands);
        run.Frames(10);
        run.Shot(shot)?.AssertText("GuildStatus", RewardBoxes.StatusText(RewardApi.Response));
        var state = RewardApi.Response;
        if (RewardBoxes.CanCollect(state))
        {
            var box = panel.boxes[0];
            int favour = PlayerInfoManager.Info!.currency;
            hands.Press(box.GameObject);
            run.StepUntil(() => box.Opened, "the first box opened");
            // a press while the box still opens is not taken; none once the collection is asked for
            for (int i = 0; i < 6; i++)
            {
                run.Frames(30);
                if (DialogBox.OpenDialogs.Count > 0 || CommsCanvas.IsShown) break;
                hands.Press(box.GameObject);
            }
            run.StepUntil(() => DialogBox.OpenDialogs.Count == 1 && !CommsCanvas.IsShown, "the collected message");
            Assert.Equal(favour + RewardBoxes.FavourAmount(state.boxes[0]), PlayerInfoManager.Info!.currency);
            FavourCreditsScript.AssertSameFavour(run, "guild box collected");
            run.Frames(10);
            hands.Press(DialogBox.OpenDialogs[0].OkButton!.GameObject);
        }
        else hands.Press(run, "GuildCloseButton");
        run.WaitForScreen("cycle");
        CampaignScript.AssertSameGang(run, "guild reward");
        FavourCreditsScript.AssertSameFavour(run, "guild reward");
    }

    /// <summary>A tip that waits for a step closes when its box is clicked; one that waits for a time goes by itself.</summary>
    public static void ClearTip(FrontEndRun run, Hands hands)
    {
        var tip = HintManager.instance;
        if (!HintManager.HintActive() || tip == null) return;
        if (tip.currentHint?.dismiss is HintDismissType.Event or HintDismissType.AnyInput && tip.currentHintObject?.GetComponent<TutorialPanel>()?.box is { } box)
            hands.DismissTip(box.GameObject);
        else run.StepUntil(() => !HintManager.HintActive(), "the tip " + HintManager.GetCurrentHint() + " gone by itself");
        run.Frames(5);
    }

    /// <summary>A visit's step: continue opens the fighter screen on the squad's fighters at the page (where
    /// <paramref name="atVisit"/> buys); back leads to the cycle.</summary>
    public static void Visit(FrontEndRun run, Hands hands, Squad squad, InfoState page, string shown, string? shot = null,
        Action<InfoState, WarriorPanel>? atVisit = null)
    {
        run.StepUntil(() => run.Shows("ContinueButton") && !CommsCanvas.IsShown, squad.task + " step");
        run.Frames(10);
        hands.Press(run, "ContinueButton");
        run.WaitForScreen(WarriorPanel.SceneName);
        StoreScript.Settle(run);
        var panel = GameObject.FindObjectOfType<WarriorPanel>()!;
        run.StepUntil(() => run.Shows(shown), page + " page");
        Assert.Equal(page, panel.state);
        // opened for a visit: the looks and training at credit prices, the injuries with the medic's offers
        Assert.False(CustomisePanel.IsPremium());
        Assert.Equal(page != InfoState.Skills, TrainingStepper.IsPremium(WarriorPanel.SelectedOption));
        Assert.Equal(page == InfoState.Injury, InjuryPanel.InRogueDoc());
        var gang = GameApi.ActiveGang!;
        Assert.Equal(gang.GetSquadCharacters(squad.id).Select(c => c.id).OrderBy(i => i), panel.availableCharacters.Select(c => c.id).OrderBy(i => i));
        // the step's results show as the screen opens (a popup of its lines, when it has any) and the step is completed
        for (int i = 0; i < 20 && (CycleApi.TaskResults != null || DialogBox.OpenDialogs.Count > 0 || i < 4); i++)
        {
            run.Frames(20);
            hands.CloseDialogs();
        }
        run.StepUntil(() => CycleApi.TaskResults == null && !CommsCanvas.IsShown, squad.task + " step completed");
        run.Frames(10);
        if (shot == null) run.Shot("6" + (int)page + "-" + page.ToString().ToLowerInvariant());
        else run.Shot(shot)?.AssertText(shown, minPixels: 10);
        CampaignScript.AssertSameGang(run, squad.task + " results");
        atVisit?.Invoke(page, panel);
        for (int i = 0; i < 10 && run.Screen == WarriorPanel.SceneName; i++)
        {
            hands.CloseDialogs();
            if (!HintManager.HintActive()) hands.Back();
            else ClearTip(run, hands);
            run.Frames(10);
        }
        if (run.Screen == WarriorPanel.SceneName)
        {
            var back = run.Find("BackButton").GetComponent<Engine.UI.RectTransform>()!.GetScreenRect();
            var under = Engine.UI.UiSystem.Of(run.World).Events.RaycastAll(back.Center).Select(h => h.GameObject.Name);
            Assert.Fail($"still on the fighter screen at {panel.state}: hint '{HintManager.GetCurrentHint()}', dialogs [{string.Join("; ", DialogBox.OpenDialogs.Select(d => d.MessageText))}], under back: {string.Join(", ", under)}");
        }
        run.WaitForScreen("cycle");
    }
}

public sealed class TaskResultsRunTests
{
    [Fact]
    public void A_cycle_reaches_the_guild_reward_the_three_visits_and_the_store_by_clicks()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, server: TaskResultsScript.Configure(TaskResultsScript.GuildContent(folder)));
        TaskResultsScript.Run(run, SocketRig.NewEmail());
    }
}

public sealed class FavourGainRunTests
{
    [Fact]
    public void Without_the_guild_reward_a_guild_battle_plays_the_favour_gain_and_goes_on()
    {
        using var folder = new FrontEndFolder();
        var content = TaskResultsScript.GuildContent(folder);
        using var run = new FrontEndRun(folder, server: o =>
        {
            TaskResultsScript.Configure(content)(o);
            o.Features &= ~Tarskeld.Server.Rules.FeatureFlags.GuilderReward;
        });
        TaskResultsScript.RunFavourGain(run, SocketRig.NewEmail());
    }
}

[Collection(WindowCollection.Name)]
public sealed class TaskResultsWindowTests
{
    [DisplayFact]
    public void The_task_results_run_draws_the_guild_reward_the_visits_and_the_store()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, window: true, server: TaskResultsScript.Configure(TaskResultsScript.GuildContent(folder)));
        TaskResultsScript.Run(run, SocketRig.NewEmail());
        Assert.True(Directory.GetFiles(folder.ShotsPath, "*.png").Length >= 6);
    }
}
