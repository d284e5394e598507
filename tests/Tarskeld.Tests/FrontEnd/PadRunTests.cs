/*
 * Plays one long walk through the client with gamepad presses and checks at each stop that the
 * client's gang, and after purchases its favour, agree with the server. `Run` signs up, founds a
 * gang, then calls the steps in a fixed order, since each step starts on the screen where the one
 * before it ended. Set-ups go to the server through `EditGang` and `AddSquad` and reach the client
 * by a re-read, after which `GameApi.ActiveGang` is taken again. Steps wait on visible state such
 * as a screen, a button or a finished request before the next press. `PadRunTests` runs the walk
 * in a window and then compares the screens and fighter pages recorded along the way with a list
 * of expected ones.
 */
using Engine;
using Engine.Input;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
using Tarskeld.Tests.Screenshots;
using Tarskeld.Tests.UI.Fighters;
using ZR.Network;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>
/// The gang and store screens by a gamepad alone, from the start screen of a fresh data folder: a new account and
/// gang, the squad screen's tabs, slots and gang list with its task drop-down, the fighter screen from a slot, from
/// the gang list and from the headquarters with each of its pages, the shop with an item bought and one sold,
/// a recruit hired, favour turned into credits from the currency bar's store (the pad's Y), the main menu's store
/// and the daily guild reward. Set-ups that take
/// battles (territories held, a purse) are made on the server, as a tester would. Each screen is saved; after
/// every step the client's gang equals the server's.
/// </summary>
public static class PadRunScript
{
    public static void Run(FrontEndRun run, string email, HashSet<string> reached)
    {
        int pad = GamepadScript.SignUp(run, email);
        // Adds the name after both waits have returned, so a screen that did not arrive or settle
        // is not counted as reached.
        void Reached(string screen)
        {
            run.WaitForScreen(screen);
            StoreScript.Settle(run);
            reached.Add(screen);
        }
        // The squad step below looks up the roster panel at once, so founding the gang has to
        // leave the squad screen open.
        var gang = GamepadScript.Found(run, pad);
        reached.UnionWith(new[] { "faction", "roster" });

        // the gang holds its hideout, works the guilds and runs the turf, as after a few cycles
        run.EditGang(gang.id, g => g["territories"] = 1);
        // The squad step depends on these two squads: it waits for at least three tabs and takes
        // the guild squad without a null check.
        run.AddSquad(gang.id, CycleTaskType.Guilders);
        // The level is one above the number of fighters, so a gang of five gets a turf squad of
        // level 6.
        run.AddSquad(gang.id, CycleTaskType.RunTurf, level: gang.characters.Count + 1);
        // The edits above were made on the server, so the client reads the gang again before
        // anything here uses it.
        FighterScreenScript.Reread(run);
        gang = GameApi.ActiveGang!;
        Squads(run, pad, gang, reached);
        // This is the class's own method, which leaves the squad screen by way of the turf map and
        // the main menu. `EconomyScript.ToHeadquarters`, used after the later steps, is a
        // different one.
        ToHeadquarters(run, pad);
        reached.Add(WarbandInfoPanel.SceneName);
        GamepadScript.Shot(run, "pad-20-headquarters", "FightersButton");
        FighterPages(run, pad);
        run.Pad(pad, GamepadButton.East);
        EconomyScript.ToHeadquarters(run);

        // the gang holds the trading post, which buys as well as sells
        run.EditGang(gang.id, g => g["data"]!["shopExtended"] = true);
        // Read again before the shop is opened, so that its panel is built from a gang that
        // already has the extended shop.
        FighterScreenScript.Reread(run);
        gang = GameApi.ActiveGang!;
        GamepadScript.Press(run, pad, "ShopButton");
        Reached("shop");
        Shop(run, pad, gang);
        run.StepUntil(() => !HintManager.HintActive(), "the shop's story strip gone");
        run.Pad(pad, GamepadButton.East);
        EconomyScript.ToHeadquarters(run);

        Hire(run, pad, gang);
        reached.Add("hire");
        EconomyScript.ToHeadquarters(run);
        FavourToCredits(run, pad, gang);

        run.StepUntil(() => !HintManager.HintActive(), "the headquarters' strip gone");
        GamepadScript.Press(run, pad, "MainMenuButton");
        Reached("menu");
        // Both the store and the daily reward press a button of the main menu straight away, so
        // the menu is cleared of dialogs and hints before each of them.
        MenuFree(run, pad);
        Store(run, pad, gang, reached);
        MenuFree(run, pad);
        DailyReward(run, pad);
    }

