/*
 * Covers the picture on the main menu's store button from choice to display. The first tests
 * choose a product from a small catalogue with a controlled random roll, falling back to the
 * favour gem. The next ones hand a sprite to a menu built with just the icon fields and check
 * which image shows it. The last reads the real product list and loads the picture of each product
 * marked as having one, so a new product without its image fails here.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.Routes;
using ZR.Network;

namespace Tarskeld.Tests.UI.FrontEnd;

/// <summary>The main menu's store button picture: which product, which image shows it, and that every picture is in the pack.</summary>
public class StoreIconTests
{
    /// <summary>
    /// The first product has no picture, so only two can be chosen and roll 0 means "brakkan", not
    /// "slot".
    /// </summary>
    static readonly List<ApiProduct> Catalogue = new()
    {
        new() { name = "slot", type = ApiProductType.Slot, icon = false },
        new() { name = "brakkan", type = ApiProductType.Faction, icon = true },
        new() { name = "pack_ashen", type = ApiProductType.Content, icon = true },
    };

    [Theory]
    [InlineData(0, "brakkan", ApiProductType.Faction)]
    [InlineData(1, "pack_ashen", ApiProductType.Content)]
    public void A_product_with_a_picture_is_picked(int roll, string name, ApiProductType type)
    {
        int asked = 0;
        // The tuple stores the upper bound the picker passes in and still returns the fixed roll.
        // The bound must be 2, the number of pictured products, not 3.
        Assert.Equal((name, type), MainMenuPanel.PickStoreIcon(Catalogue, n => (asked = n, roll).roll));
        Assert.Equal(2, asked);
    }

    /// <summary>
    /// No catalogue at all and a catalogue holding only the unpictured "slot" must end in the same
    /// fallback.
    /// </summary>
    [Fact]
    public void Without_pictured_products_the_favour_gem_shows()
    {
        Assert.Equal(("premiumlarge", ApiProductType.Premium), MainMenuPanel.PickStoreIcon(null, _ => 0));
        Assert.Equal(("premiumlarge", ApiProductType.Premium), MainMenuPanel.PickStoreIcon(Catalogue.Take(1).ToList(), _ => 0));
    }

    /// <summary>
    /// The other icon starts with the scale and offset used for ordinary pictures, plus a height of
    /// 4 that lets the test see whether showing a picture disturbs the vertical position.
    /// </summary>
    static MainMenuPanel Menu(DataWorld w)
    {
        var root = new GameObject(w.World, "Store");
        Image Icon(string name) => new GameObject(w.World, name, root.Transform).AddComponent<Image>();
        var menu = new GameObject(w.World, "Menu").AddComponent<MainMenuPanel>();
        (menu.factionIcon, menu.otherIcon, menu.unitIcon) = (Icon("Faction"), Icon("Other"), Icon("Unit"));
        menu.otherIcon.RectTransform.LocalScale = MainMenuPanel.OtherIconScale;
        menu.otherIcon.RectTransform.AnchoredPosition = new(MainMenuPanel.OtherIconX, 4f);
        return menu;
    }

    /// <summary>
    /// Factions use their own image and other types share the second one. Content pictures are
    /// shown there at full size and centred, so scale 0.8 becomes 1 and x goes from -10 to 0, while
    /// y stays at 4.
    /// </summary>
    [Theory]
    [InlineData(ApiProductType.Faction, true, false, 0.8f, -10f)]
    [InlineData(ApiProductType.Credits, false, true, 0.8f, -10f)]
    [InlineData(ApiProductType.Content, false, true, 1f, 0f)]
    public void The_picture_goes_to_the_house_image_or_the_other_one(ApiProductType type, bool faction, bool other, float scale, float x)
    {
        using var w = new DataWorld();
        var menu = Menu(w);
        var sprite = Sprite.Create("p", null, 8, 8);
        menu.ShowStoreIcon(type, sprite);
        Assert.Equal(faction, menu.factionIcon!.GameObject.ActiveSelf);
        Assert.Equal(other, menu.otherIcon!.GameObject.ActiveSelf);
        Assert.Same(sprite, faction ? menu.factionIcon.Sprite : menu.otherIcon.Sprite);
        Assert.Equal(scale, menu.otherIcon.RectTransform.LocalScale.X);
        Assert.Equal(x, menu.otherIcon.RectTransform.AnchoredPosition.X);
        Assert.Equal(4f, menu.otherIcon.RectTransform.AnchoredPosition.Y);
    }

    /// <summary>
    /// The favour gem is added by hand because the menu falls back to it by name. A product with no
    /// icon entry counts as unpictured, and a faction needs a second picture named with "_unit".
    /// </summary>
    public static IEnumerable<object[]> PicturedProducts()
    {
        var path = Path.Combine(RouteRig.ContentFolder(), "server", "products.json");
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        yield return new object[] { "premiumlarge" };
        foreach (var p in root["products"]!.AsArray())
        {
            if (p!["icon"]?.GetValue<bool>() != true) continue;
            var name = p["name"]!.GetValue<string>();
            yield return new object[] { name };
            if (p["type"]!.GetValue<int>() == (int)ApiProductType.Faction) yield return new object[] { name + "_unit" };
        }
    }

    [Theory]
    [MemberData(nameof(PicturedProducts))]
    public void Every_pictured_product_has_its_picture_in_the_store_icons(string name)
    {
        using var w = new DataWorld(loadCatalogues: true);
        Sprite? sprite = null;
        // The loader is a coroutine that hands over its sprite through the callback, so it is run
        // to its end before the result is checked.
        w.Run(SpriteLoader.LoadSprite(name, MainMenuPanel.StoreIconBundle, s => sprite = s));
        Assert.NotNull(sprite);
        Assert.Equal(64f, sprite!.TextureSize.X);
    }
}
