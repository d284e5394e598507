using Engine;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
using Tarskeld.Tests.UI.Fighters;
using ZR.Network;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>
/// From the start screen through the first cycle to the headquarters and through each of its entries by clicks alone: the fighter screen in
/// every state, its looks at credit prices, the shop with an item bought, and hiring once the gang runs the turf.
/// The screens and fighter screen states reached are recorded; one the walk cannot reach fails it.
/// </summary>
public static class HeadquartersScript
{
    /// <summary>The gang and store screens and the fighter screen's states the walk must reach.</summary>
    public static readonly string[] Screens = { "faction", "roster", "turf", "cycle", "results", "warband", "equip", "shop", "hire" };

    public static void Run(FrontEndRun run)
    {
        var reached = new HashSet<string>();
        var states = new HashSet<InfoState>();
        void Reached(string screen)
        {
            run.WaitForScreen(screen);
            StoreScript.Settle(run);
            reached.Add(screen);
        }
        // the first cycle, by clicks, ends at the headquarters
        CampaignScript.Run(run, SocketRig.NewEmail());
        foreach (var screen in new[] { "faction", "roster", "turf", "cycle", "results" }) reached.Add(screen);
        var gang = GameApi.ActiveGang!;
        ToHeadquarters(run, reached);

        // the first territory is the hideout: the gang runs no turf yet, so no hiring
        Assert.False(run.Shows("HireButton"));
        Assert.Equal(WarbandInfoPanel.ShopOpen(gang), run.Find("ShopButton").GetComponent<Engine.UI.Button>()!.Interactable);

        // a stash with more weapons than the list shows at once
        run.EditGang(gang.id, g =>
        {
            var stash = (System.Text.Json.Nodes.JsonArray)g["data"]!["stash"]!;
            foreach (var name in new[] { "lowvaults_maul", "lowvaults_blade", "lowvaults_rifle" })
                for (int q = (int)ItemQuality.Damaged; q <= (int)ItemQuality.Master; q++)
                    stash.Add(new System.Text.Json.Nodes.JsonObject { ["name"] = name, ["count"] = 1, ["quality"] = q });
        });
        FighterScreenScript.Reread(run);
        gang = GameApi.ActiveGang!;
        run.Click("FightersButton");
        Reached("equip");
        var panel = GameObject.FindObjectOfType<WarriorPanel>()!;
        states.Add(panel.state);
        run.Click("LoadoutButton");
        run.StepUntil(() => run.Shows("TakeOffButton"), "the loadout");
        var scrolled = false;
        for (int i = 0; i < LoadoutSlot.Order.Length; i++)
        {
            run.Click("Slot_" + i);
            run.Frames(2);
            var candidates = LoadoutRules.Candidates(gang, panel.ganger!.data!, LoadoutSlot.Order[i].slot);
            // every candidate has its entry, and a slot without any says where items come from
            Assert.Equal(candidates.Count, panel.loadoutPanel!.itemButtons.Count(b => b.GameObject.ActiveInHierarchy));
            Assert.Equal(candidates.Count == 0, run.Shows("NoItemsText"));
            if (candidates.Count > 8)
            {
                scrolled = true;
                var last = panel.loadoutPanel.itemButtons[candidates.Count - 1];
                // the mouse wheel over the list scrolls it down to the last
                var view = panel.loadoutPanel.itemScroll!.Viewport!.GetScreenRect();
                run.Input.MoveMouse(view.X + view.Width / 2, view.Y + view.Height / 2);
                for (int step = 0; step < 20; step++)
                {
                    run.Input.Scroll(-1f);
                    run.Frames(2);
                }
                run.Frames(30);
                Engine.UI.UiSystem.Of(run.World).UpdateLayout();
                var at = last.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect();
                Assert.True(at.Y >= view.Y - 1 && at.Y + at.Height <= view.Y + view.Height + 1, $"the last candidate {at} outside the list {view} once scrolled down");
            }
        }
        Assert.True(scrolled, "no slot had more candidates than the list shows at once");
        // back from a slot's list to the slots, then off the page
        run.Click("LoadoutDoneButton");
        run.StepUntil(() => panel.loadoutPanel!.currentState == LoadoutState.Base && !panel.loadoutPanel.itemScroll!.GameObject.ActiveSelf, "the loadout's slots");
        run.Click("LoadoutDoneButton");
        run.StepUntil(() => run.Shows("LoadoutButton"), "the options after the loadout");
        foreach (var (button, state, shown) in new[]
        {
            ("LoadoutButton", InfoState.Loadout, "TakeOffButton"), ("SkillsButton", InfoState.Skills, "SkillsBackButton"),
            ("InjuryButton", InfoState.Injury, "InjuryDoneButton"), ("CustomiseButton", InfoState.Customise, "CustomiseDoneButton"),
        })
        {
            run.Click(button);
            run.StepUntil(() => run.Shows(shown), state + " page");
            Assert.Equal(state, panel.state);
            states.Add(panel.state);
            // the looks tell their story in a dialog first; it fades out before the page takes clicks again
            run.Frames(20);
            StoreScript.CloseDialogs(run);
            run.StepUntil(() => GameObject.FindObjectsOfType<DialogBox>().Length == 0, "the dialogs gone");
            run.Click(shown == "TakeOffButton" ? "LoadoutDoneButton" : shown);
            run.StepUntil(() => run.Shows("LoadoutButton"), "the options again after " + state);
        }
        run.Click("BackButton");
        ToHeadquarters(run, reached);

        // the looks from the headquarters are priced in credits
        run.Click("CustomiseButton");
        Reached("equip");
        panel = GameObject.FindObjectOfType<WarriorPanel>()!;
        run.StepUntil(() => run.Shows("CustomiseDoneButton"), "the looks page");
        Assert.Equal(InfoState.Customise, panel.state);
        Assert.False(CustomisePanel.IsPremium());
        // opened for the looks, the page tells their story first, then how to use them
        for (int i = 0; i < 4; i++)
        {
            run.Frames(20);
            StoreScript.CloseDialogs(run);
        }
        Assert.True(DialogBox.OpenDialogs.Count == 0, "the looks' story still open");
        run.Click("CustomiseDoneButton");
        ToHeadquarters(run, reached);

        run.Click("ShopButton");
        Reached("shop");
        Assert.Equal(ShopOffer.KindFor(gang), ShopPanel.shopType);
        ShopScript.BuyFirst(run, gang);
        // the market's story strip lies over the back button until it goes
        run.StepUntil(() => !HintManager.HintActive(), "the market's story strip gone");
        run.Click("BackButton");
        ToHeadquarters(run, reached);

        // the gang runs a turf grown far enough to allow more warriors than it has
        run.AddSquad(gang.id, CycleTaskType.RunTurf, level: gang.characters.Count + 1);
        FighterScreenScript.Reread(run);
        run.Click("FightersButton");
        Reached("equip");
        run.Click("BackButton");
        ToHeadquarters(run, reached);
        run.StepUntil(() => run.Shows("HireButton"), "the hire entry");
        HireOffers.ClearHires();
        run.Click("HireButton");
        Reached("hire");
        run.StepUntil(() => HireOffers.hires.Count > 0 && run.Shows("Candidate0"), "candidates");
        int fighters = gang.characters.Count;
        var cheapest = HireOffers.hires.OrderBy(c => c.GetHireCost()).First();
        run.Click("Candidate" + HireOffers.hires.ToList().IndexOf(cheapest));
        run.StepUntil(() => run.Shows("HireButton"), "the hire button");
        // a few favour short of the price, whatever the candidates drawn cost
        run.EditGang(gang.id, g => g["currency"] = cheapest.GetHireCost() - 250);
        FighterScreenScript.Reread(run);
        using (var log = new LogCapture())
        {
            run.Click("HireButton");
            // short of credits the game offers favour for the missing ones (once it has read the gang again), then hires
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var seen = new List<string>();
            while (GameApi.ActiveGang!.characters.Count != fighters + 1 && clock.Elapsed < TimeSpan.FromSeconds(WaitBound.Seconds))
            {
                run.Frames(10);
                if (DialogBox.OpenDialogs.Count == 0) continue;
                // the offer opens before it takes clicks: a click while it grows in misses its button
                var offer = DialogBox.OpenDialogs[^1];
                run.Frames(20);
                seen.Add($"{clock.Elapsed.TotalSeconds:F1}s '{offer.MessageText}' ok={offer.OkButton?.GameObject.ActiveInHierarchy}");
                if (offer.OkButton is { GameObject.ActiveInHierarchy: true } ok) run.Click(ok.GameObject);
                run.StepUntil(() => !DialogBox.OpenDialogs.Contains(offer), "the offer closed");
            }
            Assert.True(GameApi.ActiveGang!.characters.Count == fighters + 1,
                $"not hired: screen {run.Screen} favour {PlayerInfoManager.Info?.currency} credits {GameApi.ActiveGang!.currency} cost {cheapest.GetHireCost()} offers [{string.Join("; ", seen)}] dialogs [{string.Join("; ", DialogBox.OpenDialogs.Select(d => d.MessageText))}] log: {string.Join(" | ", log.Lines.TakeLast(20).Select(l => l.Message))}");
        }
        run.StepUntil(() => !CommsCanvas.IsShown, "hired");
        CampaignScript.AssertSameGang(run, "hired from the headquarters");

        Assert.Equal(Screens.OrderBy(s => s), reached.Where(Screens.Contains).OrderBy(s => s));
        Assert.Equal(Enum.GetValues<InfoState>().Where(s => s != InfoState.None).OrderBy(s => s), states.OrderBy(s => s));
    }

