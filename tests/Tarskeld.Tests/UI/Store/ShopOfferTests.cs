/*
 * Checks how the gang's shop decides what to list, what to charge and which buttons to offer.
 * Catalogue and Lookup() stand in for the item data, and Gang() builds a gang whose stock and
 * stash hold one entry for each case of interest. ShopOffer first filters entries by the item's
 * class, slot and traits, then Buttons works out the prices for one chosen entry, and a sale pays
 * SellValue of the stash entry's cost. The tests pick entries by position, so the order in Gang()
 * matters.
 */
namespace Tarskeld.Tests.UI.Store;

public class ShopOfferTests
{
    static readonly Dictionary<string, ItemData> Catalogue = new()
    {
        ["autogun"] = new RangedItemData { name = "autogun", slot = ItemSlot.Primary },
        ["launcher"] = new RangedItemData { name = "launcher", slot = ItemSlot.Pouch, traits = new[] { ItemTrait.Limited } },
        ["sword"] = new CombatItemData { name = "sword", slot = ItemSlot.Primary, traits = new[] { ItemTrait.Melee } },
        ["frag"] = new ItemData { name = "frag", slot = ItemSlot.Pouch, traits = new[] { ItemTrait.Grenade } },
        ["medkit"] = new ItemData { name = "medkit", slot = ItemSlot.Pouch },
        ["mesh"] = new ArmourItemData { name = "mesh", slot = ItemSlot.Armour },
        ["rat"] = new PetItemData { name = "rat", slot = ItemSlot.Pouch },
    };

    /// <summary>
    /// Gives null for a name not in the catalogue, which is how the listing meets the "unknown"
    /// entry.
    /// </summary>
    static ItemData? Lookup(string name) => Catalogue.GetValueOrDefault(name);

    /// <summary>
    /// Traits take precedence over class and slot: the launcher is a ranged item but its Limited
    /// trait makes it munitions, and the frag shares the medkit's pouch slot yet its Grenade trait
    /// keeps it out of equipment.
    /// </summary>
    [Theory]
    [InlineData("autogun", FilterType.Missile, true)]
    [InlineData("launcher", FilterType.Missile, false)]
    [InlineData("launcher", FilterType.Munitions, true)]
    [InlineData("sword", FilterType.Melee, true)]
    [InlineData("sword", FilterType.Missile, false)]
    [InlineData("frag", FilterType.Munitions, true)]
    [InlineData("frag", FilterType.Equipment, false)]
    [InlineData("medkit", FilterType.Equipment, true)]
    [InlineData("mesh", FilterType.Armour, true)]
    [InlineData("rat", FilterType.Creature, true)]
    [InlineData("medkit", (FilterType)9, false)]
    public void Filters(string item, FilterType filter, bool passes) => Assert.Equal(passes, ShopOffer.Passes(Lookup(item), (int)filter));

    /// <summary>
    /// Halves go to the nearest even number: 3 gives 1.5 and so 2, 5 gives 2.5 and also 2, and 7
    /// gives 3.5 and so 4. A cost of 1 gives 0.5 and so 0, which matters for selling.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(5, 2)]
    [InlineData(7, 4)]
    [InlineData(120, 60)]
    [InlineData(0, 0)]
    public void Sell_value_is_half_the_cost_halves_to_even(int cost, int value) => Assert.Equal(value, ShopOffer.SellValue(cost));

    /// <summary>
    /// The sword costs 40 in the shop and 45 in the stash, so a test can tell which of the two
    /// prices was used.
    /// </summary>
    static global::Gang Gang(bool extended = false)
    {
        var gang = new global::Gang();
        gang.data.shopExtended = extended;
        gang.data.shopContents.Add(new ShopItemData { name = "sword", cost = 40, count = 2 });
        gang.data.shopContents.Add(new ShopItemData { name = "autogun", cost = 90, count = 0 });
        gang.data.shopContents.Add(new ShopItemData { name = "frag", cost = 30, fateCost = 3, count = 1 });
        gang.data.shopContents.Add(new ShopItemData { name = "unknown", cost = 30, count = 1 });
        gang.data.stash.Add(new ShopItemData { name = "medkit", cost = 1, count = 1 });
        gang.data.stash.Add(new ShopItemData { name = "sword", cost = 45, count = 2 });
        return gang;
    }

    [Theory]
    [InlineData(true, ShopType.TradingPost)]
    [InlineData(false, ShopType.BlackMarket)]
    public void The_kind_follows_the_gangs_trading_post(bool extended, ShopType kind) => Assert.Equal(kind, ShopOffer.KindFor(Gang(extended)));

    [Theory]
    // buying, filter, listed names
    [InlineData(true, FilterType.Melee, "sword")]
    [InlineData(true, FilterType.Missile, "")]
    [InlineData(true, FilterType.Munitions, "frag")]
    [InlineData(false, FilterType.Equipment, "medkit")]
    [InlineData(false, FilterType.Melee, "sword")]
    [InlineData(false, FilterType.Armour, "")]
    public void Listing_skips_sold_out_and_unknown_entries(bool buying, FilterType filter, string names)
    {
        // The missile filter finds nothing when buying because the autogun, the only match, has a
        // count of 0. Selling lists the stash instead of the shop's contents.
        var listed = ShopOffer.List(Gang(), buying, (int)filter, Lookup);
        Assert.Equal(names, string.Join(",", listed.Select(i => i.name)));
        // An empty list has its own message for each direction: out of stock when buying, no items
        // when selling.
        if (listed.Count == 0) Assert.Equal(buying ? "t.shop.label.outofstock" : "t.shop.label.noitems", ShopOffer.EmptyListKey(buying));
    }

    [Fact]
    public void A_favour_priced_item_offers_only_the_favour_button()
    {
        var gang = Gang();
        var favour = ShopOffer.Buttons(gang, gang.data.shopContents[2], buying: true);
        // The frag also has a credit cost of 30, but a favour price replaces it, so the credit
        // price is reported as 0.
        Assert.Equal((0, 3), (favour.CreditPrice, favour.FavourPrice));
        var credits = ShopOffer.Buttons(gang, gang.data.shopContents[0], buying: true);
        Assert.Equal((40, 0), (credits.CreditPrice, credits.FavourPrice));
        var soldOut = ShopOffer.Buttons(gang, gang.data.shopContents[1], buying: true);
        Assert.True(soldOut.OutOfStock);
        // Sold out clears the price too, although the autogun's entry still has a cost of 90.
        Assert.Equal(0, soldOut.CreditPrice);
    }

    [Fact]
    public void Selling_offers_the_stash_entrys_half_price_or_a_discard()
    {
        var gang = Gang();
        var sword = ShopOffer.Buttons(gang, gang.data.stash[1], buying: false);
        Assert.True(sword.Sells);
        // Half of the stash's 45 is 22.5, which rounds to the even 22; the shop's price of 40
        // would have given 20.
        Assert.Equal(22, sword.SellValue);
        Assert.Equal("t.shop.label.sell", sword.SellLabelKey);
        var medkit = ShopOffer.Buttons(gang, gang.data.stash[0], buying: false);
        // The medkit's cost of 1 rounds down to a value of 0, and an entry worth nothing is
        // offered for discarding instead of sale.
        Assert.Equal(0, medkit.SellValue);
        Assert.Equal("t.shop.label.discard", medkit.SellLabelKey);
        // The gang has no mesh in its stash, so there is nothing to sell even though the catalogue
        // knows the item.
        Assert.False(ShopOffer.Buttons(gang, new ShopItemData { name = "mesh" }, buying: false).Sells);
    }
}
