/*
 * Runs theme, tint and heal changes of FighterActions through the real client against a server in
 * the same run. Rig founds a gang and puts the actions on FailingRoutes, so a test can drop one
 * named request, then repeat the change with nothing dropped. After each attempt the client's
 * values are compared with those noted beforehand, and FighterRoundTripTests.Same compares client
 * with server. The order is the payment dropped, then the fighter's patch dropped after payment,
 * then success.
 */
using Tarskeld.Tests.FrontEnd.Support;
using ZR.Network;

namespace Tarskeld.Tests.UI.Fighters;

/// <summary>
/// Themes and heals against the integrated server: each completes, or, when a request in the middle is dropped,
/// leaves the client's gang and favour equal to the server's with nothing paid and nothing changed.
/// </summary>
public sealed class FighterLooksRoundTripTests
{
    static bool Do(FrontEndRun run, Action<Action<bool>> change) => FighterRoundTripTests.Do(run, change);

    static void Reread(FrontEndRun run) => FighterScreenScript.Reread(run);

    /// <summary>A new gang, the actions on routes that can drop one request, and the first fighter as the gang holds it now.</summary>
    sealed class Rig
    {
        public readonly FailingRoutes routes = new();
        public readonly FighterActions actions;
        public readonly Gang gang;
        public readonly int id;

        public Rig(FrontEndRun run, bool fullPurse)
        {
            // The gang must be founded first: ActiveGang is read two lines further on.
            FighterRoundTripTests.FoundGang(run);
            actions = new FighterActions(routes);
            gang = GameApi.ActiveGang!;
            // The id is kept rather than the Ganger, because replies from the server replace the
            // fighter objects.
            id = gang.characters[0].id;
            if (!fullPurse) return;
            // EditGang changes the gang outside the client's own actions, so the client has to
            // read it again before its purse shows 5000.
            run.EditGang(gang.id, g => g["currency"] = 5000);
            Reread(run);
        }

        /// <summary>
        /// Looks the fighter up afresh on each call; an object kept across a change could hold old
        /// values.
        /// </summary>
        public Ganger Now() => gang.GetCharacter(id)!;
    }

    static CharacterData Wearing(Ganger fighter, CustomiseGroup group, string theme)
    {
        // Works on a copy, so that a refused change cannot leave the theme on the live fighter.
        var themes = fighter.data!.Copy();
        FighterThemes.Set(themes, group, theme);
        return themes;
    }

