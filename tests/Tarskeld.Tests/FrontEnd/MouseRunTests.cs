using Engine;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
using Tarskeld.Tests.Screenshots;
using Tarskeld.Tests.UI.Fighters;
using ZR.Network;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>
/// The gang, campaign and store screens by the mouse alone, from the start screen of a fresh data folder: a new
/// account and gang, the squad screen's tabs, slots and gang list with its task drop-down, the fighter screen from
/// the gang list, a slot and the headquarters with every page state, the trading post with an item bought and one
/// sold, a recruit hired, favour turned into credits from the currency bar's store, the main menu's store, daily
/// reward and intel, then a cycle: the guild battle's results handed over to the guild reward, and the customise,
/// training and medic results opening the fighter screen, where a look, training and a heal are bought. Set-ups
/// that take battles (territories held) are made on the server, as a tester would. Each step is saved; after every
/// step the client's gang equals the server's.
/// </summary>
public static class MouseRunScript
{
    /// <summary>The front-end screens outside the gang, campaign and store screens.</summary>
    public static readonly string[] MenuScreens = { "start", "menu", "load", "options", "credits", "history", "intro" };

    public static void Server(Tarskeld.Server.ServerOptions o, string content)
    {
        TaskResultsScript.Configure(content)(o);
        o.NewPlayer.Currency = EconomyScript.StartingFavour;
        FighterScreenRunTests.BattleModeInjuries(o);
    }

    public static void Run(FrontEndRun run, string email)
    {
        CampaignScript.ToFaction(run, email);
        run.Click("House_lowvaults");
        run.StepUntil(() => run.Shows("SelectButton"), "found button");
        run.ShotOf("mouse-10-faction", "HouseTitle");
        run.Click("SelectButton");
        run.WaitForScreen("roster");
        StoreScript.Settle(run);
        var gang = GameApi.ActiveGang!;
        CampaignScript.AssertSameGang(run, "founded by the mouse");

        // the gang holds its hideout, the guild, the body shop, the training hall, the medic and a grown turf, as
        // after a few cycles, and a weapon of a tier its fighters have not unlocked
        run.EditGang(gang.id, g =>
        {
            g["territories"] = 1;
            ((System.Text.Json.Nodes.JsonArray)g["data"]!["stash"]!).Add(new System.Text.Json.Nodes.JsonObject
                { ["name"] = MenuWalkScript.LockedWeapon, ["count"] = 1, ["quality"] = (int)ItemQuality.Normal });
        });
        foreach (var task in TaskResultsScript.Tasks) run.AddSquad(gang.id, task);
        run.AddSquad(gang.id, CycleTaskType.RunTurf, level: gang.characters.Count + 1);
        FighterScreenScript.Reread(run);
        gang = GameApi.ActiveGang!;
        Squads(run, gang);

        CampaignScript.RosterToMainMenu(run);
        run.StepUntil(() => run.Shows("ContinueButton") && !CommsCanvas.IsShown && !HintManager.HintActive(), "the main menu's continue");
        StoreScript.CloseDialogs(run);
        run.Click("ContinueButton");
        EconomyScript.ToHeadquarters(run);
        run.ShotOf("mouse-20-headquarters", "FightersButton");
        FighterPages(run);

        // the gang holds the trading post, which buys as well as sells
        run.EditGang(gang.id, g => g["data"]!["shopExtended"] = true);
        FighterScreenScript.Reread(run);
        gang = GameApi.ActiveGang!;
        EconomyScript.OpenShop(run);
        var bought = ShopScript.BuyFirst(run, gang, "mouse-30-shop-buy");
        EconomyScript.SellInShop(run, gang, bought);
        EconomyScript.LeaveShop(run);
        EconomyScript.Hire(run, gang, "mouse-32-hire", RecruitType.Recruit);

        // the currency bar's top-up: the store, whose panel turns two favour into credits
        run.StepUntil(() => !HintManager.HintActive(), "the headquarters' strip gone");
        run.Click("TopUpButton");
        run.StepUntil(() => run.Shows("ConvertButton") && ResourcePanel.StoreDialog != null && !CommsCanvas.IsShown, "the store from the currency bar");
        run.ShotOf("mouse-35-store-dialog", "Product_iron");
        FavourCreditsScript.ConvertTwo(run, gang, "mouse-36-favour-credits");
        StoreScript.CloseDialogs(run);
        EconomyScript.ToHeadquarters(run);

        MainMenu(run, gang);

        // a cycle of the task squads, with credits for what the visits sell
        run.EditGang(gang.id, g => g["currency"] = 5000);
        var squads = TaskResultsScript.PlaceFighters(run, patient: f => f["injury"] = 3);
        var hands = Hands.Mouse(run);
        TaskResultsScript.Cycle(run, hands, squads, "TasksButton", (page, panel) => Visit(run, hands, page, panel));
        run.ShotOf("mouse-70-headquarters-after-cycle", "FightersButton");
    }

