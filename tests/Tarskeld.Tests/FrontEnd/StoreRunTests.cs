using Engine;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
using Tarskeld.Tests.Screenshots;
using ZR.Network;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>A founded gang that holds its hideout and runs a turf with room for a recruit buys in the shop from the headquarters, buys a
/// blessing from the store dialog the currency bar opens and opens the hire screen from the headquarters twice,
/// mouse only through the virtual input source; after every step the client's gang equals the server's.</summary>
public static class StoreScript
{
    public static void Run(FrontEndRun run, string email)
    {
        var founded = CampaignScript.FoundGang(run, email);
        // a turf grown far enough to allow more fighters than the gang has, so that candidates are on offer
        EconomyScript.RosterToHeadquarters(run, turfLevel: founded.characters.Count + 1);
        var gang = GameApi.ActiveGang!;
        EconomyScript.OpenShop(run);
        ShopScript.BuyFirst(run, gang, "30-shop");
        EconomyScript.LeaveShop(run);

        // the currency bar's top-up button opens the premium store
        run.Frames(30);
        run.Click("TopUpButton");
        run.StepUntil(() => run.Shows("Product_iron"), "store dialog");
        run.Frames(5);
        run.Shot("31-store")?.AssertText("Product_iron");
        BuyInStore(run, "iron", () => gang.HasBlessing(BlessingType.iron), "31a-store-reward");
        CloseDialogs(run);

        HireOffers.ClearHires();
        run.StepUntil(() => DialogBox.OpenDialogs.Count == 0 && !WaitCanvas.IsShown && !CommsCanvas.IsShown, "store closed");
        EconomyScript.ToHeadquarters(run);
        var offered = EconomyScript.OpenHire(run, "32-hire");
        // leaving the hire screen slides the backdrop's camera back to its rest pose
        DioramaScript.ClickResetsCamera(run, "BackButton");
        run.StepUntil(() => run.Screen != "hire", "left the hire screen");
        EconomyScript.ToHeadquarters(run);
        Assert.Equal(offered, EconomyScript.OpenHire(run, "32a-hire-again"));
        CampaignScript.AssertSameGang(run, "hire screen");
        HireOffers.ClearHires();
    }

    /// <summary>Presses a product of the open store, confirms, and waits for the purchase and its effect to end.</summary>
    public static void BuyInStore(FrontEndRun run, string product, Func<bool> bought, string? shot)
    {
        int favour = PlayerInfoManager.Info!.currency;
        var button = GameObject.FindObjectsOfType<ProductButton>().First(b => b.product!.name == product && b.GameObject.ActiveInHierarchy);
        int cost = button.product!.premiumcost, open = DialogBox.OpenDialogs.Count;
        run.Click(button.GameObject);
        // the confirmation opens over the store (a dialog itself when the currency bar opened it)
        run.StepUntil(() => DialogBox.OpenDialogs.Count > open, "confirmation of " + product);
        run.Frames(10);
        if (shot != null) run.Shot(shot + "-confirm");
        run.Click(DialogBox.OpenDialogs[^1].OkButton!.GameObject);
        run.StepUntil(() => bought() && !WaitCanvas.IsShown && !CommsCanvas.IsShown, product + " bought");
        if (button.product.type != ApiProductType.Faction)
        {
            run.StepUntil(() => RewardAnimManager.Instance is { IsPlaying: true }, "the purchase's effect");
            run.Frames(150);
            if (shot != null) run.Shot(shot);
            run.StepUntil(() => RewardAnimManager.Instance is not { IsPlaying: true }, "the effect closed by itself");
        }
        Assert.Equal(favour - cost, PlayerInfoManager.Info!.currency);
        run.StepUntil(() => button.owned || button.product.type is ApiProductType.Content or ApiProductType.Credits, product + " shown owned");
        // the confirmation fades out before the store takes clicks again
        run.StepUntil(() => GameObject.FindObjectsOfType<DialogBox>().Length == DialogBox.OpenDialogs.Count, "the confirmation gone");
        if (GameApi.ActiveGang != null) CampaignScript.AssertSameGang(run, product + " bought");
    }

    /// <summary>Closes every dialog, the top one first.</summary>
    public static void CloseDialogs(FrontEndRun run)
    {
        for (int i = 0; i < 10 && DialogBox.OpenDialogs.Count > 0; i++)
        {
            run.Frames(10);
            var top = DialogBox.OpenDialogs[^1];
            run.Click(run.Shows("OkButton") && top.OkButton!.GameObject.ActiveInHierarchy ? top.OkButton.GameObject : run.Find("CloseButton"));
        }
    }

    /// <summary>Waits until no screen change is running, so that the next one is taken.</summary>
    public static void Settle(FrontEndRun run) =>
        run.StepUntil(() => !LevelManager.loading && MenuSystem.GetActiveMenuScreen() is { Ready: true }, "the screen settled");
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
