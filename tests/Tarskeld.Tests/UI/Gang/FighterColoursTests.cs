/*
 * Covers how a fighter's colours are stored, which tints are offered for them and what a tint
 * costs. The storage tests write through a colour index and then look at the character data
 * itself, to prove that one field or none has changed. The swatch and price tests share a
 * four-tint manifest whose groups, costs and hidden flag separate the filtering rules. Prices are
 * worked out in favour first and converted to credits at a given rate.
 */
namespace Tarskeld.Tests.UI.Fighters;

/// <summary>Colour fields, the swatches a colour offers, and tint prices in favour and credits.</summary>
public sealed class FighterColoursTests
{
    /// <summary>
    /// The numbers in index and field do not always agree: Head0 is stored in headColourOption1 and
    /// the gang colour in bodyColourOption3, while Hair0 keeps its 0. A slip in this mapping would
    /// save a colour to the wrong part.
    /// </summary>
    [Theory]
    [InlineData(ColourIndex.Gang, "bodyColourOption3")]
    [InlineData(ColourIndex.Skin, "skinColour")]
    [InlineData(ColourIndex.Hair, "hairColour")]
    [InlineData(ColourIndex.Head0, "headColourOption1")]
    [InlineData(ColourIndex.Head1, "headColourOption2")]
    [InlineData(ColourIndex.Hair0, "hairColourOption0")]
    [InlineData(ColourIndex.Hair1, "hairColourOption1")]
    [InlineData(ColourIndex.Hair2, "hairColourOption2")]
    [InlineData(ColourIndex.Body0, "bodyColourOption1")]
    [InlineData(ColourIndex.Body1, "bodyColourOption2")]
    [InlineData(ColourIndex.Primary0, "primaryColourOption0")]
    [InlineData(ColourIndex.Primary1, "primaryColourOption1")]
    [InlineData(ColourIndex.Secondary0, "secondaryColourOption0")]
    [InlineData(ColourIndex.Secondary1, "secondaryColourOption1")]
    public void Each_colour_is_one_field_of_the_data(ColourIndex index, string field)
    {
        var data = new CharacterData();
        Assert.Equal("_default", FighterColours.Get(data, index));
        FighterColours.Set(data, index, "rust");
        Assert.Equal("rust", FighterColours.Get(data, index));
        // Reflection collects the public string fields that now hold "rust". Comparing the whole
        // list catches a write that also lands in a second field, which reading back through the
        // same index would not show.
        var written = typeof(CharacterData).GetFields().Where(f => f.FieldType == typeof(string) && (string?)f.GetValue(data) == "rust").Select(f => f.Name);
        Assert.Equal(new[] { field }, written);
        var copy = new CharacterData();
        FighterColours.CopyColours(data, copy);
        Assert.Equal("rust", FighterColours.Get(copy, index));
    }

    /// <summary>
    /// Writing to these indexes must do nothing, without an error. The data is compared as JSON
    /// before and after, with fields included because the serializer otherwise skips them and would
    /// miss a change.
    /// </summary>
    [Theory]
    [InlineData(ColourIndex.Primary2)]
    [InlineData(ColourIndex.Primary3)]
    [InlineData(ColourIndex.Secondary2)]
    [InlineData(ColourIndex.Secondary3)]
    public void Colours_without_a_field_read_default_and_take_no_write(ColourIndex index)
    {
        var data = new CharacterData();
        var before = System.Text.Json.JsonSerializer.Serialize(data, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });
        FighterColours.Set(data, index, "rust");
        Assert.Equal("_default", FighterColours.Get(data, index));
        Assert.Equal(before, System.Text.Json.JsonSerializer.Serialize(data, new System.Text.Json.JsonSerializerOptions { IncludeFields = true }));
    }

    /// <summary>
    /// "gold" would pass the flesh filter but is hidden in the shop, so it must appear in no list.
    /// The costs are out of order here so that sorting shows.
    /// </summary>
    static readonly ModelTintColour[] Manifest =
    {
        new() { name = "rust", group = "default", premiumCost = 5 },
        new() { name = "pale", group = "flesh", premiumCost = 0 },
        new() { name = "ink", group = "paint", premiumCost = 2 },
        new() { name = "gold", group = "flesh", premiumCost = 9, hideInShop = true },
    };

    /// <summary>
    /// Skin drops "ink" because its group is paint, leaving pale at 0 and rust at 5. The other
    /// colours take the three groups, giving costs 0, 2, 5.
    /// </summary>
    [Theory]
    [InlineData(ColourIndex.Skin, "pale,rust")]
    [InlineData(ColourIndex.Body0, "pale,ink,rust")]
    [InlineData(ColourIndex.Hair, "pale,ink,rust")]
    public void Skin_offers_default_and_flesh_tints_others_all_cheapest_first(ColourIndex index, string names) =>
        Assert.Equal(names, string.Join(",", FighterColours.Swatches(Manifest, index).Select(t => t.name)));

    /// <summary>
    /// The price is favour times rate, and the blessing takes off a tenth. It is the discount that
    /// rounds down, not the result: 3 at 33 is 99, less 9 gives 90, and a price of 7 loses nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 100, false, 500)]
    [InlineData(5, 100, true, 450)]
    [InlineData(3, 33, true, 90)]
    [InlineData(1, 7, true, 7)]
    [InlineData(0, 100, true, 0)]
    [InlineData(2, 250, false, 500)]
    [InlineData(2, 250, true, 450)]
    [InlineData(1, 255, true, 230)]
    public void Credit_prices_follow_the_server_rate_and_the_coin_blessing_rounds_down(int favour, int rate, bool coin, int credits) =>
        Assert.Equal(credits, FighterColours.CreditCost(favour, rate, coin));

    /// <summary>
    /// The same tint costs its 5 favour before the player holds one and nothing afterwards.
    /// </summary>
    [Fact]
    public void A_held_tint_is_free()
    {
        var player = new PlayerData();
        Assert.Equal(5, FighterColours.TintCost(Manifest[0], player));
        player.AddTint("rust", 1);
        Assert.Equal(0, FighterColours.TintCost(Manifest[0], player));
    }
}