    /// <summary>What each visit's page sells, bought by clicks: a colour and a theme, training, a heal.</summary>
    static void Visit(FrontEndRun run, Hands hands, InfoState page, WarriorPanel panel)
    {
        TaskResultsScript.ClearTip(run, hands);
        switch (page)
        {
            case InfoState.Customise:
                FighterScreenScript.Colours(run, panel, premium: false);
                break;
            case InfoState.Skills:
                FighterScreenScript.TrainForCredits(run, hands, GameApi.ActiveGang!.GetCharacter(panel.ganger!.id)!, "mouse-62-training");
                break;
            case InfoState.Injury:
                FighterScreenScript.HealForCredits(run, hands, panel, "mouse-64-heal");
                break;
        }
        CampaignScript.AssertSameGang(run, page + " bought at the visit");
    }

    /// <summary>From the headquarters: the main menu's store with a blessing bought, the daily reward collected,
    /// the intel screen; back by continue to the headquarters.</summary>
    static void MainMenu(FrontEndRun run, Gang gang)
    {
        run.StepUntil(() => !HintManager.HintActive(), "the headquarters' strip gone");
        run.Click("MainMenuButton");
        run.WaitForScreen("menu");
        MenuWalkScript.MenuFree(run);
        run.ShotOf("mouse-40-menu", "BarTitle");

        run.Click("StoreButton");
        run.WaitForScreen("iap_store");
        run.StepUntil(() => run.Shows("Product_iron") && !CommsCanvas.IsShown && !WaitCanvas.IsShown, "the store's products");
        run.ShotOf("mouse-41-store", "Product_iron");
        StoreScript.BuyInStore(run, "iron", () => gang.HasBlessing(BlessingType.iron), "mouse-42-blessing");
        FavourCreditsScript.AssertSameFavour(run, "blessing bought by the mouse");
        StoreScript.CloseDialogs(run);
        run.Click("BackButton");
        run.WaitForScreen("menu");
        MenuWalkScript.MenuFree(run);

        EconomyScript.CollectDailyReward(run);
        CampaignScript.AssertSameGang(run, "daily reward collected by the mouse");
        MenuWalkScript.MenuFree(run);

        run.Click("LeaderboardsButton");
        run.WaitForScreen("intel");
        run.StepUntil(() => !WaitCanvas.IsShown && !CommsCanvas.IsShown, "the boards' request");
        run.ShotOf("mouse-45-intel", "Heading");
        run.Click("BackButton");
        run.WaitForScreen("menu");
        MenuWalkScript.MenuFree(run);
        run.Click("ContinueButton");
        EconomyScript.ToHeadquarters(run);
    }

    /// <summary>The fighter screen from the headquarters: each state of the loadout, the skills and the looks, then the injuries.</summary>
    static void FighterPages(FrontEndRun run)
    {
        run.Click("FightersButton");
        run.WaitForScreen(WarriorPanel.SceneName);
        StoreScript.Settle(run);
        var panel = GameObject.FindObjectOfType<WarriorPanel>()!;
        run.ShotOf("mouse-21-fighter", "LoadoutButton");
        int n = 0;
        MenuWalkScript.FighterPages(run, panel, (name, label) => run.ShotOf($"mouse-22{(char)('a' + n++)}-{name}", label));

        run.StepUntil(() => !HintManager.HintActive(), "the fighter screen's hints gone");
        run.Click("InjuryButton");
        run.StepUntil(() => run.Shows("InjuryDoneButton") && panel.state == InfoState.Injury, "the injuries");
        run.ShotOf("mouse-23-injury", "InjuryDoneButton");
        run.Click("InjuryDoneButton");
        run.StepUntil(() => run.Shows("LoadoutButton"), "the options after the injuries");
        CampaignScript.AssertSameGang(run, "the fighter screen's pages");
        run.Click("BackButton");
        EconomyScript.ToHeadquarters(run);
    }

