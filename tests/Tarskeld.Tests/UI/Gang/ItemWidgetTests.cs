/*
 * Checks the item widgets at three depths: single buttons and the detail panel, the shop panel,
 * and the loadout page with its chain of states. Tests that build widgets open a CoreWorld first,
 * start the GameController and load the English texts, then publish a gang through the static
 * GameApi.ActiveGang, where widgets that take no gang argument find it. Item records name their
 * template, so the catalogue must hold that name before a record is shown. Expected texts mostly
 * come from Localisation by key, which ties the tests to the keys and not to the wording.
 */
using Engine;
using Engine.Rendering;
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.Support;
using ZR.Network;

namespace Tarskeld.Tests.UI.Fighters;

/// <summary>The item buttons of the loadout and shop and the item detail pop-up, on a small catalogue.</summary>
public sealed class ItemWidgetTests
{
    /// <summary>
    /// The body does not read the world; asking for it makes the caller open one before the
    /// controller and the canvas are created. The Instance read is discarded because only its side
    /// effect matters here.
    /// </summary>
    static Transform Canvas(CoreWorld w)
    {
        _ = GameController.Instance;
        EnglishTexts.Load();
        FighterItems.Install();
        return MenuLooks.Canvas("items").Transform;
    }

    /// <summary>
    /// Publishes a gang whose stash holds just the given records, or nothing when called without
    /// arguments. The returned gang is the published object, so a test can still add stock or
    /// blessings to it before showing a widget.
    /// </summary>
    static Gang Active(params ShopItemData[] stash)
    {
        var gang = new Gang { id = 1 };
        gang.data.stash.AddRange(stash);
        GameApi.ActiveGang = gang;
        return gang;
    }

