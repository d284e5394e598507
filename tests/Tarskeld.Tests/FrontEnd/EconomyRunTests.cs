using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
using Tarskeld.Tests.Screenshots;
using ZR.Network;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>
/// The economy screens in one run, mouse only, each reached by clicks from the start screen: a new gang that holds
/// its hideout goes from the main menu to the headquarters and buys in the black market, hires a recruit with favour for
/// the missing credits (the same candidates on reopening), buys a blessing, a content pack and a house in the store opened from the currency bar,
/// turns favour into credits; holding the trading post and the drinking den it buys and sells in the trading post and
/// hires a hired sword; then it collects the daily guild reward box by box from the main menu and pans and zooms the
/// intel map. After every step the client's gang and favour equal the server's.
/// </summary>
public static class EconomyScript
{
    /// <summary>Favour for the credits a recruit and a hired sword cost, a blessing, a content pack, a house and a conversion.</summary>
    public const int StartingFavour = 5000;

    /// <summary>The content pack with new gangs founded a few fighters below their allowance, so that a recruit is
    /// on offer from the start (a gang otherwise earns that room with its territories).</summary>
    public static string RoomyContent(FrontEndFolder folder)
    {
        var target = folder.CopyContent();
        var economy = Path.Combine(target, "server", "economy.json");
        var text = File.ReadAllText(economy);
        Assert.Contains("\"missionLevel\": 1,", text);
        File.WriteAllText(economy, text.Replace("\"missionLevel\": 1,", "\"missionLevel\": 10,"));
        return target;
    }

    public static Action<Tarskeld.Server.ServerOptions> Configure(string content) => o =>
    {
        o.ContentSource = content;
        o.NewPlayer.Currency = StartingFavour;
        o.Features |= Tarskeld.Server.Rules.FeatureFlags.GuilderReward;
    };

    public static void Run(FrontEndRun run, string email)
    {
        var gang = CampaignScript.FoundGang(run, email);
        CampaignScript.AssertSameGang(run, "founded");
        RosterToHeadquarters(run, turfLevel: 1);
        gang = GameApi.ActiveGang!;
        CampaignScript.AssertSameGang(run, "hideout held");

        OpenShop(run);
        ShopScript.BuyFirst(run, gang, "50-black-market");
        LeaveShop(run);

        Assert.False(HireOffers.AtAllowance(gang));
        Hire(run, gang, "51-hire", RecruitType.Recruit);

        StoreScript.Settle(run);
        run.Frames(30);
        // the currency bar's top-up button opens the premium store
        run.Click("TopUpButton");
        run.StepUntil(() => run.Shows("Product_pack_ashen") && GameObject.FindObjectsOfType<ProductButton>().All(b => b.IconsLoaded), "store dialog");
        run.Frames(5);
        run.Shot("52-store")?.AssertText("Product_iron");
        StoreScript.BuyInStore(run, "iron", () => gang.HasBlessing(BlessingType.iron), "52a-blessing");
        StoreScript.BuyInStore(run, "pack_ashen", () => PlayerInfoManager.Info!.data.FindTintInStash("ash_grey") is { count: >= 3 }, "52b-content-pack");
        FavourCreditsScript.AssertSameFavour(run, "content pack bought");
        StoreScript.BuyInStore(run, "brakkan", () => (PlayerInfoManager.Info!.factions & WarbandType.Brakkan) != 0, "52c-house");
        FavourCreditsScript.AssertSameFavour(run, "house bought");

        // the store's own way to turn favour into credits
        FavourCreditsScript.ConvertTwo(run, gang, "53-favour-credits");

        // the gang holds the trading post and the drinking den, as a gang that took those territories would
        run.EditGang(gang.id, g =>
        {
            g["data"]!["shopExtended"] = true;
            g["data"]!["hireBonus"] = 10;
        });
        Tarskeld.Tests.UI.Fighters.FighterScreenScript.Reread(run);
        Assert.Equal((ShopType.TradingPost, RecruitType.DrinkingDen), (ShopOffer.KindFor(gang), HireOffers.KindFor(gang)));
        CampaignScript.AssertSameGang(run, "territories held");
        OpenShop(run);
        var bought = ShopScript.BuyFirst(run, gang, "56-trading-post");
        SellInShop(run, gang, bought);
        LeaveShop(run);
        Hire(run, gang, "57-drinking-den", RecruitType.DrinkingDen);

        StoreScript.Settle(run);
        run.Click("MainMenuButton");
        run.WaitForScreen("menu");
        CollectDailyReward(run);
        CampaignScript.AssertSameGang(run, "daily reward collected");
        run.StepUntil(() => DialogBox.OpenDialogs.Count == 0 && !CommsCanvas.IsShown && GameObject.FindObjectsOfType<DialogBox>().Length == 0, "the menu free again");
        run.Frames(30);

        run.Click("LeaderboardsButton");
        run.WaitForScreen("intel");
        run.StepUntil(() => !WaitCanvas.IsShown, "the boards' request");
        var screen = GameObject.FindObjectOfType<CampaignPanel>()!;
        run.Click("StateMap");
        run.StepUntil(() => run.Shows("Location0Button"), "map locations");
        IntelScript.PanAndZoom(run, screen);
        run.Frames(10);
        run.Shot("55-intel-map");
        run.Click("BackButton");
        run.WaitForScreen("menu");
    }

