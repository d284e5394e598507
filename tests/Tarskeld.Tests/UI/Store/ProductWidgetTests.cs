/*
 * Builds the store's widgets from the products the server lists and checks what a player would see
 * and be able to press. Rig() prepares the player, the texts, the asset bundles and the
 * catalogues, and Listed() then fetches the products, fills a StoreView and waits for its
 * pictures, so it needs a rig that Rig() has prepared. Two tests skip the product list and build a
 * single button or a content pack's details by hand. Player info, bundles and model sets are
 * reached through static classes, so a test that swaps one of them has to put it back.
 */
using Engine;
using Engine.UI;
using Tarskeld.Tests.Routes;
using Tarskeld.Tests.Support;
using ZR.Network;
using ZR.Tech;
using ZR.Util;

namespace Tarskeld.Tests.UI.Store;

/// <summary>The premium store's widgets over the real server's catalogue: product buttons, tiles, the hotbar and a
/// content pack's details.</summary>
public class ProductWidgetTests
{
    /// <summary>
    /// With found set to false the player is loaded without a gang, which is the case where credits
    /// and blessings drop out of the store.
    /// </summary>
    static RouteRig Rig(bool found = true)
    {
        var rig = new RouteRig();
        if (found) rig.Found();
        Assert.Null(rig.Wait(cb => GameApi.Get(cb), "player"));
        EnglishTexts.Load();
        BundleManager.Configure(Tarskeld.Tests.Data.Support.DataContent.BundleFolder, BundleManager.DefaultPlatformFolder, runInline: true);
        // the catalogues the store reads, as the start-up chain loads them
        foreach (var load in new[] { WarbandTemplate.Init(), ContentPack.LoadManifest(), Equipment.LoadModelSetManifest() })
        {
            // The loaders are routines that advance only while frames are stepped. Each is stepped
            // until it stops, for 600 frames at most, before the next one is started.
            var handle = rig.World.World.Routines.Start(load);
            for (int i = 0; i < 600 && handle.IsRunning; i++) rig.World.World.StepFrames(1);
        }
        return rig;
    }

    /// <summary>
    /// Presses that a button lets through end up in the pressed list, because its Add method is the
    /// callback given to the view. A test can therefore tell an ignored press from a delivered one
    /// by the list's length.
    /// </summary>
    static StoreView Listed(RouteRig rig, List<ApiProduct> pressed)
    {
        var products = rig.Wait<(SocketResult?, ProductsResponse?)>(cb => PurchasesApi.GetProducts((e, p) => cb((e, p))), "catalogue").Item2!.products;
        var canvas = MenuLooks.Canvas("Store");
        var view = StoreView.Build(canvas.Transform, 900f, 470f);
        view.List(products, pressed.Add);
        // Pictures arrive some frames after the list is filled, so tests that read a sprite depend
        // on this wait.
        rig.World.StepUntil(() => view.productButtons.All(b => b.IconsLoaded), "icons");
        return view;
    }

    [Fact]
    public void Tiles_follow_the_catalogue_and_each_button_shows_its_picture_price_and_for_a_house_its_fighter()
    {
        using var rig = Rig();
        var view = Listed(rig, new List<ApiProduct>());
        // the catalogue names houses, credits, blessings, then the pack; slots are never listed
        Assert.Equal(new[] { ShopCategory.Faction, ShopCategory.Credits, ShopCategory.Blessing, ShopCategory.Content }, view.tiles.Select(t => t.category));
        Assert.Equal(new[] { "Houses", "Credits", "Blessings", "Content packs" }, view.tiles.Select(t => t.title!.Text));
        Assert.DoesNotContain(view.productButtons, b => b.product!.type == ApiProductType.Slot);
        // Runs over the category numbers rather than the tiles, so a hotbar button whose category
        // has no tile is checked to be hidden as well.
        for (int i = 0; i < (int)ShopCategory.Count; i++)
            Assert.Equal(view.tiles.Any(t => (int)t.category == i), view.hotbarButtons[i]!.GameObject.ActiveSelf);

        foreach (var b in view.productButtons)
        {
            Assert.NotNull(b.icon!.Sprite);
            bool house = b.product!.type == ApiProductType.Faction;
            // Holds in both directions: a house must have a fighter picture that is visible, and
            // any other product must have none showing, whether the icon is missing, empty or
            // inactive.
            Assert.Equal(house, b.unitIcon is { Sprite: not null } && b.unitIcon.GameObject.ActiveSelf);
            if (b.product.type == ApiProductType.Credits)
            {
                // A credits button is labelled with the amount it grants, and the saving badge is
                // hidden through its parent object, not through the label itself.
                Assert.Equal(b.product.value.ToString(), b.text!.Text);
                Assert.False(b.saving!.Transform.Parent!.GameObject.ActiveSelf);
            }
        }
        // The player already has lowvaults, so its button shows "Owned" where brakkan shows its
        // price of 100 with the favour sprite.
        var founded = view.productButtons.Single(b => b.product!.name == "lowvaults");
        Assert.True(founded.owned);
        Assert.Equal("Owned", founded.cost!.Text);
        var other = view.productButtons.Single(b => b.product!.name == "brakkan");
        Assert.False(other.owned);
        Assert.Equal("100<sprite name=\"Favour\">", other.cost!.Text);
    }