    /// <summary>Back from the squad screen to the turf map, its main menu button, the news closed, the main menu's continue.</summary>
    static void ToHeadquarters(FrontEndRun run, int pad)
    {
        run.Pad(pad, GamepadButton.East);
        run.WaitForScreen("turf");
        // The pattern also fails on a null camera, so the wait lasts until a camera exists and has
        // stopped moving, the button is there and nothing covers the map.
        run.StepUntil(() => TerritoryCamera.Find() is { Animating: false } && run.Shows("MainMenuButton") && !WaitCanvas.IsShown, "the turf map's main menu button");
        GamepadScript.Press(run, pad, "MainMenuButton");
        run.WaitForScreen("menu");
        // South acts on whatever is selected, so the press waits until the selection has landed on
        // the close button and not just until the dialog exists.
        run.StepUntil(() => GameObject.FindObjectOfType<NewsDialog>() != null && run.Selected("Dialog") == "CloseButton", "news dialog with its close button selected");
        run.Pad(pad, GamepadButton.South);
        run.StepUntil(() => GameObject.FindObjectOfType<NewsDialog>() == null, "news closed");
        MenuFree(run, pad);
        GamepadScript.Press(run, pad, "ContinueButton");
        EconomyScript.ToHeadquarters(run);
    }

    /// <summary>The main menu settled, any dialog over it closed by the pad.</summary>
    static void MenuFree(FrontEndRun run, int pad)
    {
        StoreScript.Settle(run);
        // Requests are waited out before dialogs are closed, because an answer that comes in later
        // could open another one over the menu.
        run.StepUntil(() => !CommsCanvas.IsShown && !WaitCanvas.IsShown, "the main menu's requests");
        GamepadScript.CloseDialogs(run, pad);
        run.StepUntil(() => !HintManager.HintActive() && GameObject.FindObjectsOfType<DialogBox>().Length == 0, "the main menu free");
        run.Frames(10);
    }

