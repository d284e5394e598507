/*
 * Runs the faction screen against the integrated server and compares the client's player record
 * with the server's after each outcome. New-player options choose the failure: no gang slots lets
 * the payment through but refuses the founding, while 50 favour is too little for the house. Each
 * test signs up, buys the same locked house through a shared helper, waits for the answer and then
 * checks locks, favour and gangs.
 */
using System.Text.Json.Nodes;
using Engine;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
using ZR.Network;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>
/// Unlocking a house and founding its gang: the favour payment and the unlock are one request, the founding a
/// second; a failure between them leaves both sides agreeing on what happened and the screen usable.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FactionRunTests
{
    /// <summary>
    /// Asks the server for its own player record, so the assertions do not rest on what the client
    /// believes. The reply arrives through a callback while frames are stepped, hence the wait
    /// before parsing.
    /// </summary>
    static JsonObject ServerPlayer(FrontEndRun run)
    {
        string? payload = null;
        GameSocket.Get("game", (err, msg) =>
        {
            Assert.Null(err);
            payload = msg.payload;
        });
        run.StepUntil(() => payload != null, "player record");
        return JsonNode.Parse(payload!)!.AsObject();
    }

    static void BuyCorvane(FrontEndRun run)
    {
        run.Click("House_corvane");
        run.StepUntil(() => run.Shows("BuyButton"), "buy button");
        // A house still locked offers only the purchase; a visible select button would mean it was
        // already owned.
        Assert.False(run.Shows("SelectButton"));
        run.Click("BuyButton");
    }

    [Fact]
    public void A_founding_refused_after_the_unlock_keeps_the_paid_house_and_frees_the_screen()
    {
        using var folder = new FrontEndFolder();
        // With zero slots the founding must fail, yet the default starting favour still covers the
        // house, so the failure falls between the two requests.
        using var run = new FrontEndRun(folder, server: o => o.NewPlayer.Slots = 0);
        CampaignScript.ToFaction(run, SocketRig.NewEmail());
        BuyCorvane(run);

        run.StepUntil(() => DialogBox.OpenDialogs.Count > 0, "the no-slot dialog");
        Assert.Equal(Localisation.GetString("t.faction.dialog.maxslots"), DialogBox.OpenDialogs[0].MessageText);
        var panel = GameObject.FindObjectOfType<FactionPanel>()!;
        // The blocker must be down and the select button back, or the player would be stuck on a
        // screen that takes no clicks.
        Assert.False(panel.blocker!.ActiveSelf);
        Assert.True(panel.selectButton!.GameObject.ActiveSelf);
        Assert.Equal("faction", run.Screen);

        var server = ServerPlayer(run);
        var info = PlayerInfoManager.Info!;
        // Factions are bit flags: the starting house stays set and the bought one is added. The
        // price uses up the starting favour, leaving 0 on both sides.
        Assert.Equal((int)(WarbandType.Lowvaults | WarbandType.Corvane), server["factions"]!.GetValue<int>());
        Assert.Equal(0, server["currency"]!.GetValue<int>());
        Assert.Equal((WarbandType.Lowvaults | WarbandType.Corvane, 0), (info.factions, info.currency));
        Assert.Null(GameApi.ActiveGang);
        // A record without a gangs entry counts as having none.
        Assert.Empty(server["gangs"]?.AsArray() ?? new JsonArray());
    }

    [Fact]
    public void A_refused_payment_unlocks_nothing_and_founds_nothing()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, server: o => o.NewPlayer.Currency = 50);
        CampaignScript.ToFaction(run, SocketRig.NewEmail());
        BuyCorvane(run);

        run.StepUntil(() => run.Shows("BuyButton") && !WaitCanvas.IsShown, "buy button back");
        // The extra frames leave time for a founding request wrongly sent after the refusal to
        // show up in the checks below.
        run.Frames(200);
        var server = ServerPlayer(run);
        Assert.Equal((int)WarbandType.Lowvaults, server["factions"]!.GetValue<int>());
        Assert.Equal(50, server["currency"]!.GetValue<int>());
        Assert.Equal((WarbandType.Lowvaults, 50), (PlayerInfoManager.Info!.factions, PlayerInfoManager.Info.currency));
        Assert.Null(GameApi.ActiveGang);
        Assert.False(GameObject.FindObjectOfType<FactionPanel>()!.warbandUnlocked!.ActiveSelf);
    }

    [Fact]
    public void Back_from_the_store_after_a_refused_payment_the_house_is_selected_again_with_the_record_s_locks()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, server: o => o.NewPlayer.Currency = 50);
        CampaignScript.ToFaction(run, SocketRig.NewEmail());
        BuyCorvane(run);

        run.StepUntil(() => DialogBox.OpenDialogs.Count > 0 && !WaitCanvas.IsShown, "the store after the refusal");
        Assert.Equal(Localisation.GetString("t.shop.title"), DialogBox.OpenDialogs[^1].TitleText);
        var house = run.Find("House_corvane").GetComponent<FactionButton>()!;
        // The refused payment left the house locked; this is the state that must change once the
        // store closes.
        Assert.True(house.lockedIcon!.ActiveSelf);
        // the record changed while the store was open (as a reply reloading it does)
        PlayerInfoManager.Info!.factions |= WarbandType.Corvane;
        run.Frames(10);
        run.Click(DialogBox.OpenDialogs[^1].OkButton!.GameObject);
        run.StepUntil(() => DialogBox.OpenDialogs.Count == 0, "the store closed");

        var panel = GameObject.FindObjectOfType<FactionPanel>()!;
        // The select button can only appear if the panel reads the record again on return, since
        // the house was locked when it was first clicked.
        run.StepUntil(() => run.Shows("SelectButton"), "the house's actions set afresh");
        Assert.False(run.Shows("BuyButton"));
        Assert.False(house.lockedIcon.ActiveSelf);
        // The selection must survive the trip to the store: same button, same house, without
        // another click.
        Assert.Same(house, panel.selectedButton);
        Assert.Equal(WarbandType.Corvane, panel.selectedWarband);
        Assert.Equal("faction", run.Screen);
    }
}