    [Fact]
    public void An_owned_house_ignores_presses_and_a_refresh_reads_the_house_templates_own_name()
    {
        using var rig = Rig();
        var pressed = new List<ApiProduct>();
        var view = Listed(rig, pressed);
        var owned = view.productButtons.Single(b => b.product!.name == "lowvaults");
        var buyable = view.productButtons.Single(b => b.product!.name == "veyla");
        // Before purchase the label comes from the product's own text key; once the house is
        // owned, the refresh below takes the name from the warband template instead.
        Assert.Equal(Localisation.GetString("t.iap.name.veyla"), buyable.text!.Text);
        owned.Select();
        buyable.Select();
        Assert.Equal(new[] { "veyla" }, pressed.Select(p => p.name));

        // the house is enabled elsewhere: the next refresh shows it owned under its template's name
        PlayerInfoManager.Info!.factions |= (WarbandType)buyable.product!.value;
        // Factions is a set of flags in the client's player info, and the product's value is the
        // flag of its house. Refresh reads the flags again, which turns owned on without a new
        // product list.
        buyable.Refresh();
        Assert.True(buyable.owned);
        Assert.Equal(Localisation.GetString(WarbandTemplate.GetWarbandTemplate((WarbandType)buyable.product.value)!.name!), buyable.text.Text);
        // The list still holds the one press made before the house was owned, so this press must
        // add nothing.
        buyable.Select();
        Assert.Single(pressed);
    }

    [Fact]
    public void Without_a_gang_credits_and_blessings_are_not_listed_and_their_hotbar_buttons_hide()
    {
        using var rig = Rig(found: false);
        var view = Listed(rig, new List<ApiProduct>());
        Assert.Equal(new[] { ShopCategory.Faction, ShopCategory.Content }, view.tiles.Select(t => t.category));
        Assert.False(view.hotbarButtons[(int)ShopCategory.Credits]!.GameObject.ActiveSelf);
        Assert.True(view.hotbarButtons[(int)ShopCategory.Content]!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_product_without_a_picture_gets_an_empty_icon()
    {
        using var rig = Rig();
        var canvas = MenuLooks.Canvas("Store");
        var button = ProductButton.Build(canvas.Transform, "Product_x", false);
        button.Init(new ApiProduct { name = "no_such_picture", type = ApiProductType.Blessing, value = 3, premiumcost = 9 }, null);
        // IconsLoaded has to turn true for a missing picture too. It means that loading has ended,
        // not that a sprite was found, and Listed() relies on that when it waits for all buttons.
        rig.World.StepUntil(() => button.IconsLoaded, "icon");
        Assert.Null(button.icon!.Sprite);
        Assert.False(button.unitIcon!.GameObject.ActiveSelf);
        Assert.Equal("9<sprite name=\"Favour\">", button.cost!.Text);
    }

    [Fact]
    public void A_packs_details_show_its_description_and_only_the_themes_that_resolve()
    {
        using var rig = Rig();
        // The manifest is shared static state, so it is kept here and restored in the finally
        // block even when an assertion fails.
        var before = Equipment.GetModelSetManifest();
        try
        {
            var set = new ModelSet
            {
                name = "test_brand",
                variantSets = { new ModelVariantSet { key = "veyla", variants = { new ModelVariant { name = "open_head", cost = 50, iconLocation = "icons/items,brand" } } } },
            };
            var manifest = new AssetManifest { entries = { set } };
            // The entries are filled in by hand, so the map is built from them before the manifest
            // is put in use.
            manifest.BuildMap();
            Equipment.SetModelSetManifest(manifest);
            static PlayerStashData Theme(string item, string key, string variant) => new() { stashType = PlayerStashType.Theme, item = item, key = key, variant = variant };
            var info = ContentInfo.Build(MenuLooks.Canvas("Dialog").Transform);
            info.Init(null, "Three themes.");
            info.StartShowing(new[]
            {
                Theme("test_brand", "veyla", "open_head"),
                new PlayerStashData { stashType = PlayerStashType.Tint, item = "ash_grey" },
                Theme("no_such_set", "veyla", "open_head"),
                Theme("test_brand", "brakkan", "open_head"),
            });
            rig.World.Step(30);
            Assert.Equal("Three themes.", info.desc!.Text);
            // the tint is no theme; the unknown set and the key without a set (no "default" either) stay hidden
            Assert.Equal(3, info.entries.Count);
            // Entries keep the order of the stash data with the tint left out: the first theme
            // resolves to a variant, while the other two have an entry that stays inactive.
            Assert.Equal(new[] { true, false, false }, info.entries.Select(e => e.Entry.ActiveSelf));
            var shown = info.entries[0].Entry;
            // Cost and name come from the variant found through set, key and variant name, here
            // the open_head variant with its cost of 50.
            Assert.Equal("50", shown.Transform.Find("Cost")!.GetComponent<Label>()!.Text);
            Assert.Equal("open_head", shown.GetComponent<ThemeButton>()!.themeName);
            Assert.NotNull(shown.Transform.Find("Icon")!.GetComponent<Image>()!.Sprite);
        }
        finally
        {
            Equipment.SetModelSetManifest(before);
        }
    }
}