    /// <summary>The fighter screen from the headquarters: the loadout's list of a slot, the skill trees, a tree and a
    /// skill, the injuries, the looks' colour swatches and themes.</summary>
    static void FighterPages(FrontEndRun run, int pad)
    {
        GamepadScript.Press(run, pad, "FightersButton");
        run.WaitForScreen(WarriorPanel.SceneName);
        StoreScript.Settle(run);
        // Kept for the whole step: the waits below read the states of its sub-panels to tell a
        // page from its neighbours, which a visible button alone would not always do.
        var panel = GameObject.FindObjectOfType<WarriorPanel>()!;
        GamepadScript.Press(run, pad, "LoadoutButton");
        run.StepUntil(() => run.Shows("TakeOffButton"), "the loadout");
        GamepadScript.Press(run, pad, "Slot_0");
        run.StepUntil(() => panel.loadoutPanel!.currentState == LoadoutState.Inventory, "a slot's list");
        GamepadScript.Shot(run, "pad-21-loadout", "LoadoutDoneButton");
        // The done button goes back one level at a time, so it is pressed until the options show,
        // at most four times. The check comes before each press, so no press follows once they are
        // there; the wait below fails the run if four were not enough.
        for (int i = 0; i < 4 && !run.Shows("SkillsButton"); i++) GamepadScript.Press(run, pad, "LoadoutDoneButton");
        run.StepUntil(() => run.Shows("SkillsButton"), "the options after the loadout");

        GamepadScript.Press(run, pad, "SkillsButton");
        run.StepUntil(() => run.Shows("Tree_0"), "the skill trees");
        GamepadScript.Press(run, pad, "Tree_0");
        run.StepUntil(() => run.Shows("Skill_0"), "the first tree");
        GamepadScript.Press(run, pad, "Skill_0");
        run.StepUntil(() => panel.skillsPanel!.skillsState == SkillsPanelState.Info, "a skill's detail");
        GamepadScript.Shot(run, "pad-22-skill", "SkillsBackButton");
        // Same way back as from the loadout: from a skill's detail through the tree to the
        // options, stopping as soon as the injury button shows.
        for (int i = 0; i < 4 && !run.Shows("InjuryButton"); i++) GamepadScript.Press(run, pad, "SkillsBackButton");

        GamepadScript.Press(run, pad, "InjuryButton");
        run.StepUntil(() => run.Shows("InjuryDoneButton") && panel.state == InfoState.Injury, "the injuries");
        GamepadScript.Shot(run, "pad-23-injury", "InjuryDoneButton");
        GamepadScript.Press(run, pad, "InjuryDoneButton");
        run.StepUntil(() => run.Shows("CustomiseButton"), "the options after the injuries");

        GamepadScript.Press(run, pad, "CustomiseButton");
        run.StepUntil(() => run.Shows("CustomiseDoneButton"), "the looks");
        // Dialogs may open some time after the page does, so four rounds of 20 frames, 80 in all,
        // each close what has come up by then. The wait that follows checks that none is left
        // before the first colour row is pressed.
        for (int i = 0; i < 4; i++)
        {
            run.Frames(20);
            GamepadScript.CloseDialogs(run, pad);
        }
        run.StepUntil(() => GameObject.FindObjectsOfType<DialogBox>().Length == 0, "the looks' dialogs gone");
        GamepadScript.Press(run, pad, "ColourRow_0");
        run.StepUntil(() => panel.customisePanel!.customiseState == CustomiseState.Swatch, "the colour swatches");
        // Takes the first group, in the order of the enum's values, that has a button on the page;
        // `First` throws when none is shown.
        var group = Enum.GetValues<CustomiseGroup>().First(g => run.Shows("Group_" + g));
        GamepadScript.Press(run, pad, "Group_" + group);
        run.StepUntil(() => run.Shows("ThemeRow"), "the theme row");
        GamepadScript.Press(run, pad, "ThemeRow");
        run.StepUntil(() => panel.customisePanel!.customiseState == CustomiseState.Theme, "the themes");
        GamepadScript.Shot(run, "pad-24-themes", "CustomiseDoneButton");
        GamepadScript.Press(run, pad, "CustomiseDoneButton");
        run.StepUntil(() => run.Shows("LoadoutButton"), "the options after the looks");
    }

