using Tarskeld.Tests.UI.Fighters;

namespace Tarskeld.Tests.UI.Headquarters;

/// <summary>The headquarters' entry rules, its hints in order and the gang name's warnings.</summary>
public sealed class HeadquartersRulesTests
{
    /// <summary>A gang with a turf squad of <paramref name="turfFighters"/> fighters, or none when -1.</summary>
    static Gang GangWith(int turfFighters = -1, int territories = 0, int xp = 0, bool stock = false)
    {
        var gang = new Gang { territories = territories };
        if (turfFighters >= 0) gang.squads.Add(new Squad { id = 7, task = CycleTaskType.RunTurf });
        for (int i = 0; i < Math.Max(1, turfFighters); i++)
            gang.characters.Add(new Ganger { id = i + 1, xp = xp, squad_id = i < turfFighters ? 7 : 0, data = new CharacterData() });
        if (stock) gang.data.shopContents.Add(new ShopItemData { name = "sword", count = 1, cost = 10 });
        return gang;
    }

    [Theory]
    [InlineData(-1, false, false, false)]
    [InlineData(-1, true, false, true)]
    [InlineData(0, false, true, false)]
    [InlineData(2, true, true, true)]
    public void Hiring_needs_a_turf_squad_and_the_shop_needs_stock(int turfFighters, bool stock, bool hire, bool shop)
    {
        var gang = GangWith(turfFighters, stock: stock);
        Assert.Equal((hire, shop), (WarbandInfoPanel.HireOpen(gang), WarbandInfoPanel.ShopOpen(gang)));
    }

    [Theory]
    // nothing but the opening
    [InlineData(-1, 0, 0, 0, "", "warbandnarrative1")]
    // an empty turf squad asks for recruits; a manned one does not
    [InlineData(0, 0, 0, 0, "", "warbandnarrative1 recruitnarrative")]
    [InlineData(1, 0, 0, 0, "", "warbandnarrative1")]
    // favour to spend from 6 territories on, until the looks were shown
    [InlineData(-1, 5, 3, 0, "", "warbandnarrative1")]
    [InlineData(-1, 6, 3, 0, "", "warbandnarrative1 earnedfavourguilders")]
    [InlineData(-1, 6, 0, 0, "", "warbandnarrative1")]
    [InlineData(-1, 6, 3, 0, "customise2", "warbandnarrative1")]
    // XP to spend from 10 on, until the XP hint was seen
    [InlineData(-1, 0, 0, 9, "", "warbandnarrative1")]
    [InlineData(-1, 0, 0, 10, "", "warbandnarrative1 skillnarrative")]
    [InlineData(-1, 0, 0, 10, "xp", "warbandnarrative1")]
    [InlineData(0, 6, 1, 12, "", "warbandnarrative1 recruitnarrative earnedfavourguilders skillnarrative")]
    public void Hints_are_offered_in_order(int turfFighters, int territories, int favour, int xp, string seen, string expected)
    {
        var gang = GangWith(turfFighters, territories, xp);
        var seenIds = seen.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(expected, string.Join(" ", WarbandInfoPanel.Hints(gang, favour, seenIds.Contains)));
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("equip2", false)]
    // past the weapon sequence the pouch counts, and the stash holds no pouch item
    [InlineData("equip6", false)]
    public void A_weapon_in_the_stash_for_an_unarmed_fighter_offers_the_equip_hint_until_its_sequence_began(string seen, bool offered)
    {
        FighterItems.Install();
        var gang = new Gang();
        gang.characters.Add(new Ganger { id = 3, data = FighterItems.Wearing() });
        gang.data.stash.Add(FighterItems.Record("sword"));
        Assert.Equal(offered, WarbandInfoPanel.Hints(gang, 0, id => id == seen).Contains("equip1"));
    }

    [Theory]
    [InlineData("", "t.dialog.emptyname")]
    [InlineData("Rats", null)]
    [InlineData("Badword", "t.dialog.offensive")]
    public void A_name_is_refused_when_empty_or_offensive(string cleaned, string? warning) =>
        Assert.Equal(warning, WarbandInfoPanel.NameWarning(cleaned, n => n.Contains("Badword", StringComparison.Ordinal)));
}
