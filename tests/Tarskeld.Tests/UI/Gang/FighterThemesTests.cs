/*
 * Checks how FighterThemes finds a part group's model set and variants, stores a chosen theme and
 * prices it, and how ThemeButton displays the result. InstallModelSets puts a small manifest into
 * Equipment, and tests that look up variants or prices create a CoreWorld and call it first.
 * Properties then gives the set and its variants, which feed Offered, Cost and ThemeButton.Init.
 * The manifest, the release channel and PlayerInfoManager.Info are static, so each test sets up
 * what it depends on.
 */
using Engine;
using Engine.UI;
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Data.Support;
using ZR.Network;

namespace Tarskeld.Tests.UI.Fighters;

/// <summary>Themes: the model set of each part group, the variants a channel offers, names, prices and the list entry.</summary>
public sealed class FighterThemesTests
{
    /// <summary>
    /// Builds a variant set from tuples and keeps their order, which the channel test relies on
    /// when it compares joined names.
    /// </summary>
    static ModelVariantSet Set(string key, params (string name, int cost, VariantAvailability availability)[] variants) => new()
    {
        key = key,
        variants = variants.Select(v => new ModelVariant { name = v.name, cost = v.cost, availability = v.availability }).ToList(),
    };

    /// <summary>
    /// The numbers used below come from here: scarred costs 25 and is live, horned is beta and so
    /// depends on the channel. The vest has both a default and a lowvaults set, which lets a test
    /// tell the house choice from the fallback; the head has a default set alone.
    /// </summary>
    static void InstallModelSets()
    {
        var head = new ModelSet { name = "head" };
        head.variantSets.Add(Set("default", ("default", 0, VariantAvailability.Live), ("scarred", 25, VariantAvailability.Live), ("horned", 30, VariantAvailability.Beta)));
        var unarmoured = new ModelSet { name = "unarmoured" };
        unarmoured.variantSets.Add(Set("default", ("default", 0, VariantAvailability.Live)));
        var vest = new ModelSet { name = "vest" };
        vest.variantSets.Add(Set("default", ("default", 0, VariantAvailability.Live)));
        vest.variantSets.Add(Set("lowvaults", ("default", 0, VariantAvailability.Live), ("rivets", 12, VariantAvailability.Live)));
        Equipment.SetModelSetManifest(Fixtures.Manifest(head, unarmoured, vest));
    }

    [Theory]
    [InlineData(CustomiseGroup.Head, "", "head")]
    [InlineData(CustomiseGroup.Hair, "", "hair")]
    [InlineData(CustomiseGroup.Body, "", "unarmoured")]
    [InlineData(CustomiseGroup.Body, "vest", "vest")]
    [InlineData(CustomiseGroup.Item1, "", "")]
    [InlineData(CustomiseGroup.Item1, "pistol", "pistol")]
    [InlineData(CustomiseGroup.Item2, "sword", "sword")]
    public void Each_group_has_its_model_set(CustomiseGroup group, string worn, string set)
    {
        var data = new CharacterData();
        // Head and Hair also fall to the Secondary arm, which does no harm because their cases
        // name no worn item and the slot is then left alone.
        var slot = group switch { CustomiseGroup.Body => ItemSlot.Armour, CustomiseGroup.Item1 => ItemSlot.Primary, _ => ItemSlot.Secondary };
        if (worn.Length > 0) data.items.GetSlotItem(slot)!.name = worn;
        Assert.Equal(set, FighterThemes.ModelSetName(data, group));
    }

    [Fact]
    public void The_house_set_is_taken_before_the_default_one()
    {
        using var w = new CoreWorld();
        InstallModelSets();
        // The house matches the key of the vest's second set. Default stands first in the list, so
        // simply taking the first set would fail here.
        var data = new CharacterData { warband = WarbandType.Lowvaults };
        data.items.GetSlotItem(ItemSlot.Armour)!.name = "vest";
        Assert.Equal("lowvaults", FighterThemes.Properties(data, CustomiseGroup.Body).variants?.key);
        // With no house set for the head, the lookup falls back to the default one.
        Assert.Equal("default", FighterThemes.Properties(new CharacterData(), CustomiseGroup.Head).variants?.key);
        // An unused weapon slot names no model set in the manifest, so the lookup gives null and
        // does not throw.
        Assert.Null(FighterThemes.Properties(new CharacterData(), CustomiseGroup.Item1).set);
    }