    /// <summary>The trading post: the first item in stock the gang can pay bought, then one of it sold.</summary>
    static void Shop(FrontEndRun run, int pad, Gang gang)
    {
        var shop = GameObject.FindObjectOfType<ShopPanel>()!;
        run.Frames(5);
        ShopItemData? stock = null;
        // Tries the filters 0 to 5 and stops at the first purchase, because `stock` is set just
        // before the item is bought.
        for (int i = 0; i < 6 && stock == null; i++)
        {
            GamepadScript.Press(run, pad, "Filter" + i);
            run.Frames(3);
            // Picks an item that is in stock, costs no fate and is within the purse. With 100
            // credits an item of cost 100 passes, one of cost 101 does not. When nothing matches,
            // the default entry has a null button and the next filter is tried.
            var entry = shop.buttons.FirstOrDefault(b => gang.GetShopItem(b.Item) is { count: > 0, fateCost: 0 } s && s.cost <= gang.currency);
            if (entry.Button == null) continue;
            stock = gang.GetShopItem(entry.Item)!;
            // Taken before the purchase, as the wait and the assertion below compare against them:
            // with 0 held and 100 credits, a cost of 30 must end at 1 held and 70 credits.
            int held = gang.GetStashCount(stock), credits = gang.currency;
            GamepadScript.Press(run, pad, entry.Button.GameObject);
            run.StepUntil(() => run.Shows("BuyButton"), "the buy button");
            GamepadScript.Shot(run, "pad-30-shop-buy", "BuyButton");
            GamepadScript.Press(run, pad, "BuyButton");
            run.StepUntil(() => gang.GetStashCount(stock) == held + 1 && !CommsCanvas.IsShown, "bought");
            Assert.Equal(credits - stock.cost, gang.currency);
            CampaignScript.AssertSameGang(run, "bought in the shop by the pad");
        }
        // Also guards the selling half, which uses the bought item without another null check.
        Assert.True(stock != null, "nothing in the shop the gang can pay");

        GamepadScript.Press(run, pad, "SellMode");
        run.Frames(5);
        // Looks for the bought item by name under the filter already chosen, then under each of
        // the six. If it is in the list at the start, no filter is pressed; if it turns up
        // nowhere, `First` below throws.
        for (int i = 0; i < 6 && !shop.buttons.Any(b => b.Item.name == stock!.name); i++)
        {
            GamepadScript.Press(run, pad, "Filter" + i);
            run.Frames(3);
        }
        var sold = shop.buttons.First(b => b.Item.name == stock!.name);
        // The count must fall by exactly one, while the credits need only rise, so the test does
        // not depend on the selling price.
        int before = gang.GetStashCount(sold.Item), purse = gang.currency;
        GamepadScript.Press(run, pad, sold.Button.GameObject);
        run.StepUntil(() => run.Shows("SellButton"), "the sell button");
        GamepadScript.Shot(run, "pad-31-shop-sell", "SellButton");
        GamepadScript.Press(run, pad, "SellButton");
        run.StepUntil(() => gang.GetStashCount(sold.Item) == before - 1 && !CommsCanvas.IsShown, "sold");
        Assert.True(gang.currency > purse, $"credits {gang.currency} after selling, {purse} before");
        CampaignScript.AssertSameGang(run, "sold in the shop by the pad");
    }

    /// <summary>The cheapest candidate hired with a purse that pays for it.</summary>
    static void Hire(FrontEndRun run, int pad, Gang gang)
    {
        run.StepUntil(() => run.Shows("HireButton"), "the hire entry");
        // Emptied before the screen opens, so that the wait for a count above zero is met by the
        // offers of this visit and not by earlier ones.
        HireOffers.ClearHires();
        GamepadScript.Press(run, pad, "HireButton");
        run.WaitForScreen("hire");
        StoreScript.Settle(run);
        run.StepUntil(() => HireOffers.hires.Count > 0 && run.Shows("Candidate0"), "candidates");
        var cheapest = HireOffers.hires.OrderBy(c => c.GetHireCost()).First();
        // The purse is set to the candidate's cost plus 100, so the hire can be paid whatever the
        // shop and the earlier steps left: a cost of 250 gives a purse of 350.
        run.EditGang(gang.id, g => g["currency"] = cheapest.GetHireCost() + 100);
        FighterScreenScript.Reread(run);
        gang = GameApi.ActiveGang!;
        int fighters = gang.characters.Count;
        // Buttons are numbered by place in the offers, not by price: with costs of 300, 200 and
        // 250 the cheapest is at index 1, so `Candidate1` is pressed.
        GamepadScript.Press(run, pad, "Candidate" + HireOffers.hires.IndexOf(cheapest));
        // The headquarters' entry to this screen has the same name, but by now the hire screen is
        // open and this is the button that buys.
        run.StepUntil(() => run.Shows("HireButton"), "the hire button");
        GamepadScript.Shot(run, "pad-32-hire", "HireButton");
        GamepadScript.Press(run, pad, "HireButton");
        run.StepUntil(() => GameApi.ActiveGang!.characters.Count == fighters + 1 && !CommsCanvas.IsShown, "hired");
        CampaignScript.AssertSameGang(run, "hired by the pad");
        // Passes when the panel is no longer purchasing and also when there is no panel, since the
        // client may have left the screen by itself.
        run.StepUntil(() => GameObject.FindObjectOfType<HirePanel>() is not { purchasing: true }, "the hire celebrated");
        run.Frames(60);
        // East is pressed just if the hire screen is still open; on another screen it would take
        // the walk one step too far back.
        if (run.Screen == "hire") run.Pad(pad, GamepadButton.East);
    }

