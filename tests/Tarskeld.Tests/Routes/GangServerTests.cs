/*
 * Checks Gang.SpendCurrency, which reports only success or failure and, when credits are short,
 * offers to convert favour in a dialog. The tests wait for that dialog, read its OK caption to
 * learn the price, and close it with Ok to go on or Cancel to stop. The balances afterwards show
 * whether the credits and favour agree with the server.
 */
using Engine;

namespace Tarskeld.Tests.Routes;

using ZR.Network;

/// <summary>The gang model's spending through the installed backend, against the server.</summary>
public class GangServerTests
{
    [Fact]
    public void A_covered_spend_succeeds_and_the_credits_follow_the_server()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        int start = gang.currency;

        Assert.True(rig.Wait<bool>(cb => gang.SpendCurrency(50, "test", cb), "spend"));

        Assert.Equal(start - 50, gang.currency);
        Assert.Equal(rig.ServerGangText(), rig.ClientGangText());
    }

    [Fact]
    public void A_short_spend_converts_favour_for_the_missing_credits_and_is_tried_again()
    {
        using var rig = new RouteRig();
        var gang = rig.Found(RouteRig.NewGang(credits: 500));
        int value = PlayerInfoManager.Info!.constants.favourCreditValue;
        var results = new List<bool>();

        using (new LogCapture())
        {
            // The gang has 500 credits and lacks exactly the worth of one favour, so the offer
            // must read 1.
            gang.SpendCurrency(500 + value, "test", results.Add);
            rig.World.StepUntil(() => DialogBox.OpenDialogs.Count > 0, "conversion offer");
        }
        Assert.Equal("1" + CharacterApi.FavourSprite, DialogBox.OpenDialogs[0].OkCaption);
        DialogBox.OpenDialogs[0].Close(DialogResult.Ok);
        rig.World.StepUntil(() => results.Count > 0, "spend after conversion");

        Assert.Equal(new[] { true }, results);
        // One favour adds exactly the missing credits and the second try spends the lot, leaving
        // 0; the favour falls from 100 to 99.
        Assert.Equal(0, gang.currency);
        rig.Settle();
        Assert.Equal(99, PlayerInfoManager.Info!.currency);
        Assert.Equal(rig.ServerGangText(), rig.ClientGangText());
    }

    [Fact]
    public void The_gang_model_and_the_heal_prices_use_the_constants_of_the_loaded_player_record()
    {
        // The server reads a changed copy of the rules, so prices that match it cannot come from
        // constants built into the client. The copy is declared before the rig and is therefore
        // disposed after it.
        using var rules = Tarskeld.Server.Tests.Support.ContentCopy.Make(("economy.json", economy =>
        {
            economy["constants"]!["favourCreditValue"] = 50;
            economy["constants"]!["basicHealCreditCost"] = 420;
        }));
        using var rig = new RouteRig(contentSource: rules.Folder);
        var gang = rig.Found(RouteRig.NewGang(credits: 500));
        Assert.Equal((420, false), GameConstantStore.CalculateHealCost(HealType.HealBasic, 0));

        using (new LogCapture())
        {
            gang.SpendCurrency(1000, "test", _ => { });
            rig.World.StepUntil(() => DialogBox.OpenDialogs.Count > 0, "conversion offer");
        }

        // 500 credits missing at 50 credits a favour
        Assert.Equal("10" + CharacterApi.FavourSprite, DialogBox.OpenDialogs[0].OkCaption);
        // Cancelling closes the offer, so no conversion is confirmed before the test ends.
        DialogBox.OpenDialogs[0].Close(DialogResult.Cancel);
    }
}