    [Theory]
    [InlineData(CustomiseGroup.Head)]
    [InlineData(CustomiseGroup.Hair)]
    [InlineData(CustomiseGroup.Body)]
    [InlineData(CustomiseGroup.Item1)]
    [InlineData(CustomiseGroup.Item2)]
    public void A_theme_is_written_to_its_group_and_default_is_stored_empty(CustomiseGroup group)
    {
        var data = new CharacterData();
        // Names an item in the three slots that can carry a theme, so the body and weapon groups
        // have something to be written to.
        foreach (var slot in new[] { ItemSlot.Armour, ItemSlot.Primary, ItemSlot.Secondary }) data.items.GetSlotItem(slot)!.name = "thing";
        Assert.Equal("default", FighterThemes.Active(data, group));
        FighterThemes.Set(data, group, "rivets");
        Assert.Equal("rivets", FighterThemes.Active(data, group));
        // The copy starts as a bare character whose items were never named, so the theme has to be
        // carried over by CopyThemes itself.
        var copy = new CharacterData();
        FighterThemes.CopyThemes(data, copy);
        Assert.Equal("rivets", FighterThemes.Active(copy, group));
        FighterThemes.Set(data, group, "default");
        Assert.Equal("default", FighterThemes.Active(data, group));
        // Looks at the stored fields directly, because Active reports "default" for the stored
        // form as well and would not show the difference. All slots are covered, so a theme
        // written to the wrong place is found too.
        Assert.All(new[] { data.headTheme, data.hairTheme }.Concat(data.items.slots.Select(s => s.theme)), t => Assert.Equal("", t));
    }

    /// <summary>
    /// Prod leaves out the beta variant horned, while beta and local both add it after the live
    /// ones.
    /// </summary>
    [Theory]
    [InlineData("prod", "default,scarred")]
    [InlineData("beta", "default,scarred,horned")]
    [InlineData("local", "default,scarred,horned")]
    public void A_channel_offers_the_variants_at_its_level(string channel, string offered)
    {
        using var w = new CoreWorld();
        InstallModelSets();
        // The channel is set before Offered is called, since the choice of variants depends on it
        // and not on an argument.
        CurrentBundleVersion.SetChannel(channel);
        var set = FighterThemes.Properties(new CharacterData(), CustomiseGroup.Head).variants;
        Assert.Equal(offered, string.Join(",", FighterThemes.Offered(set).Select(v => v.name)));
    }

    /// <summary>
    /// A variant of the default set that is not itself called default still gets the general
    /// default name. Otherwise the key is built from set, set key and variant, as in
    /// vest.lowvaults.rivets.
    /// </summary>
    [Theory]
    [InlineData("head", "default", "default", "t.theme.name.default")]
    [InlineData("head", "default", "old_default_look", "t.theme.name.default")]
    [InlineData("vest", "lowvaults", "rivets", "t.theme.name.vest.lowvaults.rivets")]
    public void Theme_names(string set, string key, string variant, string text) =>
        Assert.Equal(text, FighterThemes.NameKey(set, key, variant));

    /// <summary>
    /// Scarred costs 25 when neither side holds it. Either the fighter's own theme or a copy held
    /// by the player brings it to 0, and having both changes nothing more.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 25)]
    [InlineData(true, 0, 0)]
    [InlineData(false, 2, 0)]
    [InlineData(true, 2, 0)]
    public void A_theme_held_by_the_fighter_or_the_player_is_free(bool fighterOwns, int playerCopies, int cost)
    {
        using var w = new CoreWorld();
        InstallModelSets();
        var fighter = new Ganger { data = new CharacterData() };
        var player = new PlayerData();
        if (fighterOwns) fighter.AddTheme("head", "default", "scarred");
        // The theme is added just for a positive count, so the zero case tests a player with no
        // entry at all, not an entry of 0.
        if (playerCopies > 0) player.AddTheme("head", "default", "scarred", playerCopies);
        var (set, variants) = FighterThemes.Properties(fighter.data, CustomiseGroup.Head);
        Assert.Equal(cost, FighterThemes.Cost(fighter, player, set, variants, "scarred"));
    }

