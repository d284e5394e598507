/*
 * Buys one item in an already open shop screen by clicks and checks the gang's stock, credits and
 * stash around it. BuyFirst tries the filters until one lists an affordable item, then waits for
 * its preview before buying. When a shot name is given and a frame comes back, AssertDrawn
 * compares that frame with one taken while the model is hidden, which has to happen before the buy
 * click.
 */
using Engine;
using ZR.Network;

namespace Tarskeld.Tests.FrontEnd.Support;

/// <summary>Steps in a shop screen a walk has opened.</summary>
public static class ShopScript
{
    /// <summary>
    /// An item with no manifest, entry or shop model gives false, which lets BuyFirst stop waiting
    /// for a preview that will not come.
    /// </summary>
    static bool HasShopModel(ShopItemData item) =>
        Equipment.GetModelSetManifest()?.GetEntry<ModelSet>(item.name)?.GetShopModel(ModelSet.DEFAULT_KEY, new[] { GameApi.ActiveGang?.faction.GetString() ?? "" }) != null;

    /// <summary>Where the preview stands, the frame differs from the same frame without the model.</summary>
    static void AssertDrawn(FrontEndRun run, ScreenShot with, GameObject model, string shot)
    {
        model.SetActive(false);
        run.Frames(1);
        var without = run.Shot(shot + "-no-model")!;
        model.SetActive(true);
        run.Frames(1);
        // Lowering the spot by 0.6 under a height of 1.2 centres the rectangle on ItemSpot, 0.6
        // above and below it.
        var rect = ScreenShot.FigureRect(run.World, ShopPanel.ItemSpot - new System.Numerics.Vector3(0f, 0.6f, 0f), height: 1.2f, halfWidth: 0.8f);
        int changed = with.DifferingPixels(without, rect);
        Assert.True(changed >= 150, $"only {changed} pixels of the item's model drawn in {rect}");
    }

    /// <summary>Buys the first item in stock that costs credits the gang has, trying the filters in turn; the server agrees.</summary>
    public static ShopItemData BuyFirst(FrontEndRun run, Gang gang, string? shot = null)
    {
        var shop = GameObject.FindObjectOfType<ShopPanel>()!;
        for (int i = 0; i < 6; i++)
        {
            run.Click("Filter" + i);
            run.Frames(3);
            // A price equal to the gang's credits still qualifies; with no match the default entry
            // has a null Button and the next filter is tried.
            var entry = shop.buttons.FirstOrDefault(b => gang.GetShopItem(b.Item) is { count: > 0, fateCost: 0 } s && s.cost <= gang.currency);
            if (entry.Button == null) continue;
            var stock = gang.GetShopItem(entry.Item)!;
            // Copied as numbers before the click, because stock and gang are read again afterwards
            // for the comparison.
            int count = stock.count, credits = gang.currency, held = gang.GetStashCount(stock);
            run.Click(entry.Button.GameObject);
            run.StepUntil(() => run.Shows("BuyButton"), "credits buy button");
            // the chosen item's model stands in the backdrop
            run.StepUntil(() => shop.itemAvatar!.model != null || !HasShopModel(entry.Item), "the item's model");
            if (shot != null && run.Shot(shot) is { } with)
            {
                with.AssertText("BuyButton");
                if (shop.itemAvatar!.model is { } model) AssertDrawn(run, with, model, shot);
            }
            run.Click("BuyButton");
            // An open dialog also ends the wait, so a refused buy fails below with the dialog's
            // message.
            run.StepUntil(() => (gang.GetStashCount(stock) == held + 1 || DialogBox.OpenDialogs.Count > 0) && !CommsCanvas.IsShown, "bought");
            Assert.True(DialogBox.OpenDialogs.Count == 0, "the buy asked: " + string.Join("; ", DialogBox.OpenDialogs.Select(d => d.MessageText)));
            Assert.Equal((count - 1, credits - stock.cost), (stock.count, gang.currency));
            CampaignScript.AssertSameGang(run, "bought in the shop");
            return stock;
        }
        throw new Xunit.Sdk.XunitException("nothing in the shop's stock the gang can pay");
    }
}