    /// <summary>The squad screen: the gang list's name to the fighter screen and back (the screen built again shows
    /// the new squads' tabs), a fighter put on the mission, each tab, the gang list's drop-down, a slot to the
    /// fighter screen.</summary>
    static void Squads(FrontEndRun run, Gang gang)
    {
        var roster = GameObject.FindObjectOfType<RosterPanel>()!;
        var fighters = gang.characters.Where(c => !c.dead).OrderByDescending(c => c.power).ToList();
        OpenGangList(run, roster, gang);
        run.ShotOf("mouse-11-gang-list", "GangListButton");
        var row = roster.rosterItems.Single(i => i.ganger!.id == fighters[0].id);
        run.Click(row.characterButton!.GameObject);
        run.WaitForScreen(WarriorPanel.SceneName);
        StoreScript.Settle(run);
        Assert.Equal(fighters[0].id, GameObject.FindObjectOfType<WarriorPanel>()!.ganger!.id);
        run.ShotOf("mouse-12-fighter-from-list", "LoadoutButton");
        run.Click("BackButton");
        run.WaitForScreen("roster");
        StoreScript.Settle(run);

        roster = GameObject.FindObjectOfType<RosterPanel>()!;
        run.StepUntil(() => !CommsCanvas.IsShown && roster.squadButtons.Count >= 3, "the squad tabs");
        var mission = gang.GetSquadForTask(CycleTaskType.Mission)!;
        var guild = gang.GetSquadForTask(CycleTaskType.Guilders)!;
        ShowTab(run, roster, mission);
        run.Click("Ganger_" + fighters[0].id);
        run.StepUntil(() => fighters[0].squad_id == mission.id && !CommsCanvas.IsShown, "the first fighter on the mission");
        CampaignScript.AssertSameGang(run, "put on the mission by the mouse");
        run.StepUntil(() => roster.slots[0].ganger?.id == fighters[0].id, "the mission's first slot");
        run.ShotOf("mouse-13-squad", "Slot0");
        foreach (var tab in Enumerable.Reverse(roster.squadButtons).ToList()) ShowTab(run, roster, tab.squad!);

        OpenGangList(run, roster, gang);
        SquadWidgetsScript.MoveByList(run, roster.rosterItems.Single(i => i.ganger!.id == fighters[1].id), gang, fighters[1], guild);
        run.ShotOf("mouse-14-moved-by-list", "GangListButton");
        run.Click("GangListButton");
        run.StepUntil(() => roster.rosterItems.All(i => !i.GameObject.ActiveInHierarchy), "the gang list closed");
        ShowTab(run, roster, guild);
        run.StepUntil(() => roster.slots[0].ganger?.id == fighters[1].id, "the guild squad's slot");
        run.Click("Slot0");
        run.WaitForScreen(WarriorPanel.SceneName);
        StoreScript.Settle(run);
        var panel = GameObject.FindObjectOfType<WarriorPanel>()!;
        Assert.Equal(fighters[1].id, panel.ganger!.id);
        Assert.Equal(gang.GetSquadCharacters(guild.id).Select(c => c.id).OrderBy(i => i), panel.availableCharacters.Select(c => c.id).OrderBy(i => i));
        run.ShotOf("mouse-15-fighter-from-slot", "LoadoutButton");
        run.Click("BackButton");
        run.WaitForScreen("roster");
        StoreScript.Settle(run);
        run.StepUntil(() => !CommsCanvas.IsShown, "the squad screen free");
    }

    static void OpenGangList(FrontEndRun run, RosterPanel roster, Gang gang)
    {
        StoreScript.Settle(run);
        run.StepUntil(() => !CommsCanvas.IsShown && !HintManager.HintActive() && run.Shows("GangListButton"), "the squad screen");
        run.Click("GangListButton");
        run.StepUntil(() => roster.rosterItems.Count(i => i.GameObject.ActiveInHierarchy) == gang.characters.Count, "the gang list");
    }

    static void ShowTab(FrontEndRun run, RosterPanel roster, Squad squad)
    {
        var tab = roster.squadButtons.First(b => b.squad!.id == squad.id);
        run.StepUntil(() => !HintManager.HintActive(), "the squad screen's hints gone");
        run.Click(tab.GameObject);
        run.StepUntil(() => squad.task == CycleTaskType.None ? roster.squad!.task == CycleTaskType.None : roster.squad!.id == squad.id,
            "the squad of tab " + tab.GameObject.Name);
        run.StepUntil(() => !CommsCanvas.IsShown, "the squad's requests");
    }
}

[Collection(WindowCollection.Name)]
public sealed class MouseRunTests
{
    [DisplayFact]
    public void The_gang_campaign_and_store_screens_are_reached_by_the_mouse_alone()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "shots", "mouse-only-run");
        // the frames of an earlier run are not this run's
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        using var folder = new FrontEndFolder(shots: shots);
        var content = TaskResultsScript.GuildContent(folder);
        using var run = new FrontEndRun(folder, window: true, server: o => MouseRunScript.Server(o, content));
        var record = new MenuWalkRecord(run);
        var expected = MenuWalkRecord.Expected().Where(k => !MouseRunScript.MenuScreens.Contains(k)).ToList();
        try { MouseRunScript.Run(run, SocketRig.NewEmail()); }
        catch (Exception e) { throw new Exception("the run stopped; not reached: " + string.Join(", ", expected.Where(k => !record.Seen.Contains(k))), e); }
        var missing = expected.Where(k => !record.Seen.Contains(k)).ToList();
        Assert.True(missing.Count == 0, "not reached: " + string.Join(", ", missing));
        Assert.True(Directory.GetFiles(folder.ShotsPath, "mouse-*.png").Length >= 25);
    }
}
