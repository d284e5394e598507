/*
 * Runs purchases, daily rewards and refunds through the client's own calls and compares the
 * client's records with the server's afterwards. Each test starts a RouteRig, founds a gang and
 * loads the player before it trades, since the flows work on the loaded player info. A purchase is
 * a payment followed by the change it pays for, so several tests let the payment through and have
 * the change refused, to see the payment come back. A new player holds 100 favour, which the
 * expected balances count from. Constants, hire offers and event subscriptions are static, and the
 * tests that touch them restore or clear them.
 */
using Engine;
using ZR.Network;
using Tarskeld.Tests.Online.Support;
using Tarskeld.Tests.Routes;

namespace Tarskeld.Tests.UI.Store;

using ZR.Network;

/// <summary>Every purchase path against the real server: what it changes, and that a refusal anywhere leaves
/// nothing spent and the client's records equal to the server's.</summary>
public class PurchaseRoundTripTests
{
    /// <summary>
    /// Settle comes first so that work still under way is finished before the two sides are
    /// compared. The gang is compared as text, which covers its whole written form, and favour
    /// apart from it because it belongs to the player.
    /// </summary>
    static void AssertSame(RouteRig rig)
    {
        rig.Settle();
        Assert.Equal(rig.ServerGangText(), rig.ClientGangText());
        Assert.Equal(SocketRig.Favour(rig.World), PlayerInfoManager.Info!.currency);
    }

    /// <summary>
    /// Wait returns the error of the call, so null means success here and in the tests below.
    /// </summary>
    static void Load(RouteRig rig) => Assert.Null(rig.Wait(cb => GameApi.Get(cb), "player"));

    [Fact]
    public void Buying_with_credits_moves_one_from_the_stock_to_the_stash()
    {
        using var rig = new RouteRig();
        var gang = rig.Found(RouteRig.NewGang(credits: 5000));
        Load(rig);
        var stock = gang.data.shopContents.First(e => e.fateCost == 0 && e.count > 0);
        // Both numbers are copied before the trade because Buy changes the gang in place.
        int count = stock.count, credits = gang.currency;

        Assert.Null(rig.Wait(cb => ShopTrade.Buy(gang, stock, cb), "buy"));

        Assert.Equal(credits - stock.cost, gang.currency);
        Assert.Equal(count - 1, gang.GetShopItem(stock)!.count);
        Assert.Equal(1, gang.GetStashCount(stock));
        AssertSame(rig);
    }

    [Fact]
    public void A_refused_stash_change_after_paying_hands_the_credits_back()
    {
        using var rig = new RouteRig();
        var gang = rig.Found(RouteRig.NewGang(credits: 5000));
        Load(rig);
        // The cost must be above 1 so that the price is still at least 1 after the next line
        // lowers it.
        var stock = gang.data.shopContents.First(e => e.fateCost == 0 && e.count > 0 && e.cost > 1);
        stock.cost -= 1; // a stale price: the payment no longer covers the item, the server refuses the stash (403)
        int credits = gang.currency;
        using var log = new LogCapture();

        var error = rig.Wait(cb => ShopTrade.Buy(gang, stock, cb), "buy");

        Assert.Equal(403, error?.code);
        Assert.Equal(credits, gang.currency);
        Assert.Equal(0, gang.GetStashCount(stock));
        // The price was lowered only in the client's copy, so it is put back before the server's
        // own record is read. That record must show the full credits and an empty stash.
        stock.cost += 1;
        Assert.Equal(credits, RouteRig.ServerGang(rig).currency);
        Assert.Empty(RouteRig.ServerGang(rig).data.stash);
    }

    [Fact]
    public void Favour_short_for_a_favour_item_answers_405_and_spends_nothing()
    {
        using var rig = new RouteRig();
        var gang = rig.Found(RouteRig.NewGang(credits: 5000));
        Load(rig);
        var stock = gang.data.shopContents.First(e => e.count > 0);
        // One more than the player holds: with 100 favour the item asks for 101, so the purchase
        // fails for lack of favour whatever the gang has in credits.
        stock.fateCost = PlayerInfoManager.Info!.currency + 1;
        using var log = new LogCapture();

        var error = rig.Wait(cb => ShopTrade.Buy(gang, stock, cb), "buy for favour");

        Assert.Equal(405, error?.code);
        Assert.Equal(0, gang.GetStashCount(stock));
        stock.fateCost = 0;
        // Asks the server for the balance instead of reading the client's, so a favour payment
        // that was taken there and not returned would show.
        Assert.Equal(100, SocketRig.Favour(rig.World));
    }