    [Fact]
    public void An_empty_slot_lights_its_symbol_and_reads_empty_until_an_item_is_put_in()
    {
        using var w = new CoreWorld();
        var parent = Canvas(w);
        Active();
        var data = FighterItems.Wearing();
        var place = new LoadoutSlot(ItemSlot.Primary);
        var button = SlotItemButton.Create(parent, "Slot", 330f, 52f);
        ItemButton? pressed = null;
        // The callback keeps the button it receives, so that the click further down can be checked
        // by reference and not only by count.
        button.Init(b => pressed = b, place, place.Record(data));
        Assert.Equal(Localisation.GetString("t.loadout.label.empty"), button.label!.Text);
        Assert.Equal(SlotItemButton.IconOnColor, button.slotIcon!.Color);
        Assert.False(button.Valid);

        data.items.SetSlotItem(ItemSlot.Primary, new ShopItemData { name = "sword", count = 1, quality = ItemQuality.Superior });
        // The slot is read again after the change, so the button gets the record now in it and not
        // the empty one given to Init.
        button.Refresh(place.Record(data)!);
        Assert.Equal(Localisation.GetString("t.item.name.sword"), button.label.Text);
        Assert.Equal(SlotItemButton.IconOffColor, button.slotIcon.Color);
        // The background follows the quality: Superior gives magenta at an alpha of 0.3.
        Assert.Equal(Color.Magenta with { A = 0.3f }, button.background!.Color);

        int raised = 0;
        // One click must reach both the Init callback and the event, the latter exactly once. The
        // handler is kept in a variable because the same reference is needed to unsubscribe it.
        var handler = EventManager.Subscribe(ItemButton.PressedEvent, (_, _) => raised++);
        button.Click();
        EventManager.Unsubscribe(ItemButton.PressedEvent, handler);
        Assert.Same(button, pressed);
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// A null price means that its label object is inactive, while an empty string means an active
    /// label without text. With none held, a stock price of 40 credits shows in grey and the favour
    /// label is hidden; a price of 7 favour swaps the two. With three held, "x3" shows, the credit
    /// label stays active but blank, and the colour is white.
    /// </summary>
    [Theory]
    // stash count, stock credit, stock favour -> amount, credit price shown, favour price shown, credit colour grey
    [InlineData(0, 40, 0, "", "40<sprite name=\"Credit\">", null, true)]
    [InlineData(0, 0, 7, "", null, "7", true)]
    [InlineData(3, 40, 0, "x3", "", null, false)]
    public void A_stash_entry_shows_its_count_or_the_stock_price(int count, int cost, int fate, string amount, string? credits, string? favour, bool grey)
    {
        using var w = new CoreWorld();
        var parent = Canvas(w);
        var gang = Active(FighterItems.Record("sword", count));
        // The entry matches the stash record by name. Its count of 5 differs from the stash counts
        // used here, so an amount taken from the stock by mistake would not pass as "x3".
        gang.data.shopContents.Add(new ShopItemData { name = "sword", count = 5, cost = cost, fateCost = fate, rarity = 50 });
        var entry = InventoryItemButton.Create(parent, "Item_0", 310f, 48f);
        entry.Init(null, gang.data.stash[0]);
        Assert.Equal(amount, entry.amountLabel!.Text);
        Assert.Equal(credits != null, entry.valueLabel!.GameObject.ActiveSelf);
        if (credits != null) Assert.Equal(credits, entry.valueLabel.Text);
        Assert.Equal(favour != null, entry.fateBuy!.GameObject.ActiveSelf);
        if (favour != null) Assert.Equal(favour, entry.fateBuy.Text);
        // The colour is read from the credit label in each case, also when the price is in favour
        // and that label is inactive.
        Assert.Equal(grey ? InventoryItemButton.PriceGrey : Color.White, entry.valueLabel.Color);
    }

    /// <summary>
    /// Holding one gives the equip offer and zero prices, even with stock at 40 and 7. Holding none
    /// gives the stock prices and no equip. A cost of -1 means that no stock entry is added, so
    /// both prices are 0. The item that cannot be removed is held but gets no equip offer, and no
    /// price either, because it has not run out.
    /// </summary>
    [Theory]
    // stash count, removable, stock credit, stock favour -> equip, credit price, favour price
    [InlineData(1, true, 40, 7, true, 0, 0)]
    [InlineData(0, true, 40, 0, false, 40, 0)]
    [InlineData(0, true, 0, 7, false, 0, 7)]
    [InlineData(0, true, -1, -1, false, 0, 0)]
    [InlineData(1, false, 40, 0, false, 0, 0)]
    public void The_detail_offers_equip_for_a_held_item_and_the_stock_prices_for_one_run_out(int count, bool removable, int cost, int fate, bool equip, int credits, int favour)
    {
        // The offer is worked out from the gang and the record alone, so this test passes its gang
        // directly and needs neither a canvas nor an active gang.
        FighterItems.Install();
        var record = FighterItems.Record(removable ? "sword" : "fixed", count);
        var gang = new Gang();
        // A count of 0 leaves the stash without an entry, while the record passed to the offer
        // still exists with a count of 0.
        if (count > 0) gang.data.stash.Add(record);
        if (cost >= 0) gang.data.shopContents.Add(new ShopItemData { name = record.name, count = 5, cost = cost, fateCost = fate });
        Assert.Equal(new LoadoutOffer(equip, credits, favour), LoadoutOffer.For(gang, record));
    }

    /// <summary>
    /// Builds a ranged template for the primary slot. The ammoTypes braces add to the list that the
    /// new object already holds, so each weapon made here has one ammunition type, "slug", which
    /// the detail panel lists.
    /// </summary>
    static RangedItemData Ranged(string name, params ItemTrait[] traits) =>
        new() { name = name, slot = ItemSlot.Primary, traits = traits, ammoTypes = { new ItemData { name = "slug" } } };

    [Fact]
    public void A_scrap_item_shows_only_its_quality_line()
    {
        using var w = new CoreWorld();
        var parent = Canvas(w);
        var burner = Ranged("burner", ItemTrait.Blaze);
        burner.tier = "elite";
        // Puts the template in the catalogue under its name, which is how the "burner" record
        // below finds it.
        Fixtures.Items(burner);
        Active();
        var info = ItemInfoPanel.Build(parent);
        info.Show(FighterItems.Wearing(), new ShopItemData { name = "burner", quality = ItemQuality.Scrap, count = 1 }, null);
        // The template has a tier, a trait and ammunition, yet scrap quality suppresses all of
        // those lines and leaves the quality line alone.
        var line = Assert.Single(info.lines);
        Assert.Equal(Localisation.GetString("t.stat.label.quality") + " : " + Localisation.GetString("t.item.quality.scrap"), line.GetComponent<Engine.UI.Label>()!.Text);
        Assert.Null(info.tier);
        // The description shares its parent with the lines, so it must be the last child to appear
        // below them.
        Assert.Equal(info.listGroup!.Transform.ChildCount - 1, info.description!.Transform.GetSiblingIndex());
    }

    [Fact]
    public void A_normal_item_lists_tier_attributes_traits_and_ammunition_then_its_description()
    {
        using var w = new CoreWorld();
        var parent = Canvas(w);
        var burner = Ranged("burner", ItemTrait.Blaze, ItemTrait.Limited);
        burner.tier = "elite";
        Fixtures.Items(burner);
        Active();
        var info = ItemInfoPanel.Build(parent);
        var record = new ShopItemData { name = "burner", count = 1 };
        info.Show(FighterItems.Wearing(), record, null);
        // Some lines carry the label on their own object and others on a child, so the lookup
        // tries the object first and then its children.
        var texts = info.lines.Select(l => l.GetComponent<Engine.UI.Label>()?.Text ?? l.GetComponentInChildren<Engine.UI.Label>()!.Text).ToList();
        var attributes = Equipment.GetItemAttributes(FighterItems.Wearing(), record, burner);
        // One tier line, the attribute lines, two traits and one ammunition type. The number of
        // attributes comes from Equipment for the same fighter, record and template, so a change
        // in the attribute rules does not break this sum.
        Assert.Equal(1 + attributes.Length + 2 + 1, texts.Count);
        Assert.Equal(Localisation.GetString("t.stat.label.unlock") + " : " + Localisation.GetString("t.tier.elite"), texts[0]);
        Assert.Equal(attributes, texts.Skip(1).Take(attributes.Length));
        Assert.Equal(new[] { Localisation.GetString("t.stat.label.trait.blaze"), Localisation.GetString("t.stat.label.trait.limited") }, texts.Skip(1 + attributes.Length).Take(2));
        // The ammunition line is the last one, and it only has to contain the name, since it may
        // hold more text.
        Assert.Contains(Localisation.GetString("t.item.name.slug"), texts[^1]);
        Assert.Equal(info.listGroup!.Transform.ChildCount - 1, info.description!.Transform.GetSiblingIndex());
        // The separator sits directly above the description, which keeps it between the lines and
        // the text when the lines are rebuilt.
        Assert.Equal(info.description.Transform.GetSiblingIndex() - 1, info.seperator!.Transform.GetSiblingIndex());
    }

    /// <summary>
    /// The badge needs both a ranged weapon with the blaze trait and a blessing that has not
    /// expired. The third case has the trait and a running blessing but is a combat item, so no
    /// badge shows.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void The_promethium_badge_shows_on_a_burning_firearm_while_the_blessing_lasts(bool ranged, bool expired, bool shown)
    {
        using var w = new CoreWorld();
        var parent = Canvas(w);
        ItemData item = ranged ? Ranged("burner", ItemTrait.Blaze) : new CombatItemData { name = "burner", traits = new[] { ItemTrait.Blaze, ItemTrait.Melee } };
        Fixtures.Items(item);
        var gang = Active();
        // The panel is shown without a fighter below, so the blessing has to come from the active
        // gang. The blessing type is stored as a number, hence the cast.
        gang.blessings = new[] { new BlessingData { type = (int)BlessingType.promethium, expired = expired } };
        var info = ItemInfoPanel.Build(parent);
        info.Show(null, new ShopItemData { name = "burner", count = 1 }, null);
        Assert.Equal(shown, info.promethiumLabel!.ActiveSelf);
    }

    [Fact]
    public void A_locked_tier_offers_its_skill_to_a_fighter_and_nothing_in_the_shop()
    {
        using var w = new CoreWorld();
        var parent = Canvas(w);
        var burner = Ranged("burner");
        burner.tier = "elite";
        Fixtures.Items(burner);
        // The skill "heavy" unlocks "elite", the same string as the weapon's tier; that match lets
        // the panel name the skill that opens the tier.
        Fixtures.Trees(Fixtures.Tree("p", SkillTreeType.Combat, Fixtures.Skill("heavy", SkillType.Ability, 10, Fixtures.Unlock(SkillType.Ability, "elite"))));
        Active();
        var fighter = FighterItems.Wearing();
        // Links the fighter to tree "p", through which the unlocking skill is found.
        fighter.TreeTypes.Add(Fixtures.TreeEntry(SkillTreeType.Combat, "p"));
        var info = ItemInfoPanel.Build(parent);

        // A null fighter is how the shop shows an item: the tier counts as unlocked, the skill
        // button is hidden, and ShowInfo opens no dialog.
        info.Show(null, new ShopItemData { name = "burner", count = 1 }, null);
        Assert.True(info.tier!.unlocked);
        // The true argument makes the search include inactive objects; the hidden button would
        // otherwise not be found.
        Assert.False(info.lines[0].GetComponentInChildren<Engine.UI.Button>(true)!.GameObject.ActiveSelf);
        info.tier.ShowInfo();
        Assert.Empty(DialogBox.OpenDialogs);

        // The same panel is used again, so the tier and the lines must be rebuilt for the fighter;
        // both are read afresh from the panel here and not kept from the first call.
        info.Show(fighter, new ShopItemData { name = "burner", count = 1 }, null);
        Assert.False(info.tier!.unlocked);
        Assert.Equal("heavy", info.tier.skill?.id);
        Assert.Equal(ItemInfoPanel.LockedTier, info.lines[0].GetComponentInChildren<Engine.UI.Label>()!.Color);
        Assert.True(info.lines[0].GetComponentInChildren<Engine.UI.Button>(true)!.GameObject.ActiveSelf);
        info.tier.ShowInfo();
        var dialog = Assert.Single(DialogBox.OpenDialogs);
        Assert.Equal(Localisation.GetString("t.equip.error.unlock"), dialog.MessageText);
    }

    /// <summary>
    /// A two-handed ranged weapon asks for both hints, in this order, and a shield for the
    /// left-handed one alone. One-handed combat items ask for none, which the panel returns as an
    /// empty array and not as null.
    /// </summary>
    [Theory]
    [InlineData("rifle", new[] { "twohanded", "lefthanded" })]
    [InlineData("pistol", new string[0])]
    [InlineData("sword", new string[0])]
    [InlineData("shield", new[] { "lefthanded" })]
    public void The_detail_asks_for_the_hand_hints(string name, string[] hints)
    {
        ItemData item = name switch
        {
            "rifle" => new RangedItemData { name = name, twoHanded = true },
            "pistol" => new CombatItemData { name = name },
            "shield" => new ArmourItemData { name = name, type = "shield" },
            _ => new CombatItemData { name = name, twoHanded = false },
        };
        Assert.Equal(hints, ItemInfoPanel.Hints(item));
    }
}

/// <summary>The shop shows a chosen stock entry's detail, for no fighter.</summary>
public sealed class ShopItemDetailTests
{
    [Fact]
    public void Choosing_a_stock_entry_shows_its_detail_with_a_tier_line_and_no_unlock_button()
    {
        using var w = new CoreWorld();
        _ = GameController.Instance;
        EnglishTexts.Load();
        var burner = new RangedItemData { name = "burner", slot = ItemSlot.Primary, tier = "elite" };
        Fixtures.Items(burner);
        var gang = new Gang { id = 1 };
        var stock = new ShopItemData { name = "burner", count = 2, cost = 60 };
        gang.data.shopContents.Add(stock);
        // The gang with its stock is published before the panel is built, as Build takes no
        // argument that could carry it.
        GameApi.ActiveGang = gang;
        ShopPanel.Build();
        var shop = GameObject.FindObjectOfType<ShopPanel>()!;
        shop.Choose(stock);
        Assert.True(shop.itemInfoPanel!.GameObject.ActiveSelf);
        // The stock record sets no quality, so the expected name is the one for normal quality.
        Assert.Equal(burner.GetLocalisedName(ItemQuality.Normal), shop.itemInfoPanel.itemLabel!.Text);
        // The tier is "elite" and no skill tree is set up, yet it reads as unlocked because the
        // shop has no fighter to test it against.
        Assert.True(shop.itemInfoPanel.tier!.unlocked);
        Assert.False(shop.itemInfoPanel.lines[0].GetComponentInChildren<Engine.UI.Button>(true)!.GameObject.ActiveSelf);
    }
}

/// <summary>The loadout's steps from its slots to a slot's list, an item's detail and the skill that unlocks it, and back.</summary>
public sealed class LoadoutStateTests
{
    [Fact]
    public void A_locked_candidate_leads_to_its_skill_and_back_steps_skill_detail_list_slots_then_leaves()
    {
        using var w = new CoreWorld();
        _ = GameController.Instance;
        EnglishTexts.Load();
        var burner = new RangedItemData { name = "burner", slot = ItemSlot.Primary, tier = "elite" };
        Fixtures.Items(burner);
        Fixtures.Trees(Fixtures.Tree("p", SkillTreeType.Combat, Fixtures.Skill("heavy", SkillType.Ability, 10, Fixtures.Unlock(SkillType.Ability, "elite"))));
        var data = FighterItems.Wearing();
        data.TreeTypes.Add(Fixtures.TreeEntry(SkillTreeType.Combat, "p"));
        var gang = new Gang { id = 1 };
        // The one stash entry becomes the first item button in the primary slot's list, which the
        // test clicks by index.
        gang.data.stash.Add(new ShopItemData { name = "burner", count = 1 });
        var fighter = gang.AddCharacter(data);
        GameApi.ActiveGang = gang;
        WarriorPanel.Build();
        var screen = GameObject.FindObjectOfType<WarriorPanel>()!;
        // The fighter must be set before the loadout state is entered, since the page builds its
        // slots from that fighter.
        screen.ganger = fighter;
        screen.EnterState(InfoState.Loadout);
        var loadout = screen.loadoutPanel!;
        // entered on its slots alone: no slot chosen, no list
        Assert.Equal(LoadoutState.Base, loadout.currentState);
        Assert.Null(loadout.chosenSlot);
        Assert.False(loadout.itemScroll!.GameObject.ActiveSelf);
        Assert.False(loadout.emptyText!.GameObject.ActiveSelf);
        Assert.False(loadout.takeOffButton!.Interactable);
        Assert.True(loadout.slotButtons.TrueForAll(b => b.GameObject.ActiveInHierarchy));

        // The slot buttons run in the order of LoadoutSlot.Order, so the index is looked up there
        // and survives a change of that order.
        loadout.slotButtons[Array.FindIndex(LoadoutSlot.Order, o => o.slot == ItemSlot.Primary)].Click();
        Assert.Equal(LoadoutState.Inventory, loadout.currentState);
        Assert.True(loadout.itemScroll.GameObject.ActiveSelf);
        loadout.itemButtons[0].Click();
        Assert.Equal(LoadoutState.Info, loadout.currentState);
        Assert.True(loadout.itemInfoPanel!.GameObject.ActiveSelf);
        // The equip button shows although the tier is locked; the lock is met only when the action
        // is pressed.
        Assert.True(loadout.equipButton!.GameObject.ActiveSelf);
        Assert.False(loadout.itemScroll.GameObject.ActiveSelf);

        // On a locked item the action opens a dialog and does not equip, and closing that dialog
        // with Ok leads on to the skill.
        loadout.Action();
        var dialog = Assert.Single(DialogBox.OpenDialogs);
        dialog.Close(DialogResult.Ok);
        Assert.Equal(LoadoutState.SkillInfo, loadout.currentState);
        Assert.True(loadout.skillInfoPanel!.GameObject.ActiveInHierarchy);
        Assert.Equal(Localisation.GetString("t.skills.name.heavy"), loadout.skillInfoPanel.skillName!.Text);
        // The slot still holds the empty name, so the detour through the dialog has equipped
        // nothing.
        Assert.Equal("", gang.GetCharacter(fighter.id)!.data!.items.GetSlotItem(ItemSlot.Primary)!.name);

        // Back goes to the screen, which lets the loadout undo one step at a time: SkillInfo,
        // Info, Inventory, Base. The screen's own state stays Loadout until the loadout is at
        // Base.
        screen.Back();
        Assert.Equal(LoadoutState.Info, loadout.currentState);
        screen.Back();
        Assert.Equal(LoadoutState.Inventory, loadout.currentState);
        Assert.False(loadout.itemInfoPanel.GameObject.ActiveSelf);
        Assert.True(loadout.itemScroll.GameObject.ActiveSelf);
        Assert.Equal(InfoState.Loadout, screen.state);
        screen.Back();
        Assert.Equal(LoadoutState.Base, loadout.currentState);
        Assert.Null(loadout.chosenSlot);
        Assert.False(loadout.itemScroll.GameObject.ActiveSelf);
        Assert.Equal(InfoState.Loadout, screen.state);
        // from the slots the back step leaves the page
        screen.Back();
        Assert.Equal(InfoState.Base, screen.state);
    }

