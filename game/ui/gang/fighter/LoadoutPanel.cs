using Engine;
using Engine.UI;
using ZR.Network;

/// <summary>
/// The fighter screen's loadout page: the fighter's slots, the stash's candidates for the chosen slot (they
/// scroll; with none, the page says where items come from), a chosen candidate's detail with the characteristics
/// previewed, equipping it (or buying it first when the stash has run out of it), the skill that unlocks a locked
/// item, and taking the slot's item off.
/// </summary>
public sealed class LoadoutPanel : Component
{
    public const string ViewedEvent = "weapon_viewed", EquippedEvent = "item_equipped", EquippedTutorialEvent = "item_equipped_tutorial";

    public WarriorPanel? screen;
    public List<SlotItemButton> slotButtons = new();
    public List<InventoryItemButton> itemButtons = new();
    public Button? takeOffButton, equipButton, buyButton, fateBuyButton;
    public ScrollRect? itemScroll;
    public Transform? itemList;
    /// <summary>Says how to get items when the stash holds none for the chosen slot.</summary>
    public Label? emptyText;
    public ItemInfoPanel? itemInfoPanel;
    public SkillInfoPanel? skillInfoPanel;
    public LoadoutSlot? chosenSlot;
    public ItemButton? selectedButton;
    /// <summary>The record of the entry last chosen; the entries are filled again on every refresh.</summary>
    public ShopItemData? selectedItem;
    public LoadoutState currentState = LoadoutState.Base;
    SkillData? _unlocking;
    List<ShopItemData> _listed = new();

    Ganger? Fighter => screen?.ganger;