    /// <summary>
    /// Assembles a ThemeButton by hand with the child objects it switches on and off. The parts are
    /// assigned in the AddComponent callback, and the count label sits on the count group, so
    /// hiding the group hides the number with it.
    /// </summary>
    static ThemeButton Button(GameObject root)
    {
        var lockObject = new GameObject("Locked", root.Transform);
        var countGroup = new GameObject("Count", root.Transform);
        var wait = new GameObject("Wait", root.Transform);
        var missing = new GameObject("Missing", root.Transform);
        return root.AddComponent<ThemeButton>(b =>
        {
            (b.locked, b.countTextGroup, b.waitIndicator, b.missingIndicator) = (lockObject, countGroup, wait, missing);
            b.costLabel = new GameObject("Cost", root.Transform).AddComponent<Label>();
            b.countText = countGroup.AddComponent<Label>();
        });
    }

    [Theory]
    [InlineData(true, 2, false, false)]
    [InlineData(false, 2, true, true)]
    [InlineData(false, 0, true, false)]
    public void The_entry_shows_the_lock_while_the_fighter_lacks_the_theme_and_the_players_copies(bool owned, int copies, bool locked, bool counted)
    {
        using var w = new CoreWorld();
        InstallModelSets();
        var holder = new GameObject("Player").AddComponent<PlayerInfoManager>();
        // Init takes no player argument, so the player's copies have to be in
        // PlayerInfoManager.Info before it runs.
        PlayerInfoManager.Info = new PlayerInfo { data = new PlayerData() };
        if (copies > 0) PlayerInfoManager.Info.data.AddTheme("head", "default", "scarred", copies);
        var fighter = new Ganger { data = new CharacterData() };
        if (owned) fighter.AddTheme("head", "default", "scarred");
        var (set, variants) = FighterThemes.Properties(fighter.data, CustomiseGroup.Head);
        var button = Button(new GameObject("Theme"));
        ThemeButton? clicked = null;
        button.Init(variants!.GetVariant("scarred")!, set, variants, fighter, b => clicked = b);
        // The price label keeps the listed 25 even when the fighter owns the theme; ownership
        // shows in the lock and the count instead.
        Assert.Equal("25", button.costLabel!.Text);
        Assert.Equal((locked, counted), (button.locked!.ActiveSelf, button.countTextGroup!.ActiveSelf));
        if (counted) Assert.Equal(copies.ToString(), button.countText!.Text);
        // Making this the active theme hides lock and count, whatever Init had shown.
        button.SetActiveTheme("scarred");
        Assert.False(button.locked.ActiveSelf);
        Assert.False(button.countTextGroup.ActiveSelf);
        button.Click();
        // The callback must receive the very button that was clicked, which is how a list can tell
        // its entries apart.
        Assert.Same(button, clicked);
        Assert.False(holder.IsDestroyed);
    }

    [Fact]
    public void Without_a_fighter_only_price_and_icon_are_filled_and_a_missing_icon_says_so()
    {
        using var w = new CoreWorld();
        InstallModelSets();
        var button = Button(new GameObject("Theme"));
        // Switched off beforehand so the check after Init has meaning: with no fighter the lock
        // must stay off, and the count group must stay on as it was created.
        button.locked!.SetActive(false);
        var variant = new ModelVariant { name = "scarred", cost = 7, iconLocation = "" };
        button.Init(variant, null, null, null, null);
        Assert.Equal(("7", false, true), (button.costLabel!.Text, button.locked.ActiveSelf, button.countTextGroup!.ActiveSelf));
        // LoadIcon is an iterator, so it is run to its end by hand here, without stepping frames.
        // The wait indicator must then be off and the missing one on.
        var load = button.LoadIcon();
        while (load.MoveNext()) { }
        Assert.False(button.waitIndicator!.ActiveSelf);
        Assert.True(button.missingIndicator!.ActiveSelf);
    }
}