    [Fact]
    public void Selling_pays_half_and_takes_one_from_the_stash_on_both_sides()
    {
        using var rig = new RouteRig();
        var gang = rig.Found(RouteRig.NewGang(credits: 5000));
        Load(rig);
        var stock = gang.data.shopContents.First(e => e.fateCost == 0 && e.count > 0);
        // A sale needs a stash entry, so the test buys one first and reads the credits only after
        // that payment.
        Assert.Null(rig.Wait(cb => ShopTrade.Buy(gang, stock, cb), "buy"));
        int credits = gang.currency;

        Assert.Null(rig.Wait(cb => ShopTrade.Sell(gang, gang.GetStashItem(stock)!, cb), "sell"));

        Assert.Equal(credits + ShopOffer.SellValue(stock.cost), gang.currency);
        Assert.Equal(0, gang.GetStashCount(stock));
        AssertSame(rig);
    }

    [Fact]
    public void Converting_favour_adds_its_credits_and_a_refused_credit_hands_the_favour_back()
    {
        using var rig = new RouteRig();
        var gang = rig.Found(RouteRig.NewGang(credits: 100));
        Load(rig);
        int credits = gang.currency;

        Assert.Null(rig.Wait(cb => FavourConversion.Convert(3, cb), "convert"));
        // The expected credits come from the same rate that Convert uses, so the test holds for
        // any rate the server agrees with. Favour goes from 100 to 97.
        Assert.Equal(credits + FavourConversion.CreditsFor(3), gang.currency);
        Assert.Equal(97, PlayerInfoManager.Info!.currency);
        AssertSame(rig);

        var rate = GameConstantStore.Constants.favourCreditValue;
        // Only the client's rate changes. It asks for ten times the credits that 2 favour are
        // worth, so the favour is paid first and the credit is then refused with 403.
        GameConstantStore.Constants.favourCreditValue = rate * 10; // a rate the server does not grant: the credit is refused
        using var log = new LogCapture();
        try
        {
            Assert.Equal(403, rig.Wait(cb => FavourConversion.Convert(2, cb), "convert")?.code);
        }
        finally
        {
            // The constants are shared static state, so a rate left raised would make later
            // conversions fail.
            GameConstantStore.Constants.favourCreditValue = rate;
        }
        Assert.Equal(97, PlayerInfoManager.Info!.currency);
        AssertSame(rig);
    }

    [Fact]
    public void A_hire_refused_after_paying_hands_the_credits_back_and_keeps_the_candidate()
    {
        using var rig = new RouteRig();
        var gang = rig.Found(RouteRig.NewGang(credits: 9000));
        Load(rig);
        // The offers are a static list, so it is emptied here and again at the end to keep
        // candidates from reaching other tests.
        HireOffers.ClearHires();
        var recruit = RouteRig.NewFighter("Extra", power: 5); // a recruit beyond the squad allowance: 422
        HireOffers.hires.Add(recruit);
        int credits = gang.currency;
        using var log = new LogCapture();

        var (error, hired) = rig.Wait<Ganger?>(cb => HireFlow.Hire(gang, recruit, cb), "hire");

        Assert.Equal(422, error?.code);
        Assert.Null(hired);
        // The candidate leaves the offers only when the hire succeeds, so a refused one can be
        // tried again.
        Assert.Contains(recruit, HireOffers.hires);
        Assert.Equal(credits, gang.currency);
        AssertSame(rig);

        // A hired sword is accepted where the plain recruit was not. The balance noted at the
        // start still serves for this second hire, because the refused one gave its payment back.
        var sword = RouteRig.NewFighter("Blade", power: 5);
        sword.data!.type = WarriorType.HiredSword;
        HireOffers.hires.Add(sword);
        (error, hired) = rig.Wait<Ganger?>(cb => HireFlow.Hire(gang, sword, cb), "hire a sword");
        Assert.Null(error);
        Assert.Equal(credits - sword.GetHireCost(), gang.currency);
        Assert.DoesNotContain(sword, HireOffers.hires);
        // Compared by id, since the hired ganger comes from the call's answer and need not be the
        // candidate object.
        Assert.Contains(gang.characters, c => c.id == hired!.id);
        HireOffers.ClearHires();
        AssertSame(rig);
    }