    static void ToHeadquarters(FrontEndRun run, HashSet<string> reached)
    {
        // the campaign script leaves by Escape to the main menu, whose Continue leads back
        if (run.Screen == "menu")
        {
            // the account has not read the news yet: it opens over the menu once the store's icon is in
            NewcomerScript.CloseNews(run);
            run.StepUntil(() => run.Shows("ContinueButton") && !CommsCanvas.IsShown && !HintManager.HintActive(), "the main menu's continue");
            StoreScript.CloseDialogs(run);
            run.Click("ContinueButton");
        }
        run.WaitForScreen(WarbandInfoPanel.SceneName);
        StoreScript.Settle(run);
        reached.Add(WarbandInfoPanel.SceneName);
        run.StepUntil(() => run.Shows("FightersButton") && !CommsCanvas.IsShown && !WaitCanvas.IsShown, "headquarters");
        StoreScript.CloseDialogs(run);
        run.Frames(10);
    }
}

[Collection(WindowCollection.Name)]
public sealed class HeadquartersRunTests
{
    [Fact]
    public void Every_entry_of_the_headquarters_is_reached_by_clicks()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, server: CampaignScript.Server);
        HeadquartersScript.Run(run);
    }
}

/// <summary>A squad slot's fighter opens the fighter screen on that squad, and back leads to the squad.</summary>
public sealed class SquadToFighterRunTests
{
    [Fact]
    public void A_squad_slot_opens_the_fighter_screen_on_its_squad()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder);
        FighterRoundTripTests.FoundGang(run);
        run.WaitForScreen("roster");
        StoreScript.Settle(run);
        var gang = GameApi.ActiveGang!;
        var mission = gang.GetSquadForTask(CycleTaskType.Mission)!;
        var members = gang.characters.Where(c => !c.dead).OrderByDescending(c => c.power).Take(2).ToList();
        foreach (var fighter in members)
        {
            run.Click("Ganger_" + fighter.id);
            run.StepUntil(() => fighter.squad_id == mission.id && !CommsCanvas.IsShown, "fighter " + fighter.id + " assigned");
        }
        // the slots show the squad once the last assignment's answer has refreshed them
        var roster = GameObject.FindObjectOfType<RosterPanel>()!;
        run.StepUntil(() => roster.slots.Count(s => s.ganger != null) == members.Count && !CommsCanvas.IsShown, "the squad in its slots");
        run.Frames(5);
        var shown = roster.slots[0].ganger!;
        run.Click("Slot0");
        run.WaitForScreen(WarriorPanel.SceneName);
        StoreScript.Settle(run);
        var panel = GameObject.FindObjectOfType<WarriorPanel>()!;
        Assert.Equal(shown.id, panel.ganger!.id);
        Assert.Equal(gang.GetSquadCharacters(mission.id).OrderByDescending(c => c.power).Select(c => c.id), panel.availableCharacters.Select(c => c.id));
        Assert.Equal(InfoState.Base, panel.state);
        run.Click("BackButton");
        run.WaitForScreen("roster");
    }
}