    /// <summary>The pad's Y presses the currency bar's top-up: the store, whose panel turns two favour into credits.</summary>
    static void FavourToCredits(FrontEndRun run, int pad, Gang gang)
    {
        run.StepUntil(() => !HintManager.HintActive(), "the headquarters' strip gone");
        int favour = PlayerInfoManager.Info!.currency, credits = gang.currency;
        run.Pad(pad, GamepadButton.North);
        run.StepUntil(() => run.Shows("ConvertButton") && ResourcePanel.StoreDialog != null && !CommsCanvas.IsShown, "the store from the currency bar");
        GamepadScript.Shot(run, "pad-35-store-dialog", "Product_iron");
        GamepadScript.Press(run, pad, "ConvertButton");
        // The store dialog must have left the open dialogs by now, because the confirmation is
        // later recognised by a count of exactly one.
        run.StepUntil(() => run.Shows("SellButton") && DialogBox.OpenDialogs.Count == 0, "the favour-to-credits panel");
        run.Frames(20);
        GamepadScript.Press(run, pad, "NextButton");
        Assert.Equal("2", FavourCreditsScript.Label(run, "FavourCount"));
        GamepadScript.Shot(run, "pad-36-favour-credits", "FavourCount");
        GamepadScript.Press(run, pad, "SellButton");
        run.StepUntil(() => DialogBox.OpenDialogs.Count == 1, "the conversion's confirmation");
        run.Frames(20);
        // The last entry is the dialog opened most recently, which is the confirmation.
        GamepadScript.Press(run, pad, DialogBox.OpenDialogs[^1].OkButton!.GameObject);
        run.StepUntil(() => ResourcePanel.FavourCredits == null && !CommsCanvas.IsShown && !run.Shows("SellButton"), "converted");
        // Two favour are paid and each brings the configured value, with 1 as its lower limit.
        // From 10 favour and 50 credits, a value of 100 must give 8 and 250, and a value of 0 must
        // give 8 and 52.
        Assert.Equal((favour - 2, credits + 2 * Math.Max(1, GameConstantStore.Constants.favourCreditValue)), (PlayerInfoManager.Info!.currency, gang.currency));
        FavourCreditsScript.AssertSameFavour(run, "converted by the pad");
        CampaignScript.AssertSameGang(run, "converted by the pad");
        GamepadScript.CloseDialogs(run, pad);
        EconomyScript.ToHeadquarters(run);
    }