    /// <summary>
    /// Looks a product up in the server's list by name. Single makes the test fail both when the
    /// name is missing and when it occurs twice.
    /// </summary>
    static ApiProduct Product(RouteRig rig, string name)
    {
        var (error, products) = rig.Wait<ProductsResponse?>(cb => PurchasesApi.GetProducts(cb), "products");
        Assert.Null(error);
        Assert.DoesNotContain(products!.products, p => p.type == ApiProductType.Premium);
        return products.products.Single(p => p.name == name);
    }

    [Theory]
    [InlineData("lowvaults", 422)] // the house every player has
    [InlineData("veyla", 403)] // more favour than the player holds
    public void A_refused_store_purchase_spends_nothing(string name, int code)
    {
        using var rig = new RouteRig();
        rig.Found();
        Load(rig);
        var product = Product(rig, name);
        if (code == 403)
        {
            // Leaves the player exactly one favour short. For a product costing 60 and a balance
            // of 100 it spends 100 - 60 + 1 = 41, which leaves 59.
            Assert.Null(rig.Wait(cb => GameApi.SpendPremium(PlayerInfoManager.Info!.currency - product.premiumcost + 1, cb), "spend down"));
        }
        // Read after the spending above, so it is the balance that the refused purchase must leave
        // untouched.
        int favour = PlayerInfoManager.Info!.currency;
        using var log = new LogCapture();

        Assert.Equal(code, rig.Wait(cb => StorePurchase.Buy(product, cb), "buy")?.code);

        Assert.Equal(favour, SocketRig.Favour(rig.World));
        AssertSame(rig);
    }

    [Fact]
    public void A_house_bought_for_favour_shows_as_owned()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        Load(rig);
        var veyla = Product(rig, "veyla");
        Assert.False(StoreListing.IsOwned(veyla, (int)PlayerInfoManager.Info!.factions, gang));
        Assert.Null(rig.Wait(cb => StorePurchase.Buy(veyla, cb), "house"));
        // The faction flags are read again from the player info, because the purchase changes them
        // there.
        Assert.True(StoreListing.IsOwned(veyla, (int)PlayerInfoManager.Info!.factions, gang));
        Assert.Equal(100 - veyla.premiumcost, PlayerInfoManager.Info.currency);
        AssertSame(rig);
    }

    [Fact]
    public void A_blessing_and_a_content_pack_are_bought_for_favour()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        Load(rig);
        var raised = new List<string>();
        // Kept in a variable so that Unsubscribe is given the same delegate that was subscribed.
        EventAction note = (key, _) => raised.Add(key);
        EventManager.Subscribe("blessing_purchased", note);
        EventManager.Subscribe("content_purchased", note);
        try
        {
            var iron = Product(rig, "iron");
            Assert.Null(rig.Wait(cb => StorePurchase.Buy(iron, cb), "blessing"));
            // No faction flags are passed, so the blessing has to be recognised from the gang
            // alone. The pack's contents, by contrast, go to the player's stash and not to the
            // gang's.
            Assert.True(StoreListing.IsOwned(iron, 0, gang));
            var pack = Product(rig, "pack_ashen");
            Assert.Null(rig.Wait(cb => StorePurchase.Buy(pack, cb), "pack"));
            Assert.Contains(PlayerInfoManager.Info!.data.stash, e => e.item == "ash_grey");
            Assert.Equal(100 - iron.premiumcost - pack.premiumcost, PlayerInfoManager.Info.currency);
        }
        finally
        {
            EventManager.Unsubscribe("blessing_purchased", note);
            EventManager.Unsubscribe("content_purchased", note);
        }
        // Checks the order and the number as well as the names: one event for each purchase and no
        // repeats.
        Assert.Equal(new[] { "blessing_purchased", "content_purchased" }, raised);
        AssertSame(rig);
    }
}