    /// <summary>Opens the hire screen twice (the same candidates), hires the cheapest with favour for the missing
    /// credits, and leaves the screen.</summary>
    public static void Hire(FrontEndRun run, Gang gang, string shot, RecruitType kind)
    {
        HireOffers.ClearHires();
        var offered = OpenHire(run, shot);
        Assert.Equal(kind, HirePanel.recruitType);
        // the recruit screen offers a warrior; the drinking den its hired swords first (and a warrior while there is room)
        var wanted = kind == RecruitType.Recruit ? WarriorType.Warrior : WarriorType.HiredSword;
        WarriorType TypeOf(Ganger c) => WarbandTemplate.GetWarriorTemplate(c.data!.ActiveTemplate)!.type;
        Assert.Equal(wanted, TypeOf(offered[0]));
        if (kind == RecruitType.Recruit) Assert.All(offered, c => Assert.Equal(WarriorType.Warrior, TypeOf(c)));
        run.Click("BackButton");
        run.StepUntil(() => run.Screen != "hire", "left the hire screen");
        ToHeadquarters(run);
        var again = OpenHire(run, shot + "-again");
        Assert.Equal(offered, again);
        var candidate = HireOffers.hires.Where(c => TypeOf(c) == wanted).OrderBy(c => c.GetHireCost()).First();
        int fighters = gang.characters.Count, credits = gang.currency;
        run.Click("Candidate" + HireOffers.hires.IndexOf(candidate));
        run.StepUntil(() => run.Shows("HireButton"), "hire button");
        int favourBefore = PlayerInfoManager.Info!.currency;
        run.Click("HireButton");
        // the gang lacks the credits: the game offers favour for the missing credits, then hires
        run.StepUntil(() => DialogBox.OpenDialogs.Count > 0 || gang.characters.Count == fighters + 1, "hire answered");
        if (DialogBox.OpenDialogs.Count > 0)
        {
            run.Frames(10);
            run.Shot(shot + "-conversion");
            run.Click(DialogBox.OpenDialogs[0].OkButton!.GameObject);
        }
        run.StepUntil(() => gang.characters.Count == fighters + 1 && !CommsCanvas.IsShown, "hired");
        int converted = favourBefore - PlayerInfoManager.Info!.currency;
        Assert.Equal(credits + converted * Math.Max(1, GameConstantStore.Constants.favourCreditValue) - candidate.GetHireCost(), gang.currency);
        FavourCreditsScript.AssertSameFavour(run, "hired");
        Assert.DoesNotContain(candidate, HireOffers.hires);
        CampaignScript.AssertSameGang(run, "hired");
        run.Frames(180);
        if (run.Screen == "hire") run.Click("BackButton");
        run.StepUntil(() => run.Screen != "hire", "left the hire screen");
        ToHeadquarters(run);
    }

    /// <summary>From the squad screen of a newly founded gang to its headquarters by clicks: the gang holds its
    /// hideout (and, with a <paramref name="turfLevel"/> above 0, runs a turf of that level, which opens hiring and
    /// sets the gang's allowance) as after its first cycle, so the main menu's Continue leads there.</summary>
    public static void RosterToHeadquarters(FrontEndRun run, int turfLevel = 0)
    {
        CampaignScript.RosterToMainMenu(run);
        var gang = GameApi.ActiveGang!;
        run.EditGang(gang.id, g => g["territories"] = 1);
        if (turfLevel > 0) run.AddSquad(gang.id, CycleTaskType.RunTurf, turfLevel);
        Tarskeld.Tests.UI.Fighters.FighterScreenScript.Reread(run);
        run.Click("ContinueButton");
        ToHeadquarters(run);
    }

    /// <summary>The headquarters up and free of dialogs and requests.</summary>
    public static void ToHeadquarters(FrontEndRun run)
    {
        run.WaitForScreen(WarbandInfoPanel.SceneName);
        StoreScript.Settle(run);
        run.StepUntil(() => run.Shows("ShopButton") && !CommsCanvas.IsShown && !WaitCanvas.IsShown, "headquarters");
        StoreScript.CloseDialogs(run);
        run.Frames(10);
    }