    /// <summary>The main menu's store: a blessing bought.</summary>
    static void Store(FrontEndRun run, int pad, Gang gang, HashSet<string> reached)
    {
        GamepadScript.Press(run, pad, "StoreButton");
        run.WaitForScreen("iap_store");
        reached.Add("iap_store");
        run.StepUntil(() => run.Shows("Product_iron") && !CommsCanvas.IsShown && !WaitCanvas.IsShown, "the store's products");
        GamepadScript.Shot(run, "pad-40-store", "Product_iron");
        int favour = PlayerInfoManager.Info!.currency;
        // Inactive buttons are found out by the hierarchy check, as the pad can reach just one
        // that is shown.
        var iron = GameObject.FindObjectsOfType<ProductButton>().First(b => b.product!.name == "iron" && b.GameObject.ActiveInHierarchy);
        GamepadScript.Press(run, pad, iron.GameObject);
        run.StepUntil(() => DialogBox.OpenDialogs.Count > 0, "the blessing's confirmation");
        run.Frames(20);
        GamepadScript.Press(run, pad, DialogBox.OpenDialogs[^1].OkButton!.GameObject);
        run.StepUntil(() => gang.HasBlessing(BlessingType.iron) && !WaitCanvas.IsShown && !CommsCanvas.IsShown, "the blessing bought");
        // Holds as well when there is no animation manager, so the wait does not hang where no
        // effect is played.
        run.StepUntil(() => RewardAnimManager.Instance is not { IsPlaying: true }, "the purchase's effect over");
        Assert.Equal(favour - iron.product!.premiumcost, PlayerInfoManager.Info!.currency);
        FavourCreditsScript.AssertSameFavour(run, "blessing bought by the pad");
        CampaignScript.AssertSameGang(run, "blessing bought by the pad");
        GamepadScript.CloseDialogs(run, pad);
        // A closed box can stay in the scene for a while after it has left the list of open ones.
        // With one such box and none open the counts are 1 and 0 and the wait goes on; at 0 and 0
        // it ends.
        run.StepUntil(() => GameObject.FindObjectsOfType<DialogBox>().Length == DialogBox.OpenDialogs.Count, "the confirmation gone");

        GamepadScript.CloseDialogs(run, pad);
        run.Pad(pad, GamepadButton.East);
        run.WaitForScreen("menu");
    }

    /// <summary>The main menu's reward tile opens the daily guild reward; its first box opened and collected.</summary>
    static void DailyReward(FrontEndRun run, int pad)
    {
        var menu = GameObject.FindObjectOfType<MainMenuPanel>()!;
        var panel = menu.guilderRewardPanel!;
        // `&&` binds tighter than `||`: a panel that is already open is enough, while the summary
        // tile counts only with the wait canvas gone. The tile is then pressed just in the second
        // case.
        run.StepUntil(() => panel.IsOpen || run.Shows("RewardPanel") && !WaitCanvas.IsShown, "the reward summary");
        if (!panel.IsOpen) GamepadScript.Press(run, pad, "RewardPanel");
        run.StepUntil(() => panel.IsOpen, "the daily reward");
        run.Frames(30);
        GamepadScript.Shot(run, "pad-50-daily-reward", "Box0");
        // Held from before the box is collected, because the amount expected at the end is worked
        // out from its first box.
        var state = RewardApi.Response;
        Assert.True(state.favour >= 1, "a first day is reached");
        var box = panel.boxes[0];
        int favour = PlayerInfoManager.Info!.currency;
        GamepadScript.Press(run, pad, box.GameObject);
        var walked = box.GetComponentInParent<MenuInputButtonPanel>()!;
        run.StepUntil(() => box.Opened, $"the first box opened (selected {walked.currentSelected?.GameObject.Name}, hint '{HintManager.GetCurrentHint()}', dialogs {DialogBox.OpenDialogs.Count})", 30);
        // a press while the box still opens is not taken; none once the collection is asked for
        for (int i = 0; i < 6; i++)
        {
            // Each round lets 30 frames pass and looks for a dialog or a request before it presses
            // again, so the opening has time to finish. At most six further presses are made, over
            // 180 frames.
            run.Frames(30);
            if (DialogBox.OpenDialogs.Count > 0 || CommsCanvas.IsShown) break;
            GamepadScript.Press(run, pad, box.GameObject);
        }
        run.StepUntil(() => DialogBox.OpenDialogs.Count == 1 && !CommsCanvas.IsShown,
            $"the collected message (selected {walked.currentSelected?.GameObject.Name}, hint '{HintManager.GetCurrentHint()}')", 30);
        // The favour read before the first press must have grown by the first box's amount: 10
        // with a box of 3 gives 13.
        Assert.Equal(favour + RewardBoxes.FavourAmount(state.boxes[0]), PlayerInfoManager.Info!.currency);
        FavourCreditsScript.AssertSameFavour(run, "daily box collected by the pad");
        CampaignScript.AssertSameGang(run, "daily box collected by the pad");
        GamepadScript.CloseDialogs(run, pad);
    }

