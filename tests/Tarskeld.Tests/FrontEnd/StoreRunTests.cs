using Engine;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
using Tarskeld.Tests.Screenshots;
using ZR.Network;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>A founded gang buys in the shop, buys a blessing from the store dialog and opens the hire screen,
/// mouse only through the virtual input source; after every step the client's gang equals the server's.</summary>
public static class StoreScript
{
    public static void Run(FrontEndRun run, string email)
    {
        var gang = CampaignScript.FoundGang(run, email);

        ShopPanel.LoadMenuScreen(ShopType.TradingPost);
        run.WaitForScreen("shop");
        run.Frames(5);
        Assert.Equal(ShopType.BlackMarket, ShopPanel.shopType);
        Assert.False(run.Shows("SellMode"));
        var bought = false;
        for (int i = 0; i < 6 && !bought; i++)
        {
            run.Click("Filter" + i);
            run.Frames(3);
            var entry = GameObject.FindObjectOfType<ShopPanel>()!.buttons.FirstOrDefault(b => gang.GetShopItem(b.Item) is { count: > 0, fateCost: 0 });
            if (entry.Button == null) continue;
            var stock = gang.GetShopItem(entry.Item)!;
            int count = stock.count, credits = gang.currency;
            run.Click(entry.Button.GameObject);
            run.StepUntil(() => run.Shows("BuyButton"), "credits buy button");
            run.Shot("30-shop")?.AssertText("BuyButton");
            run.Click("BuyButton");
            run.StepUntil(() => gang.GetStashCount(stock) == 1 && !CommsCanvas.IsShown, "bought");
            Assert.Equal((count - 1, credits - stock.cost), (stock.count, gang.currency));
            bought = true;
        }
        Assert.True(bought, "nothing in the shop's stock");
        CampaignScript.AssertSameGang(run, "bought in the shop");

        PurchasesApi.ShowPremiumStore();
        run.StepUntil(() => run.Shows("Product_iron"), "store dialog");
        run.Frames(5);
        run.Shot("31-store")?.AssertText("Product_iron");
        int favour = PlayerInfoManager.Info!.currency;
        run.Click("Product_iron");
        run.StepUntil(() => DialogBox.OpenDialogs.Count >= 2, "confirmation");
        run.Frames(10);
        run.Click(DialogBox.OpenDialogs[^1].OkButton!.GameObject);
        run.StepUntil(() => gang.HasBlessing(BlessingType.iron) && !WaitCanvas.IsShown && !CommsCanvas.IsShown, "blessing bought");
        run.StepUntil(() => RewardAnimManager.Instance is { IsPlaying: true }, "the purchase's chest");
        run.Frames(150);
        run.Shot("31a-store-reward");
        run.StepUntil(() => RewardAnimManager.Instance is not { IsPlaying: true }, "the chest closed by itself");
        Assert.True(PlayerInfoManager.Info!.currency < favour);
        CampaignScript.AssertSameGang(run, "blessing bought");
        for (int i = 0; i < 10 && DialogBox.OpenDialogs.Count > 0; i++)
        {
            run.Frames(10);
            var top = DialogBox.OpenDialogs[^1];
            run.Click(run.Shows("OkButton") && top.OkButton!.GameObject.ActiveInHierarchy ? top.OkButton.GameObject : run.Find("CloseButton"));
        }

        HireOffers.ClearHires();
        run.StepUntil(() => DialogBox.OpenDialogs.Count == 0 && !WaitCanvas.IsShown && !CommsCanvas.IsShown, "store closed");
        run.Frames(30);
        using (var log = new LogCapture())
        {
            HirePanel.LoadMenuScreen(RecruitType.Recruit);
            run.Frames(120);
            Assert.True(run.Screen == "hire", "hire screen: " + string.Join(" | ", log.Lines.TakeLast(8).Select(l => l.Message)));
        }
        run.Frames(5);
        var offered = HireOffers.hires.ToList();
        run.Shot("32-hire");
        run.Click("BackButton");
        run.StepUntil(() => run.Screen != "hire", "left the hire screen");
        run.Frames(120);
        HirePanel.LoadMenuScreen(RecruitType.Recruit);
        run.WaitForScreen("hire");
        Assert.Equal(offered, HireOffers.hires);
        CampaignScript.AssertSameGang(run, "hire screen");
        HireOffers.ClearHires();
    }
}

[Collection(WindowCollection.Name)]
public sealed class StoreRunTests
{
    [Fact]
    public void A_gang_buys_in_the_shop_and_the_store_and_sees_the_same_candidates_again()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder);
        StoreScript.Run(run, SocketRig.NewEmail());
    }
}

[Collection(WindowCollection.Name)]
public sealed class StoreWindowTests
{
    [DisplayFact]
    public void The_store_run_draws_the_shop_the_store_and_the_hire_screen()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, window: true);
        StoreScript.Run(run, SocketRig.NewEmail());
        Assert.True(Directory.GetFiles(folder.ShotsPath, "*.png").Length >= 3);
    }
}
