/*
 * Checks the static rules of StoreListing that turn catalogue products into shop tiles: category,
 * whether a product is listed, ownership, price text, dialog titles and names. Products come from
 * the P helper, and the two predicates Houses and Packs stand in for the lookups of known houses
 * and content packs. The rules are first tested one at a time, and the last test runs a whole
 * catalogue through Tiles, which combines the listing filter with grouping by category. No test
 * keeps state, so they can run in any order.
 */
namespace Tarskeld.Tests.UI.Store;

public class StoreListingTests
{
    static ApiProduct P(ApiProductType type, string name = "p", int value = 0, int cost = 10) => new() { type = type, name = name, value = value, premiumcost = cost };

    /// <summary>
    /// Accepts the single house bits 1, 2 and 4, so a faction product with value 64 counts as an
    /// unknown house and is left out of the listing.
    /// </summary>
    static readonly Func<int, bool> Houses = v => v is 1 or 2 or 4;
    static readonly Func<string, bool> Packs = n => n == "pack_ashen";

    /// <summary>
    /// A Slot product maps to Count, the one row whose category does not share the type's name; the
    /// listing rules keep such products out of the shop.
    /// </summary>
    [Theory]
    [InlineData(ApiProductType.Premium, ShopCategory.Premium)]
    [InlineData(ApiProductType.Faction, ShopCategory.Faction)]
    [InlineData(ApiProductType.Slot, ShopCategory.Count)]
    [InlineData(ApiProductType.Credits, ShopCategory.Credits)]
    [InlineData(ApiProductType.Content, ShopCategory.Content)]
    [InlineData(ApiProductType.Blessing, ShopCategory.Blessing)]
    public void Category_follows_the_type_and_nothing_is_featured(ApiProductType type, ShopCategory category)
    {
        Assert.Equal(category, StoreListing.GetCategory(P(type), out var featured));
        Assert.False(featured);
    }

    /// <summary>
    /// Houses and packs are listed without a gang as long as their predicate accepts them, while
    /// credits and blessings need one. Slot and Premium rows pass a gang and are still refused, so
    /// the gang is not what keeps them out.
    /// </summary>
    [Theory]
    // type, name, value, with gang, listed
    [InlineData(ApiProductType.Faction, "brakkan", 2, false, true)]
    [InlineData(ApiProductType.Faction, "nohouse", 64, true, false)]
    [InlineData(ApiProductType.Slot, "slot", 1, true, false)]
    [InlineData(ApiProductType.Premium, "favour", 100, true, false)]
    [InlineData(ApiProductType.Credits, "credits_small", 500, true, true)]
    [InlineData(ApiProductType.Credits, "credits_small", 500, false, false)]
    [InlineData(ApiProductType.Blessing, "iron", 1, true, true)]
    [InlineData(ApiProductType.Blessing, "iron", 1, false, false)]
    [InlineData(ApiProductType.Content, "pack_ashen", 0, false, true)]
    [InlineData(ApiProductType.Content, "pack_missing", 0, true, false)]
    public void Listing_rules(ApiProductType type, string name, int value, bool withGang, bool listed) =>
        Assert.Equal(listed, StoreListing.IsListed(P(type, name, value), withGang ? new global::Gang() : null, Houses, Packs));

