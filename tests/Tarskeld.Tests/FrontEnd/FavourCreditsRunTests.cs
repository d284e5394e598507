/*
 * Drives the favour-to-credits panel by named button clicks and checks the balances on both client
 * and server. Run founds a gang, converts two favour, tries one more than the balance, then closes
 * the panel; each stage starts from the balances the one before left. ConvertTwo does a single
 * conversion for a caller that already has the store open. Clicks only queue work, so each is
 * followed by StepUntil or Frames before state is read. The two tests run the same script, without
 * and with a window.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
using Tarskeld.Tests.Screenshots;
using ZR.Network;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>A founded gang opens the store from the currency bar's top-up button and turns favour into credits
/// through the panel's steppers, mouse only; an amount above the balance opens the store instead and a closed panel
/// changes nothing. After every step the client's gang and favour equal the server's.</summary>
public static class FavourCreditsScript
{
    public static void Run(FrontEndRun run, string email)
    {
        var gang = CampaignScript.FoundGang(run, email);
        // These are the baseline for the later sums. The same gang object is read again after the
        // conversion, so the checks rely on the client updating it in place.
        int favour = PlayerInfoManager.Info!.currency, credits = gang.currency;
        // The steppers climb to 3 before settling on 2, and at least one favour must remain for
        // the second half.
        Assert.True(favour >= 3, "a new account holds favour to convert: " + favour);

        OpenPanel(run);
        Assert.Null(ResourcePanel.StoreDialog);
        Assert.Equal("1", Label(run, "FavourCount"));
        // The amount goes 1, 2, 3 and back to 2, so both directions are exercised.
        run.Click("NextButton");
        run.Click("NextButton");
        run.Click("PreviousButton");
        run.Frames(40);
        Assert.Equal("2", Label(run, "FavourCount"));
        Assert.Equal((2 * 100).ToString(), Label(run, "CreditsLabel"));
        run.Shot("40-favour-credits")?.AssertText("FavourCount");
        Confirm(run);
        // The panel, its button and the communication overlay must all be gone before balances are
        // compared.
        run.StepUntil(() => ResourcePanel.FavourCredits == null && !CommsCanvas.IsShown && !run.Shows("SellButton"), "converted");
        Assert.Equal((favour - 2, credits + 200), (PlayerInfoManager.Info!.currency, gang.currency));
        AssertSameFavour(run, "converted");
        CampaignScript.AssertSameGang(run, "converted");

        favour -= 2;
        credits += 200;
        OpenPanel(run);
        // One fast step reaches the whole balance and disables itself; the single step after it
        // goes one above. Starting with 10 favour, 8 remain here, so 9 is asked for.
        run.Click("FastNextButton");
        Assert.Equal(favour.ToString(), Label(run, "FavourCount"));
        Assert.False(run.Find("FastNextButton").GetComponent<Button>()!.Interactable);
        run.Click("NextButton");
        Confirm(run);
        // Unlike after a conversion, the panel stays open beneath the store, so both have to be
        // closed afterwards.
        run.StepUntil(() => ResourcePanel.FavourCredits != null && run.Shows("Product_iron") && !CommsCanvas.IsShown, "the store over the panel");
        Assert.Equal((favour, credits), (PlayerInfoManager.Info!.currency, gang.currency));
        AssertSameFavour(run, "refused for want of favour");
        CampaignScript.AssertSameGang(run, "refused for want of favour");
        CloseDialogs(run);

        run.Click("CloseButton");
        run.StepUntil(() => ResourcePanel.FavourCredits == null && !run.Shows("SellButton"), "panel closed");
        Assert.Equal((favour, credits), (PlayerInfoManager.Info!.currency, gang.currency));
        AssertSameGang(run);
    }

    public static void OpenPanel(FrontEndRun run)
    {
        run.StepUntil(() => run.Shows("TopUpButton"), "top-up button");
        run.Click("TopUpButton");
        run.StepUntil(() => run.Shows("ConvertButton") && ResourcePanel.StoreDialog != null, "store dialog");
        run.Frames(10);
        run.Click("ConvertButton");
        // Converting from the store also closes it, and Confirm counts on no dialog being left
        // open.
        run.StepUntil(() => run.Shows("SellButton") && DialogBox.OpenDialogs.Count == 0, "favour-to-credits panel");
        run.Frames(20);
    }

    /// <summary>From the open store, its convert button: two favour turned into credits; the server agrees.</summary>
    public static void ConvertTwo(FrontEndRun run, Gang gang, string shot)
    {
        int favour = PlayerInfoManager.Info!.currency, credits = gang.currency;
        run.Click("ConvertButton");
        run.StepUntil(() => run.Shows("SellButton") && DialogBox.OpenDialogs.Count == 0, "favour-to-credits panel in the store's place");
        run.Frames(20);
        run.Click("NextButton");
        run.Frames(20);
        Assert.Equal("2", Label(run, "FavourCount"));
        run.Shot(shot)?.AssertText("FavourCount");
        Confirm(run);
        run.StepUntil(() => ResourcePanel.FavourCredits == null && !CommsCanvas.IsShown && !run.Shows("SellButton"), "converted");
        // The rate is read from the constants with a floor of 1: at 100 two favour give 200
        // credits, at 0 they give 2.
        Assert.Equal((favour - 2, credits + 2 * Math.Max(1, GameConstantStore.Constants.favourCreditValue)), (PlayerInfoManager.Info!.currency, gang.currency));
        AssertSameFavour(run, "converted");
        CampaignScript.AssertSameGang(run, "converted");
    }

    /// <summary>
    /// Expects no open dialog beforehand, since it waits for exactly one. It returns right after
    /// the click, leaving the caller to wait for the outcome.
    /// </summary>
    public static void Confirm(FrontEndRun run)
    {
        run.Click("SellButton");
        run.StepUntil(() => DialogBox.OpenDialogs.Count == 1, "confirmation");
        run.Frames(10);
        run.Click(DialogBox.OpenDialogs[^1].OkButton!.GameObject);
    }

    static void CloseDialogs(FrontEndRun run)
    {
        // Closes the newest dialog first, and the bound of ten keeps a dialog that won't close
        // from looping forever; the wait below then reports it.
        for (int i = 0; i < 10 && DialogBox.OpenDialogs.Count > 0; i++)
        {
            run.Frames(10);
            run.Click(DialogBox.OpenDialogs[^1].OkButton!.GameObject);
        }
        run.StepUntil(() => DialogBox.OpenDialogs.Count == 0, "dialogs closed");
        run.Frames(10);
    }

    static void AssertSameGang(FrontEndRun run)
    {
        AssertSameFavour(run, "panel closed");
        CampaignScript.AssertSameGang(run, "panel closed");
    }

    public static string Label(FrontEndRun run, string name) => run.Find(name).GetComponent<Label>()!.Text;

    /// <summary>
    /// Asks the server for the player record and steps frames until the callback has filled in the
    /// payload, then compares its currency with the client's.
    /// </summary>
    public static void AssertSameFavour(FrontEndRun run, string step)
    {
        string? payload = null;
        GameSocket.Get("game", (err, msg) =>
        {
            Assert.Null(err);
            payload = msg.payload;
        });
        run.StepUntil(() => payload != null, "server player record at " + step);
        int server = (int)(JsonNode.Parse(payload!)!["currency"]!.GetValue<long>());
        Assert.True(server == PlayerInfoManager.Info!.currency, $"{step}: favour {PlayerInfoManager.Info.currency} on the client, {server} on the server");
    }
}

[Collection(WindowCollection.Name)]
public sealed class FavourCreditsRunTests
{
    [Fact]
    public void Favour_turns_into_credits_through_the_panel_and_too_much_opens_the_store()
    {
        // Using declarations dispose in reverse order, so the run ends before its folder is
        // disposed.
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder);
        FavourCreditsScript.Run(run, SocketRig.NewEmail());
    }

    [DisplayFact]
    public void The_favour_to_credits_panel_draws_its_amount_and_preview()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, window: true);
        FavourCreditsScript.Run(run, SocketRig.NewEmail());
        // The prefix must match the shot name used in Run.
        Assert.NotEmpty(Directory.GetFiles(folder.ShotsPath, "40-*.png"));
    }
}
