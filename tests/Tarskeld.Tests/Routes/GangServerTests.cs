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
            gang.SpendCurrency(500 + value, "test", results.Add);
            rig.World.StepUntil(() => DialogBox.OpenDialogs.Count > 0, "conversion offer");
        }
        Assert.Equal("1" + CharacterApi.FavourSprite, DialogBox.OpenDialogs[0].OkCaption);
        DialogBox.OpenDialogs[0].Close(DialogResult.Ok);
        rig.World.StepUntil(() => results.Count > 0, "spend after conversion");

        Assert.Equal(new[] { true }, results);
        Assert.Equal(0, gang.currency);
        rig.Settle();
        Assert.Equal(99, PlayerInfoManager.Info!.currency);
        Assert.Equal(rig.ServerGangText(), rig.ClientGangText());
    }
}