public class DailyRewardRoundTripTests
{
    [Fact]
    public void Boxes_open_one_at_a_time_and_a_second_collection_is_reported_as_refused()
    {
        // The reward feature is switched on in the server's options for this rig before anything
        // asks for the boxes.
        using var rig = new RouteRig(options: o => o.Features |= Tarskeld.Server.Rules.FeatureFlags.GuilderReward);
        var gang = rig.Found();
        Assert.Null(rig.Wait(cb => GameApi.Get(cb), "player"));
        var state = rig.Wait<RewardResponse>(cb => RewardApi.CheckReward(cb), "check");
        Assert.True(state.favour >= 1);
        Assert.True(RewardBoxes.IsTappable(state, 0));
        // The favour field of the answer counts the unlocked boxes. With 1 unlocked, index 0 can
        // be tapped and index 1 is the first that cannot.
        Assert.False(RewardBoxes.IsTappable(state, state.favour));
        var box = state.boxes[0];
        int favour = PlayerInfoManager.Info!.currency, credits = gang.currency;

        Assert.True(rig.Wait<bool>(cb => DailyRewardFlow.Collect(0, cb), "collect"));

        // A box grants favour, credits or something else, and the amount of a kind it does not
        // hold is 0, so both sums are right whichever box the server sends first.
        Assert.Equal(favour + RewardBoxes.FavourAmount(box), PlayerInfoManager.Info!.currency);
        Assert.Equal(credits + RewardBoxes.CreditAmount(box), gang.currency);
        Assert.Equal(RewardBoxes.StatusKey(RewardApi.Response), "t.daily.msg.wait");
        rig.Settle();
        Assert.Equal(rig.ServerGangText(), rig.ClientGangText());
        Assert.Equal(SocketRig.Favour(rig.World), PlayerInfoManager.Info!.currency);

        using var log = new LogCapture();
        Assert.False(rig.Wait<bool>(cb => DailyRewardFlow.Collect(0, cb), "again"));
        // An index beyond the list of boxes is reported as false, like a refusal, and does not
        // throw.
        Assert.False(rig.Wait<bool>(cb => DailyRewardFlow.Collect(99, cb), "no such box"));
    }
}

public class RefundRouteTests
{
    [Fact]
    public void Only_waiting_payments_come_back_and_only_once()
    {
        using var rig = new RouteRig();
        var gang = rig.Found(RouteRig.NewGang(credits: 2000));
        Assert.Null(rig.Wait(cb => GameApi.Get(cb), "player"));
        int start = gang.currency;
        Assert.Null(rig.Wait(cb => GangApi.SpendCurrency(300, cb), "pay credits"));
        Assert.Null(rig.Wait(cb => GameApi.SpendPremium(7, cb), "pay favour"));
        // Both payments are taken with nothing bought for them, so they are still waiting when the
        // refund is asked for.
        Assert.Equal((start - 300, 93), (gang.currency, PlayerInfoManager.Info!.currency));

        Assert.Null(rig.Wait(cb => GameApi.Refund(cb), "refund"));
        Assert.Equal((start, 100), (gang.currency, PlayerInfoManager.Info!.currency));
        // A refund with nothing waiting succeeds and changes nothing, so the client may ask again
        // without being paid twice.
        Assert.Null(rig.Wait(cb => GameApi.Refund(cb), "again"));
        Assert.Equal((start, 100), (gang.currency, PlayerInfoManager.Info!.currency));

        // a payment already used up by its change is not handed back
        var sword = RouteRig.NewFighter("Blade", power: 5);
        sword.data!.type = WarriorType.HiredSword;
        Assert.Null(rig.Wait(cb => GangApi.SpendCurrency(sword.GetHireCost(), cb), "pay the hire"));
        // Creating the fighter uses up the payment made just before it, which is why the refund
        // after it finds nothing to return.
        Assert.Null(rig.Wait<Ganger?>(cb => CharacterApi.Create(sword, cb), "hire").Item1);
        Assert.Null(rig.Wait(cb => GameApi.Refund(cb), "nothing waiting"));
        Assert.Equal(start - sword.GetHireCost(), gang.currency);
        Assert.Equal(SocketRig.Favour(rig.World), PlayerInfoManager.Info!.currency);
    }
}