    /// <summary>The squad screen: the gang list's name to the fighter screen and back (the screen built again
    /// shows the new squads' tabs), a fighter put on the mission, each tab, the gang list's drop-down, a slot.</summary>
    static void Squads(FrontEndRun run, int pad, Gang gang, HashSet<string> reached)
    {
        var roster = GameObject.FindObjectOfType<RosterPanel>()!;
        // Living fighters, strongest first. The first is put on the mission and the second in the
        // guild squad, so the gang needs at least two of them.
        var fighters = gang.characters.Where(c => !c.dead).OrderByDescending(c => c.power).ToList();
        OpenGangList(run, pad, roster, gang);
        GamepadScript.Shot(run, "pad-11-gang-list", "GangListButton");
        // `Single` throws unless exactly one row belongs to the fighter, so a missing or doubled
        // row fails here.
        var row = roster.rosterItems.Single(i => i.ganger!.id == fighters[0].id);
        GamepadScript.Press(run, pad, row.characterButton!.GameObject);
        run.WaitForScreen(WarriorPanel.SceneName);
        reached.Add(WarriorPanel.SceneName);
        StoreScript.Settle(run);
        Assert.Equal(fighters[0].id, GameObject.FindObjectOfType<WarriorPanel>()!.ganger!.id);
        GamepadScript.Shot(run, "pad-12-fighter-from-list", "LoadoutButton");
        run.Pad(pad, GamepadButton.East);
        run.WaitForScreen("roster");
        StoreScript.Settle(run);

        // The squad screen was built again on the way back, so the panel is looked up anew; the
        // earlier reference belongs to the screen that was left.
        roster = GameObject.FindObjectOfType<RosterPanel>()!;
        run.StepUntil(() => !CommsCanvas.IsShown && roster.squadButtons.Count >= 3, "the squad tabs");
        var mission = gang.GetSquadForTask(CycleTaskType.Mission)!;
        var guild = gang.GetSquadForTask(CycleTaskType.Guilders)!;
        ShowTab(run, pad, roster, mission);
        GamepadScript.Press(run, pad, "Ganger_" + fighters[0].id);
        // The fighter object was taken from the gang at the start of the step, so this wait relies
        // on the client updating that same object and not replacing it.
        run.StepUntil(() => fighters[0].squad_id == mission.id && !CommsCanvas.IsShown, "the first fighter on the mission");
        CampaignScript.AssertSameGang(run, "put on the mission by the pad");
        run.StepUntil(() => roster.slots[0].ganger?.id == fighters[0].id, "the mission's first slot");
        GamepadScript.Shot(run, "pad-13-squad", "Slot0");
        // Walks the tabs from last to first over a copy, so the loop does not depend on the
        // panel's list staying unchanged while tabs are pressed. The call goes through
        // `Enumerable` because a list's own `Reverse` would turn the panel's list round in place.
        foreach (var tab in Enumerable.Reverse(roster.squadButtons).ToList()) ShowTab(run, pad, roster, tab.squad!);

        OpenGangList(run, pad, roster, gang);
        SquadPadRunTests.MoveByList(run, pad, roster, gang, fighters[1], guild);
        GamepadScript.Shot(run, "pad-14-moved-by-list", "GangListButton");
        // the list closed again, the guild squad's slot holds the fighter
        GamepadScript.Press(run, pad, "GangListButton");
        run.StepUntil(() => roster.rosterItems.All(i => !i.GameObject.ActiveInHierarchy), "the gang list closed");
        ShowTab(run, pad, roster, guild);
        run.StepUntil(() => roster.slots[0].ganger?.id == fighters[1].id, "the guild squad's slot");
        GamepadScript.Press(run, pad, "Slot0");
        run.WaitForScreen(WarriorPanel.SceneName);
        StoreScript.Settle(run);
        var panel = GameObject.FindObjectOfType<WarriorPanel>()!;
        Assert.Equal(fighters[1].id, panel.ganger!.id);
        // Opened from a slot, the fighter screen must offer exactly the guild squad's fighters.
        // Both id lists are sorted first, so 7, 3 and 3, 7 count as equal.
        Assert.Equal(gang.GetSquadCharacters(guild.id).Select(c => c.id).OrderBy(i => i), panel.availableCharacters.Select(c => c.id).OrderBy(i => i));
        GamepadScript.Shot(run, "pad-15-fighter-from-slot", "LoadoutButton");
        run.Pad(pad, GamepadButton.East);
        run.WaitForScreen("roster");
        StoreScript.Settle(run);
    }