    [Fact]
    public void Themes_for_favour_and_for_credits_and_the_way_back_keep_client_and_server_equal()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder);
        // The gang keeps its founding purse here, since the first half pays in favour; credits are
        // added later.
        var rig = new Rig(run, fullPurse: false);
        var (routes, actions, gang) = (rig.routes, rig.actions, rig.gang);
        Ganger Now() => rig.Now();
        var (set, variants) = FighterThemes.Properties(Now().data!, CustomiseGroup.Head);
        Assert.NotNull(variants);
        // The worn theme is noted in two forms: the active name, which ApplyTheme and Cost take,
        // and the raw headTheme field, which must come back unchanged after a refusal.
        var worn = FighterThemes.Active(Now().data!, CustomiseGroup.Head);
        var stored = Now().data!.headTheme;
        // A theme with a cost that is not already worn is needed, or there would be no payment to
        // drop.
        var scarred = variants!.variants.First(v => v.cost > 0 && v.name != worn).name;
        int price = FighterThemes.Cost(Now(), PlayerInfoManager.Info!.data, set, variants, scarred);
        Assert.True(price > 0);
        int favour = PlayerInfoManager.Info.currency;
        Assert.True(favour >= price, "a new player cannot pay a theme");

        // The last argument is not read in the body. It is there because C# evaluates arguments
        // before the call, so FailOnce has armed the failure by the time the change starts.
        void Apply(string previous, string theme, int cost, bool premium, bool ok, FailingRoutes r) =>
            Assert.Equal(ok, Do(run, d => actions.ApplyTheme(Now(), Wearing(Now(), CustomiseGroup.Head, theme), set!, variants!, previous, theme, cost, premium, d)));

        // The payment itself is dropped, so neither the theme nor the favour may move.
        Apply(worn, scarred, price, true, false, routes.FailOnce(nameof(IFighterRoutes.SpendFavour)));
        Assert.Equal((stored, favour), (Now().data!.headTheme, PlayerInfoManager.Info.currency));
        FighterRoundTripTests.Same(run, "theme not paid");
        // Here the favour is paid before the fighter's patch is dropped; an unchanged total shows
        // that it was handed back.
        Apply(worn, scarred, price, true, false, routes.FailOnce(nameof(IFighterRoutes.PatchFighter)));
        Assert.Equal((stored, favour), (Now().data!.headTheme, PlayerInfoManager.Info.currency));
        // A refused change must not put the old theme in the fighter's stash either, or it could
        // be worn later as if it had been replaced.
        Assert.Empty(Now().data!.themeStash);
        FighterRoundTripTests.Same(run, "theme refused after the favour was paid");
        // With null no route is named, so this attempt runs through to the end.
        Apply(worn, scarred, price, true, true, routes.FailOnce(null));
        Assert.Equal((scarred, favour - price), (Now().data!.headTheme, PlayerInfoManager.Info.currency));
        FighterRoundTripTests.Same(run, "theme bought with favour");

        // back to the look worn before: free, and the bought one waits in the fighter's stash
        Assert.Equal(0, FighterThemes.Cost(Now(), PlayerInfoManager.Info.data, set, variants, worn));
        // Previous and new theme change places, at a price of 0.
        Apply(scarred, worn, 0, true, true, routes.FailOnce(null));
        Assert.Equal(stored, Now().data!.headTheme);
        Assert.NotNull(Now().FindThemeInStash("head", variants.key, scarred));
        FighterRoundTripTests.Same(run, "the earlier look again");
        Assert.Equal(0, FighterThemes.Cost(Now(), PlayerInfoManager.Info.data, set, variants, scarred));
        // Wearing a stashed theme takes it out of the stash, so a refusal must leave it there.
        Apply(worn, scarred, 0, true, false, routes.FailOnce(nameof(IFighterRoutes.PatchFighter)));
        Assert.NotNull(Now().FindThemeInStash("head", variants.key, scarred));
        FighterRoundTripTests.Same(run, "stashed theme refused");
        Apply(worn, scarred, 0, true, true, routes.FailOnce(null));
        Assert.Equal(scarred, Now().data!.headTheme);
        // The theme is either worn or stashed, not both: once it is on again, its entry is gone.
        // The favour stays at one price below the start through all the changes back and forth.
        Assert.Null(Now().FindThemeInStash("head", variants.key, scarred));
        Assert.Equal(favour - price, PlayerInfoManager.Info.currency);
        FighterRoundTripTests.Same(run, "stashed theme worn again for nothing");

        // credits: the favour price at the server's rate
        run.EditGang(gang.id, g => g["currency"] = 5000);
        Reread(run);
        var (hairSet, hairVariants) = FighterThemes.Properties(Now().data!, CustomiseGroup.Hair);
        var hairWorn = FighterThemes.Active(Now().data!, CustomiseGroup.Hair);
        var hairStored = Now().data!.hairTheme;
        var crop = hairVariants!.variants.First(v => v.cost > 0 && v.name != hairWorn).name;
        int rate = PlayerInfoManager.Info.constants.favourCreditValue;
        // The credit price is derived from the favour price, the server's favourCreditValue and
        // whether the gang has the coin blessing, so the test follows the server's constants
        // instead of fixing a number.
        int credits = FighterColours.CreditCost(FighterThemes.Cost(Now(), PlayerInfoManager.Info.data, hairSet, hairVariants, crop), rate, gang.HasBlessing(BlessingType.coin));
        int purse = gang.currency;
        Assert.True(purse >= credits && credits > 0);
        // Like Apply, but paid in credits: premium is false, so the route to drop is SpendCredits.
        void Hair(bool ok, FailingRoutes r) =>
            Assert.Equal(ok, Do(run, d => actions.ApplyTheme(Now(), Wearing(Now(), CustomiseGroup.Hair, crop), hairSet!, hairVariants!, hairWorn, crop, credits, false, d)));
        Hair(false, routes.FailOnce(nameof(IFighterRoutes.SpendCredits)));
        Assert.Equal((hairStored, purse), (Now().data!.hairTheme, gang.currency));
        FighterRoundTripTests.Same(run, "theme not paid in credits");
        Hair(false, routes.FailOnce(nameof(IFighterRoutes.PatchFighter)));
        Assert.Equal((hairStored, purse), (Now().data!.hairTheme, gang.currency));
        FighterRoundTripTests.Same(run, "theme refused after the credits were paid");
        Hair(true, routes.FailOnce(null));
        // The favour is still the earlier total less the head theme's price, which shows that a
        // purchase in credits leaves favour alone.
        Assert.Equal((crop, purse - credits, favour - price), (Now().data!.hairTheme, gang.currency, PlayerInfoManager.Info.currency));
        FighterRoundTripTests.Same(run, "theme bought with credits");
    }

    /// <summary>
    /// True pays in favour and false in credits; the three attempts are the same for both.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tint_refused_after_its_payment_hands_the_payment_back(bool premium)
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder);
        var rig = new Rig(run, fullPurse: true);
        var (routes, actions, gang) = (rig.routes, rig.actions, rig.gang);
        Ganger Now() => rig.Now();
        var worn = FighterColours.Get(Now().data!, ColourIndex.Body0);
        // The tint must have a price, be on sale and differ from the one worn, so that both the
        // payment and the change can be seen.
        var tint = WarbandTemplate.GetTintManifest()!.entries.OfType<ModelTintColour>().First(t => t.premiumCost > 0 && !t.hideInShop && t.name != worn);
        int price = premium ? tint.premiumCost : FighterColours.CreditCost(tint.premiumCost, PlayerInfoManager.Info!.constants.favourCreditValue, gang.HasBlessing(BlessingType.coin));
        // Both currencies are noted once, before the first attempt. The two refusals must return
        // to exactly these values, and the success is measured from them as well.
        int favour = PlayerInfoManager.Info!.currency, purse = gang.currency;
        // Built anew for each attempt from the fighter as the gang now holds it, since an earlier
        // attempt may have replaced that object.
        CharacterData Colours()
        {
            var c = Now().data!.Copy();
            FighterColours.Set(c, ColourIndex.Body0, tint.name);
            return c;
        }
        // Drops the payment in whichever currency this row uses.
        routes.FailOnce(premium ? nameof(IFighterRoutes.SpendFavour) : nameof(IFighterRoutes.SpendCredits));
        Assert.False(Do(run, d => actions.ApplyTint(Now(), Colours(), tint.name, price, premium, d)));
        Assert.Equal((worn, favour, purse), (FighterColours.Get(Now().data!, ColourIndex.Body0), PlayerInfoManager.Info.currency, gang.currency));
        FighterRoundTripTests.Same(run, "tint not paid");
        routes.FailOnce(nameof(IFighterRoutes.PatchFighter));
        Assert.False(Do(run, d => actions.ApplyTint(Now(), Colours(), tint.name, price, premium, d)));
        Assert.Equal((worn, favour, purse), (FighterColours.Get(Now().data!, ColourIndex.Body0), PlayerInfoManager.Info.currency, gang.currency));
        FighterRoundTripTests.Same(run, "tint refused after the payment");
        routes.FailOnce(null);
        Assert.True(Do(run, d => actions.ApplyTint(Now(), Colours(), tint.name, price, premium, d)));
        Assert.Equal(tint.name, FighterColours.Get(Now().data!, ColourIndex.Body0));
        // One currency falls by the price and the other must not move, so a charge to the wrong
        // purse is caught.
        Assert.Equal(premium ? (favour - price, purse) : (favour, purse - price), (PlayerInfoManager.Info.currency, gang.currency));
        FighterRoundTripTests.Same(run, "tint bought");
    }

    [Fact]
    public void Battle_mode_heals_for_favour_and_for_credits_keep_client_and_server_equal()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder);
        var rig = new Rig(run, fullPurse: true);
        var (routes, actions, gang) = (rig.routes, rig.actions, rig.gang);
        Ganger Now() => rig.Now();
        // An injury of 3 leaves room for both kinds of heal: the basic one brings it to 2 and the
        // full one from there to 0.
        run.EditFighter(rig.id, f => f["injury"] = 3);
        Reread(run);
        Assert.Equal(3, Now().injury);
        int favour = PlayerInfoManager.Info!.currency, purse = gang.currency;

        // As in the theme test, the routes argument is there for its evaluation, which arms the
        // failure before the heal starts.
        bool Heal(HealOffer offer, FailingRoutes r) => Do(run, d => actions.Heal(Now(), offer, false, -1, d));
        // Asserting that the offer is not premium settles which route the next step must drop; a
        // free or favour-priced offer would go past SpendCredits.
        var partial = HealOffer.Battle(HealType.HealBasic, Now().injury);
        Assert.False(partial.premium);
        Assert.False(Heal(partial, routes.FailOnce(nameof(IFighterRoutes.SpendCredits))));
        Assert.Equal((3, purse), (Now().injury, gang.currency));
        FighterRoundTripTests.Same(run, "partial heal not paid");
        Assert.False(Heal(partial, routes.FailOnce(nameof(IFighterRoutes.PatchFighter))));
        // The credits were taken and then given back, so the purse and the injury are both as
        // before.
        Assert.Equal((3, purse), (Now().injury, gang.currency));
        FighterRoundTripTests.Same(run, "partial heal refused after the credits were paid");
        Assert.True(Heal(partial, routes.FailOnce(null)));
        Assert.Equal((2, purse - partial.price), (Now().injury, gang.currency));
        FighterRoundTripTests.Same(run, "partial heal for credits");

        // This offer is made after the basic heal, so it is based on an injury of 2 and not 3.
        var full = HealOffer.Battle(HealType.HealFull, Now().injury);
        Assert.True(full.premium);
        Assert.False(Heal(full, routes.FailOnce(nameof(IFighterRoutes.SpendFavour))));
        Assert.Equal((2, favour), (Now().injury, PlayerInfoManager.Info.currency));
        FighterRoundTripTests.Same(run, "full heal not paid");
        Assert.False(Heal(full, routes.FailOnce(nameof(IFighterRoutes.PatchFighter))));
        Assert.Equal((2, favour), (Now().injury, PlayerInfoManager.Info.currency));
        FighterRoundTripTests.Same(run, "full heal refused after the favour was paid");
        Assert.True(Heal(full, routes.FailOnce(null)));
        // The favour falls by the full heal's price alone: nothing was kept from the two refused
        // attempts.
        Assert.Equal((0, favour - full.price), (Now().injury, PlayerInfoManager.Info.currency));
        FighterRoundTripTests.Same(run, "full heal for favour");
    }

    /// <summary>
    /// In timer mode the Heal route carries both the payment and the cure, so there is a single
    /// request to drop and no payment to hand back.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_timer_mode_heal_is_one_request_that_stands_or_changes_nothing(bool premium)
    {
        using var folder = new FrontEndFolder();
        // The server must be started with the feature on; the assertion below checks that the
        // client has taken it over.
        using var run = new FrontEndRun(folder, server: o => o.Features = (int)FeatureFlags.INJURY_TIMERS);
        var rig = new Rig(run, fullPurse: true);
        Assert.True(GameApi.HasFlag(FeatureFlags.INJURY_TIMERS));
        var (routes, actions, gang) = (rig.routes, rig.actions, rig.gang);
        Ganger Now() => rig.Now();
        // Ten hours ahead in Unix seconds: 5 * 7200 = 36000.
        long later = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 5 * 7200;
        run.EditFighter(rig.id, f => { f["injury"] = 1; f["injury_time"] = later; });
        Reread(run);
        Assert.True(Now().injury_time > 0);
        int favour = PlayerInfoManager.Info!.currency, purse = gang.currency;
        var offer = HealOffer.Timer(HealType.SelectedOutdays, premium, Now(), PlayerInfoManager.Info.constants);

        routes.FailOnce(nameof(IFighterRoutes.Heal));
        Assert.False(Do(run, d => actions.Heal(Now(), offer, true, -1, d)));
        // The recovery time must be exactly the one set, not merely still in the future.
        Assert.Equal((later, favour, purse), (Now().injury_time, PlayerInfoManager.Info.currency, gang.currency));
        FighterRoundTripTests.Same(run, "timer heal dropped");
        routes.FailOnce(null);
        Assert.True(Do(run, d => actions.Heal(Now(), offer, true, -1, d)));
        // The heal has to bring the recovery time forward; by how much is left to the offer.
        Assert.True(Now().injury_time < later);
        Assert.Equal(premium ? (favour - offer.price, purse) : (favour, purse - offer.price), (PlayerInfoManager.Info.currency, gang.currency));
        FighterRoundTripTests.Same(run, "timer heal");
    }
}