    public static LoadoutPanel Build(Transform parent)
    {
        LoadoutPanel? p = null;
        var page = UiBuilder.Rect("LoadoutPanel", parent);
        page.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-40, -10), new(700, 560));
        var slots = MenuLooks.Column(page.Transform, "Slots", 8f);
        slots.Set(new(0, 1), new(0, 1), new(0, 1), new(0, 0), new(330, 540));
        var items = UiBuilder.ScrollView(page.Transform, "Items", out var content, spacing: 8f);
        items.GetComponent<RectTransform>()!.Set(new(1, 1), new(1, 1), new(1, 1), new(0, 0), new(350, 440));
        var empty = MenuLooks.Localised(page.Transform, "NoItemsText", "t.loadout.label.noitems", 20f, TextAnchor.UpperLeft, MenuLooks.Muted);
        empty.Wrap = true;
        empty.RectTransform.Set(new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(310, 200));
        var info = ItemInfoPanel.Build(page.Transform);
        info.GetComponent<RectTransform>()!.Set(new(1, 1), new(1, 1), new(1, 1), new(0, 0), new(350, 380));
        var skillArea = UiBuilder.Rect("LoadoutSkill", page.Transform);
        skillArea.Set(new(1, 1), new(1, 1), new(1, 1), new(0, 0), new(350, 440));
        var skill = SkillInfoPanel.Build(skillArea.Transform, () => p?.UnlockShownSkill());
        skill.GameObject.SetActive(false);
        var buttons = new List<SlotItemButton>();
        for (int i = 0; i < LoadoutSlot.Order.Length; i++)
            buttons.Add(SlotItemButton.Create(slots.Transform, "Slot_" + i, 330f, 52f));
        var takeOff = MenuLooks.Button(page.Transform, "TakeOffButton", "t.loadout.button.remove", () => p?.TakeOffChosen(), 330f, 48f);
        takeOff.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(0, 0), new(330, 48));
        var done = MenuLooks.Button(page.Transform, "LoadoutDoneButton", "t.warriorpanel.state.gang", () => p?.screen?.Back(), 330f, 48f);
        done.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(0, 56), new(330, 48));
        var equip = MenuLooks.Button(page.Transform, "EquipButton", "t.loadout.button.equip", () => p?.Action(), 330f, 48f);
        var buy = MenuLooks.PlainButton(page.Transform, "BuyButton", "", () => p?.BuyAndEquip(favour: false), 160f, 48f);
        var fateBuy = MenuLooks.PlainButton(page.Transform, "FateBuyButton", "", () => p?.BuyAndEquip(favour: true), 160f, 48f);
        equip.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(0, 112), new(330, 48));
        buy.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-170, 112), new(160, 48));
        fateBuy.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(0, 112), new(160, 48));
        foreach (var b in new[] { buy, fateBuy }) b.GetComponentInChildren<Label>()!.RichText = true;
        p = page.GameObject.AddComponent<LoadoutPanel>(c =>
        {
            c.slotButtons = buttons;
            (c.takeOffButton, c.equipButton, c.buyButton, c.fateBuyButton) = (takeOff, equip, buy, fateBuy);
            (c.itemScroll, c.itemList, c.emptyText) = (items, content.Transform, empty);
            (c.itemInfoPanel, c.skillInfoPanel) = (info, skill);
        });
        p.ShowActionButtons(null);
        page.GameObject.SetActive(false);
        return p;
    }

    /// <summary>Entered, or its fighter changed: the slots alone.</summary>
    public void Init(WarriorPanel parent)
    {
        screen = parent;
        EnterState(LoadoutState.Base);
    }

    public void ChooseSlot(int index)
    {
        chosenSlot = LoadoutSlot.Order[index];
        EnterState(LoadoutState.Inventory);
    }

    public bool CanGoBack() => currentState != LoadoutState.Base;

    /// <summary>From a skill to its item, from an item to the list, from the list to the slots.</summary>
    public void Back() => EnterState(currentState switch
    {
        LoadoutState.SkillInfo => LoadoutState.Info,
        LoadoutState.Info => LoadoutState.Inventory,
        _ => LoadoutState.Base,
    });

    public void EnterState(LoadoutState next)
    {
        if (next == LoadoutState.SkillInfo && _unlocking == null) next = LoadoutState.Info;
        if (next == LoadoutState.Info && selectedItem == null) next = LoadoutState.Inventory;
        if (next == LoadoutState.Inventory && chosenSlot == null) next = LoadoutState.Base;
        // the slots alone: nothing chosen
        if (next == LoadoutState.Base) (chosenSlot, selectedButton, selectedItem, _unlocking) = (null, null, null, null);
        currentState = next;
        Refresh();
    }

    /// <summary>The slots with what they hold and, beside them, what the state shows.</summary>
    public void Refresh()
    {
        var gang = GameApi.ActiveGang;
        if (Fighter?.data is not { } data || gang == null) return;
        for (int i = 0; i < slotButtons.Count; i++)
        {
            var place = LoadoutSlot.Order[i];
            int index = i;
            slotButtons[i].Init(_ => ChooseSlot(index), place, place.Record(data));
            slotButtons[i].SetSelected(place == chosenSlot);
        }
        bool listing = currentState == LoadoutState.Inventory;
        _listed = chosenSlot is { } slot ? LoadoutRules.Candidates(gang, data, slot.slot) : new List<ShopItemData>();
        // the list is shown before buttons are added: a button is styled through its active children
        emptyText?.GameObject.SetActive(listing && _listed.Count == 0);
        itemScroll?.GameObject.SetActive(listing && _listed.Count > 0);
        while (itemButtons.Count < _listed.Count && itemList != null && listing)
        {
            var button = InventoryItemButton.Create(itemList, "Item_" + itemButtons.Count, 310f, 48f);
            button.GetComponent<RectTransform>()!.Prefer(height: 48f);
            itemButtons.Add(button);
        }
        for (int i = 0; i < itemButtons.Count; i++)
        {
            var shown = i < _listed.Count;
            itemButtons[i].GameObject.SetActive(shown);
            if (shown) itemButtons[i].Init(Select, _listed[i]);
        }
        if (listing && _listed.Count > 0 && itemButtons.Count > 0) EventManager.Trigger(WarriorPanelTutorial.HighlightEvent, itemButtons[0].GameObject);
        ShowInfo(currentState == LoadoutState.Info ? selectedItem : null, data);
        ShowSkill(currentState == LoadoutState.SkillInfo ? _unlocking : null, data);
        if (takeOffButton != null)
            takeOffButton.Interactable = chosenSlot?.Record(data) is { Valid: true } r && r.GetItemData()?.removable != false;
    }

    /// <summary>A chosen list entry: its detail, the preview and its action.</summary>
    public void Select(ItemButton button)
    {
        selectedButton = button;
        selectedItem = button.Data;
        EnterState(LoadoutState.Info);
        EventManager.Trigger(ViewedEvent, Array.Empty<object>());
    }

    void ShowInfo(ShopItemData? item, CharacterData data)
    {
        if (item == null)
        {
            if (itemInfoPanel is { GameObject.ActiveSelf: true })
            {
                itemInfoPanel.Hide();
                screen?.statsPanel?.Init(data, null, ItemSlot.Primary);
            }
            ShowActionButtons(null);
            return;
        }
        screen?.statsPanel?.Init(data, item, chosenSlot?.slot ?? ItemSlot.Primary);
        itemInfoPanel?.Show(data, item, this);
        ShowActionButtons(item);
    }

    void ShowSkill(SkillData? skill, CharacterData data)
    {
        var area = skillInfoPanel?.GameObject;
        area?.SetActive(skill != null);
        if (skill != null && Fighter is { } fighter) skillInfoPanel!.DisplaySkillInfo(data, fighter.xp, skill);
    }

    /// <summary>Equip for an item the stash holds, the buy buttons at the stock's prices for one it has run out
    /// of, nothing for an item that may not be moved.</summary>
    void ShowActionButtons(ShopItemData? item)
    {
        var offer = item != null && GameApi.ActiveGang is { } gang ? LoadoutOffer.For(gang, item) : LoadoutOffer.None;
        equipButton?.GameObject.SetActive(offer.equip);
        buyButton?.GameObject.SetActive(offer.credits > 0);
        fateBuyButton?.GameObject.SetActive(offer.favour > 0);
        if (buyButton?.GetComponentInChildren<Label>() is { } credits) credits.Text = offer.credits + ItemButtonLabel.CreditSuffix;
        if (fateBuyButton?.GetComponentInChildren<Label>() is { } favour) favour.Text = offer.favour.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The tier line's way to the skill that unlocks the shown item.</summary>
    public void ShowSkillInfo(SkillData skill)
    {
        _unlocking = skill;
        EnterState(LoadoutState.SkillInfo);
    }

    void UnlockShownSkill()
    {
        if (screen is not { } owner || Fighter is not { data: not null } fighter || _unlocking is not { } skill) return;
        SkillsPanel.EnsureTreeTypes(fighter.data);
        CommsCanvas.Show();
        owner.actions.UnlockSkill(fighter, skill, ok =>
        {
            CommsCanvas.Hide();
            if (owner.IsDestroyed) return;
            owner.Refresh();
            EnterState(ok ? LoadoutState.Info : LoadoutState.SkillInfo);
        });
    }

    /// <summary>Equips the chosen entry.</summary>
    public void Action()
    {
        if (selectedItem is { } record) Equip(record);
    }

    /// <summary>Buys one of the chosen entry from the stock, then equips it.</summary>
    public void BuyAndEquip(bool favour)
    {
        if (GameApi.ActiveGang is not { } gang || selectedItem is not { } record || gang.GetShopItem(record) is not { } stock) return;
        if (!CheckUnlocked(record)) return;
        CommsCanvas.Show();
        ShopTrade.Buy(gang, stock, err =>
        {
            CommsCanvas.Hide();
            if (IsDestroyed) return;
            if (err == null)
            {
                Equip(record);
                return;
            }
            if (favour && err.code == SocketResult.STATUS_METHOD_NOT_ALLOWED) PurchasesApi.ShowPremiumStore();
            else if (err.code != SocketResult.STATUS_METHOD_NOT_ALLOWED) PurchasesApi.ReportError(err);
            Refresh();
        });
    }

    /// <summary>A locked item asks whether to see the skill that unlocks it.</summary>
    bool CheckUnlocked(ShopItemData record)
    {
        if (Fighter?.data is not { } data || record.GetItemData() is not { } item) return false;
        if (data.IsItemUnlocked(item)) return true;
        // a fighter read from the server carries no trees until its template's are added
        SkillsPanel.EnsureTreeTypes(data);
        var skill = Skills.FindSkillToUnlock(item.tier, out _, data.TreeTypes);
        DialogBox.ShowDialog(Localisation.GetString("t.equip.error.title"), Localisation.GetString("t.equip.error.unlock"), DialogType.OkCancel, r =>
        {
            if (r == DialogResult.Ok && skill != null && !IsDestroyed) ShowSkillInfo(skill);
        });
        return false;
    }

    void Equip(ShopItemData record)
    {
        if (screen is not { } owner || Fighter is not { data: not null } fighter || chosenSlot is not { } place) return;
        if (!CheckUnlocked(record) || GameApi.ActiveGang?.GetItemCount(record) is not > 0) return;
        CommsCanvas.Show();
        owner.actions.Equip(fighter, place, record, ok =>
        {
            if (ok)
            {
                TrackManager.PlaySoundEffect(GameSounds.Equip);
                EventManager.Trigger(EquippedEvent, new object[] { fighter.data!, record.name });
                EventManager.Trigger(EquippedTutorialEvent, Array.Empty<object>());
                Metrics.CustomEvent("equipped", new KeyValuePair<string, object?>[] { new("itemID", record.name), new("quality", record.quality.ToString()) });
            }
            AfterChange(owner, ok);
        });
    }

    public void TakeOffChosen()
    {
        if (screen is not { } owner || Fighter is not { } fighter || chosenSlot is not { } place) return;
        CommsCanvas.Show();
        owner.actions.TakeOff(fighter, place, ok => AfterChange(owner, ok));
    }

    void AfterChange(WarriorPanel owner, bool ok)
    {
        CommsCanvas.Hide();
        if (owner.IsDestroyed) return;
        owner.Refresh();
        // the figure wears the change
        if (ok) owner.RefreshAvatar(chosenSlot);
        // a change shows the slots again; a refused one stays where it was
        EnterState(ok ? LoadoutState.Base : currentState);
    }
}