    /// <summary>
    /// Ownership needs the whole mask: value 6 against enabled houses 2 shares one bit but 6 &amp;
    /// 2 is 2, not 6, so it is not owned, whereas 6 &amp; 7 is 6 and is.
    /// </summary>
    [Theory]
    // house bits, enabled houses, owned
    [InlineData(2, 3, true)]
    [InlineData(2, 1, false)]
    [InlineData(6, 2, false)]
    [InlineData(6, 7, true)]
    public void A_house_is_owned_when_every_bit_is_enabled(int value, int factions, bool owned)
    {
        var product = P(ApiProductType.Faction, "brakkan", value, 100);
        Assert.Equal(owned, StoreListing.IsOwned(product, factions, null));
        // The price text changes with ownership: an owned house shows the localised owned label,
        // any other its premium cost of 100 followed by the Favour sprite.
        Assert.Equal(owned ? Localisation.GetString(StoreListing.OwnedKey) : "100<sprite name=\"Favour\">", StoreListing.CostText(product, factions, null));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_blessing_is_owned_while_the_gang_holds_it_unexpired(bool expired, bool owned)
    {
        var gang = new global::Gang { blessings = new[] { new BlessingData { name = "iron", type = (int)BlessingType.iron, expired = expired } } };
        var product = P(ApiProductType.Blessing, "iron", (int)BlessingType.iron);
        Assert.Equal(owned, StoreListing.IsOwned(product, 0, gang));
        // Holding iron says nothing about coin, so a blessing is matched by its kind and not by
        // the mere presence of an entry.
        Assert.False(StoreListing.IsOwned(P(ApiProductType.Blessing, "coin", (int)BlessingType.coin), 0, gang));
    }

    [Theory]
    [InlineData(ApiProductType.Faction, "brakkan", "t.iap.name.brakkan")]
    [InlineData(ApiProductType.Credits, "credits_small", "t.iap.title.credits")]
    [InlineData(ApiProductType.Content, "pack_ashen", "t.contentpack.name.pack_ashen")]
    [InlineData(ApiProductType.Blessing, "iron", "t.blessing.name.iron")]
    public void Each_kind_titles_its_dialog_with_its_own_key(ApiProductType type, string name, string key) =>
        Assert.Equal(key, StoreListing.DialogTitleKey(P(type, name)));

    [Fact]
    public void Product_names_by_kind_and_a_refreshed_house_reads_its_template_name()
    {
        Assert.Equal("500", StoreListing.NameText(P(ApiProductType.Credits, "credits_small", 500)));
        Assert.Equal(Localisation.GetString("t.iap.name.brakkan"), StoreListing.NameText(P(ApiProductType.Faction, "brakkan", 2)));
        // The optional second argument replaces the key that would otherwise be built from the
        // product name.
        Assert.Equal(Localisation.GetString("t.warband.name.brakkan"), StoreListing.NameText(P(ApiProductType.Faction, "brakkan", 2), "t.warband.name.brakkan"));
        Assert.Equal(Localisation.GetString("t.blessing.name.iron"), StoreListing.NameText(P(ApiProductType.Blessing, "iron")));
        Assert.Equal("t.store.title.blessing", StoreListing.TileTitleKey(P(ApiProductType.Blessing)));
    }

    [Fact]
    public void Tiles_stand_in_the_order_the_catalogue_first_names_their_category()
    {
        var catalogue = new[]
        {
            P(ApiProductType.Slot, "slot"), P(ApiProductType.Blessing, "iron", 1), P(ApiProductType.Faction, "brakkan", 2),
            P(ApiProductType.Credits, "credits_small", 500), P(ApiProductType.Blessing, "coin", 2), P(ApiProductType.Content, "pack_ashen"),
        };
        // The slot product comes first in the catalogue but is unlisted, so it makes no tile.
        // Blessing leads because iron precedes brakkan, and coin, named later, joins that first
        // tile instead of opening another.
        var tiles = StoreListing.Tiles(catalogue, new global::Gang(), Houses, Packs);
        Assert.Equal(new[] { ShopCategory.Blessing, ShopCategory.Faction, ShopCategory.Credits, ShopCategory.Content }, tiles.Select(t => t.Category));
        Assert.Equal(new[] { "iron", "coin" }, tiles[0].Products.Select(p => p.name));
        // Without a gang the blessings and credits drop out, and the remaining tiles keep their
        // relative order.
        var noGang = StoreListing.Tiles(catalogue, null, Houses, Packs);
        Assert.Equal(new[] { ShopCategory.Faction, ShopCategory.Content }, noGang.Select(t => t.Category));
    }
}
