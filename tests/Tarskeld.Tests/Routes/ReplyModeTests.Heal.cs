/*
 * Tests CharacterApi.Heal paid with credits and with favour, using scripted replies. A credit heal
 * refused with 405 opens a dialog offering favour; on Ok the client spends the favour, adds the
 * credits it is worth and sends the heal again. A refused favour heal makes no offer. Active
 * supplies the start: 120 credits and 40 favour.
 */
using System.Text.Json.Nodes;
using Engine;
using ZR.Util;

namespace Tarskeld.Tests.Routes;

using ZR.Network;

public partial class ReplyModeTests
{
    [Fact]
    public void A_heal_short_of_credits_offers_favour_and_heals_after_the_conversion()
    {
        using var rig = new ScriptedRig();
        var gang = Active(rig);
        // The heal costs 200 and the gang has 120, so 80 credits are missing. At 30 credits per
        // favour that takes 3 (80 / 30 rounded up), worth 90, which gives 210 credits and leaves
        // 10 after the heal.
        PlayerInfoManager.Info!.constants.basicHealCreditCost = 200;
        PlayerInfoManager.Info!.constants.favourCreditValue = 30;
        var fighter = gang.GetCharacter(21)!;
        fighter.injury = 2;
        var calls = new List<SocketResult?>();

        CharacterApi.Heal(fighter, false, calls.Add);
        Assert.Equal("""{"id":21,"premium":false}""", rig.Request("game/gang/character/heal", "POST").payload);
        rig.Answer("game/gang/character/heal", "POST", 405, "");

        Assert.Equal(405, Assert.Single(calls)?.code);
        var dialog = Assert.Single(DialogBox.OpenDialogs);
        Assert.Equal(DialogType.OkCancel, dialog.dialogType);
        Assert.Equal("3" + CharacterApi.FavourSprite, dialog.OkCaption);

        dialog.Close(DialogResult.Ok);
        Assert.Equal("""{"amount":3}""", rig.Request("game/spend", "POST").payload);
        rig.Answer("game/spend", "POST", 200, """{"balance":37}""");
        Assert.Equal(37, PlayerInfoManager.Info!.currency);
        Assert.Equal("""{"amount":90}""", rig.Request("game/gang/credit", "POST").payload);
        rig.Answer("game/gang/credit", "POST", 200, """{"balance":210}""");
        Assert.Equal(210, gang.currency);

        rig.Answer("game/gang/character/heal", "POST", 200, """{"balance":10,"character":{"id":21,"injury":0,"injury_time":55,"injury_cost":4}}""");
        // The callback runs twice, first with the refusal and then with null, so a caller must not
        // treat the first call as final.
        Assert.Equal(new long?[] { 405, null }, calls.Select(c => c?.code));
        Assert.Equal((10, 0, 55L, 4), (gang.currency, fighter.injury, fighter.injury_time, fighter.injury_cost));
    }

    [Fact]
    public void A_heal_paid_with_favour_sets_the_favour_and_leaves_the_credits()
    {
        using var rig = new ScriptedRig();
        var gang = Active(rig);
        var calls = new List<SocketResult?>();

        CharacterApi.Heal(gang.GetCharacter(21)!, true, calls.Add);
        rig.Answer("game/gang/character/heal", "POST", 200, """{"balance":12,"character":{"id":21}}""");

        Assert.Equal(new SocketResult?[] { null }, calls);
        // For a premium heal the reply's balance is favour, so 12 replaces the 40.
        Assert.Equal((12, 120), (PlayerInfoManager.Info!.currency, gang.currency));
    }

    [Fact]
    public void A_heal_short_of_favour_calls_back_without_a_dialog()
    {
        using var rig = new ScriptedRig();
        var gang = Active(rig);
        var calls = new List<SocketResult?>();
        using var log = new LogCapture();

        CharacterApi.Heal(gang.GetCharacter(21)!, true, calls.Add);
        rig.Answer("game/gang/character/heal", "POST", 405, "");

        Assert.Equal(405, Assert.Single(calls)?.code);
        Assert.Empty(DialogBox.OpenDialogs);
        Assert.Empty(log.Errors);
    }
}
