using Engine;
using ZR.Network;

namespace Tarskeld.Tests.FrontEnd.Support;

/// <summary>Steps in a shop screen a walk has opened.</summary>
public static class ShopScript
{
    /// <summary>Buys the first item in stock that costs credits the gang has, trying the filters in turn; the server agrees.</summary>
    public static ShopItemData BuyFirst(FrontEndRun run, Gang gang, string? shot = null)
    {
        var shop = GameObject.FindObjectOfType<ShopPanel>()!;
        for (int i = 0; i < 6; i++)
        {
            run.Click("Filter" + i);
            run.Frames(3);
            var entry = shop.buttons.FirstOrDefault(b => gang.GetShopItem(b.Item) is { count: > 0, fateCost: 0 } s && s.cost <= gang.currency);
            if (entry.Button == null) continue;
            var stock = gang.GetShopItem(entry.Item)!;
            int count = stock.count, credits = gang.currency, held = gang.GetStashCount(stock);
            run.Click(entry.Button.GameObject);
            run.StepUntil(() => run.Shows("BuyButton"), "credits buy button");
            if (shot != null) run.Shot(shot)?.AssertText("BuyButton");
            run.Click("BuyButton");
            run.StepUntil(() => (gang.GetStashCount(stock) == held + 1 || DialogBox.OpenDialogs.Count > 0) && !CommsCanvas.IsShown, "bought");
            Assert.True(DialogBox.OpenDialogs.Count == 0, "the buy asked: " + string.Join("; ", DialogBox.OpenDialogs.Select(d => d.MessageText)));
            Assert.Equal((count - 1, credits - stock.cost), (stock.count, gang.currency));
            CampaignScript.AssertSameGang(run, "bought in the shop");
            return stock;
        }
        throw new Xunit.Sdk.XunitException("nothing in the shop's stock the gang can pay");
    }
}