    /// <summary>The headquarters' shop entry: the black market, or the trading post while the gang holds it.</summary>
    public static void OpenShop(FrontEndRun run)
    {
        run.Click("ShopButton");
        run.WaitForScreen("shop");
        StoreScript.Settle(run);
        run.Frames(5);
        var gang = GameApi.ActiveGang!;
        Assert.Equal(ShopOffer.KindFor(gang), ShopPanel.shopType);
        Assert.Equal(ShopPanel.shopType == ShopType.TradingPost, run.Shows("SellMode"));
    }

    /// <summary>Back to the headquarters once the shop's story strip, which lies over the back button, has gone by itself.</summary>
    public static void LeaveShop(FrontEndRun run)
    {
        run.StepUntil(() => !HintManager.HintActive(), "the shop's story strip gone");
        // leaving slides the backdrop's camera back to its rest pose
        DioramaScript.ClickResetsCamera(run, "BackButton");
        ToHeadquarters(run);
    }

    /// <summary>The headquarters' hire entry; its candidates.</summary>
    public static List<Ganger> OpenHire(FrontEndRun run, string shot)
    {
        run.StepUntil(() => run.Shows("HireButton"), "the hire entry");
        run.Click("HireButton");
        run.WaitForScreen("hire");
        StoreScript.Settle(run);
        run.StepUntil(() => HireOffers.hires.Count > 0 && run.Shows("Candidate0"), "candidates");
        run.Frames(5);
        run.Shot(shot);
        return HireOffers.hires.ToList();
    }

    /// <summary>Sells one of an item the gang holds in the trading post's sell mode.</summary>
    public static void SellInShop(FrontEndRun run, Gang gang, ShopItemData item)
    {
        run.Click("SellMode");
        run.Frames(5);
        var shop = GameObject.FindObjectOfType<ShopPanel>()!;
        for (int i = 0; i < 6 && !shop.buttons.Any(b => b.Item.name == item.name); i++)
        {
            run.Click("Filter" + i);
            run.Frames(3);
        }
        var entry = shop.buttons.First(b => b.Item.name == item.name);
        int held = gang.GetStashCount(entry.Item), credits = gang.currency;
        run.Click(entry.Button.GameObject);
        run.StepUntil(() => run.Shows("SellButton"), "sell button");
        run.Shot("56a-trading-post-sell")?.AssertText("SellButton");
        run.Click("SellButton");
        run.StepUntil(() => gang.GetStashCount(entry.Item) == held - 1 && !CommsCanvas.IsShown, "sold");
        Assert.True(gang.currency > credits, $"credits {gang.currency} after selling, {credits} before");
        CampaignScript.AssertSameGang(run, "sold in the trading post");
    }

    /// <summary>Every reached box in turn: a first click opens it, a second collects it; the server's favour follows.</summary>
    public static void CollectDailyReward(FrontEndRun run)
    {
        var menu = GameObject.FindObjectOfType<MainMenuPanel>()!;
        var panel = menu.guilderRewardPanel!;
        run.StepUntil(() => panel.IsOpen || run.Shows("RewardPanel") && !WaitCanvas.IsShown, "the reward summary");
        if (!panel.IsOpen)
        {
            run.Click("RewardPanel");
            run.StepUntil(() => panel.IsOpen, "daily reward panel");
        }
        run.Frames(30);
        var state = RewardApi.Response;
        run.Shot("54-daily-reward")?.AssertText("Box0");
        int reached = Math.Min(state.favour, panel.boxes.Count);
        Assert.True(reached >= 1, "a first day is reached");
        for (int i = 0; i < reached; i++)
        {
            var box = panel.boxes[i];
            int favour = PlayerInfoManager.Info!.currency;
            run.Click(box.GameObject);
            run.StepUntil(() => box.Opened, "box " + i + " opened");
            run.Frames(20);
            if (i == 0) run.Shot("54a-daily-box-open");
            run.Click(box.GameObject);
            run.StepUntil(() => DialogBox.OpenDialogs.Count == 1, "collected message " + i);
            Assert.Equal(favour + RewardBoxes.FavourAmount(state.boxes[i]), PlayerInfoManager.Info!.currency);
            FavourCreditsScript.AssertSameFavour(run, "box " + i + " collected");
            run.Frames(10);
            run.Click(DialogBox.OpenDialogs[0].OkButton!.GameObject);
            run.StepUntil(() => DialogBox.OpenDialogs.Count == 0, "collected message closed");
            if (!panel.IsOpen) break;
        }
        run.StepUntil(() => !panel.IsOpen, "the reward panel closed");
    }
}

[Collection(WindowCollection.Name)]
public sealed class EconomyRunTests
{
    [DisplayFact]
    public void The_economy_screens_in_one_run_hire_buy_sell_convert_collect_and_pan_the_intel_map()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, window: true, server: EconomyScript.Configure(EconomyScript.RoomyContent(folder)));
        EconomyScript.Run(run, SocketRig.NewEmail());
        Assert.True(Directory.GetFiles(folder.ShotsPath, "*.png").Length >= 10);
    }
}