    static void OpenGangList(FrontEndRun run, int pad, RosterPanel roster, Gang gang)
    {
        // Expects the list to be closed, as the same button also closes it.
        StoreScript.Settle(run);
        run.StepUntil(() => !CommsCanvas.IsShown && run.Shows("GangListButton"), "the squad screen");
        GamepadScript.Press(run, pad, "GangListButton");
        // The list has a row for each fighter of the gang, the dead included, so it is fully open
        // when the active rows equal the whole count and not just the living.
        run.StepUntil(() => roster.rosterItems.Count(i => i.GameObject.ActiveInHierarchy) == gang.characters.Count, "the gang list");
    }

    static void ShowTab(FrontEndRun run, int pad, RosterPanel roster, Squad squad)
    {
        // The tab is looked up by squad id on each call, so callers can pass a squad without
        // knowing where its tab stands.
        var tab = roster.squadButtons.First(b => b.squad!.id == squad.id);
        GamepadScript.Press(run, pad, tab.GameObject);
        // A squad with a task is recognised by its id. For a tab without one, any shown squad
        // whose task is `None` is accepted, so its id is not compared.
        run.StepUntil(() => squad.task == CycleTaskType.None ? roster.squad!.task == CycleTaskType.None : roster.squad!.id == squad.id,
            "the squad of tab " + tab.GameObject.Name);
        run.StepUntil(() => !CommsCanvas.IsShown, "the squad's requests");
    }
}

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which keeps this run and
/// the pad cycle's from having their windows open together.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PadRunTests
{
    [DisplayFact]
    public void The_gang_and_store_screens_are_reached_by_a_gamepad_alone()
    {
        using var folder = new FrontEndFolder(shots: Path.Combine(AppContext.BaseDirectory, "shots", "pad-run"));
        // Declared after the folder and therefore disposed before it, so the client and server are
        // shut down while their data folder still exists.
        using var run = new FrontEndRun(folder, window: true, server: TaskResultsScript.Configure(TaskResultsScript.GuildContent(folder)));
        // Created before the walk starts, so that the screens of the sign-up are recorded too.
        var record = new MenuWalkRecord(run);
        var reached = new HashSet<string>();
        PadRunScript.Run(run, SocketRig.NewEmail(), reached);
        var expected = new[]
        {
            "faction", "roster", "turf", "menu", WarbandInfoPanel.SceneName, "shop", "hire", "iap_store", WarriorPanel.SceneName,
            MenuWalkRecord.Key(InfoState.Base), MenuWalkRecord.Key(InfoState.Loadout, LoadoutState.Inventory), MenuWalkRecord.Key(InfoState.Skills, SkillsPanelState.Info),
            MenuWalkRecord.Key(InfoState.Injury), MenuWalkRecord.Key(InfoState.Customise, CustomiseState.Swatch), MenuWalkRecord.Key(InfoState.Customise, CustomiseState.Theme),
        };
        // Filtering for the missing keys makes a failure name the screens or pages that were not
        // seen. Pages of the fighter screen share one scene, so they are told apart by keys made
        // of their states.
        Assert.Empty(expected.Where(k => !record.Seen.Contains(k)));
        // The walk names 17 shots of its own, from `pad-11` to `pad-50`, so the limit of 15 leaves
        // a small margin.
        Assert.True(Directory.GetFiles(folder.ShotsPath, "pad-*.png").Length >= 15);
    }
}