    /// <summary>Paging to another fighter shows the new fighter's slots alone.</summary>
    [Fact]
    public void Paging_from_a_slot_list_shows_the_next_fighters_slots_alone()
    {
        using var w = new CoreWorld();
        _ = GameController.Instance;
        EnglishTexts.Load();
        var gang = new Gang { id = 1 };
        gang.AddCharacter(FighterItems.Wearing()).id = 1;
        gang.AddCharacter(FighterItems.Wearing()).id = 2;
        GameApi.ActiveGang = gang;
        WarriorPanel.Build();
        var screen = GameObject.FindObjectOfType<WarriorPanel>()!;
        // Paging walks this list, so from the first fighter NextCharacter must arrive at the
        // second.
        screen.availableCharacters.AddRange(gang.characters);
        screen.ganger = gang.characters[0];
        screen.EnterState(InfoState.Loadout);
        var loadout = screen.loadoutPanel!;
        // Opening a list sets both a state and a chosen slot, and the paging below must clear both
        // for the next fighter.
        loadout.slotButtons[0].Click();
        Assert.Equal(LoadoutState.Inventory, loadout.currentState);
        screen.NextCharacter();
        Assert.Same(gang.characters[1], screen.ganger);
        Assert.Equal(LoadoutState.Base, loadout.currentState);
        Assert.Null(loadout.chosenSlot);
    }
}
