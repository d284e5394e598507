using Engine;
using Engine.UI;
using ZR.Network;

/// <summary>
/// The fighter screen's loadout page: the fighter's slots, the stash's candidates for the chosen slot, and taking
/// the slot's item off. The candidates scroll; with none, the page says where items come from.
/// </summary>
public sealed class LoadoutPanel : Component
{
    public WarriorPanel? screen;
    public List<Button> slotButtons = new(), itemButtons = new();
    public Button? takeOffButton;
    public ScrollRect? itemScroll;
    public Transform? itemList;
    /// <summary>Says how to get items when the stash holds none for the chosen slot.</summary>
    public Label? emptyText;
    public LoadoutSlot? chosenSlot;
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
        var buttons = new List<Button>();
        for (int i = 0; i < LoadoutSlot.Order.Length; i++)
        {
            int index = i;
            buttons.Add(MenuLooks.PlainButton(slots.Transform, "Slot_" + i, "", () => p?.ChooseSlot(index), 330f, 52f));
            ButtonIcon.Add(buttons[^1]);
        }
        var takeOff = MenuLooks.Button(page.Transform, "TakeOffButton", "t.loadout.button.remove", () => p?.TakeOffChosen(), 330f, 48f);
        takeOff.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(0, 0), new(330, 48));
        var done = MenuLooks.Button(page.Transform, "LoadoutDoneButton", "t.warriorpanel.state.gang", () => p?.screen?.Back(), 330f, 48f);
        done.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(0, 56), new(330, 48));
        p = page.GameObject.AddComponent<LoadoutPanel>(c =>
        {
            c.slotButtons = buttons;
            c.takeOffButton = takeOff;
            (c.itemScroll, c.itemList, c.emptyText) = (items, content.Transform, empty);
        });
        page.GameObject.SetActive(false);
        return p;
    }

    public void Init(WarriorPanel parent)
    {
        screen = parent;
        chosenSlot ??= LoadoutSlot.Order[0];
        Refresh();
    }

    public void ChooseSlot(int index)
    {
        chosenSlot = LoadoutSlot.Order[index];
        Refresh();
    }

    /// <summary>The slots with what they hold and the candidates for the chosen one.</summary>
    public void Refresh()
    {
        var gang = GameApi.ActiveGang;
        if (Fighter?.data is not { } data || gang == null) return;
        for (int i = 0; i < slotButtons.Count; i++)
        {
            var place = LoadoutSlot.Order[i];
            var record = place.Record(data);
            var item = record?.Valid == true ? Localisation.GetString("t.item.name." + record.name) : Localisation.GetString("t.loadout.label.empty");
            Caption(slotButtons[i], (place == chosenSlot ? "> " : "") + Localisation.GetString(place.TitleKey) + ": " + item);
            slotButtons[i].GetComponent<ButtonIcon>()?.ShowItem(record?.Valid == true ? record.name : null);
        }
        _listed = chosenSlot is { } slot ? LoadoutRules.Candidates(gang, data, slot.slot) : new List<ShopItemData>();
        // the list is shown before buttons are added: a button is styled through its active children
        emptyText?.GameObject.SetActive(_listed.Count == 0);
        itemScroll?.GameObject.SetActive(_listed.Count > 0);
        while (itemButtons.Count < _listed.Count && itemList != null)
        {
            int index = itemButtons.Count;
            var button = MenuLooks.PlainButton(itemList, "Item_" + index, "", () => EquipListed(index), 310f, 48f);
            button.GetComponent<RectTransform>()!.Prefer(height: 48f);
            ButtonIcon.Add(button);
            itemButtons.Add(button);
        }
        for (int i = 0; i < itemButtons.Count; i++)
        {
            var shown = i < _listed.Count;
            itemButtons[i].GameObject.SetActive(shown);
            if (!shown) continue;
            var label = ItemButtonLabel.For(gang, _listed[i], inShop: false);
            Caption(itemButtons[i], _listed[i].GetItemData()?.GetLocalisedName(_listed[i].quality) + " " + label.amount);
            itemButtons[i].GetComponent<ButtonIcon>()?.ShowItem(_listed[i].name);
        }
        if (_listed.Count > 0 && itemButtons.Count > 0) EventManager.Trigger(WarriorPanelTutorial.HighlightEvent, itemButtons[0].GameObject);
        if (takeOffButton != null)
            takeOffButton.Interactable = chosenSlot?.Record(data) is { Valid: true } r && r.GetItemData()?.removable != false;
    }

    static void Caption(Button button, string text)
    {
        if (button.GetComponentInChildren<Label>() is { } label) label.Text = text;
    }

    public void EquipListed(int index)
    {
        if (screen is not { } owner || Fighter is not { data: not null } fighter || chosenSlot is not { } place || index < 0 || index >= _listed.Count) return;
        var record = _listed[index];
        var item = record.GetItemData();
        if (item == null) return;
        if (!fighter.data.IsItemUnlocked(item))
        {
            DialogBox.ShowDialog(Localisation.GetString("t.equip.error.title"), Localisation.GetString("t.equip.error.unlock"), DialogType.Close, null);
            return;
        }
        CommsCanvas.Show();
        owner.actions.Equip(fighter, place, record, _ => AfterChange(owner));
    }

    public void TakeOffChosen()
    {
        if (screen is not { } owner || Fighter is not { } fighter || chosenSlot is not { } place) return;
        CommsCanvas.Show();
        owner.actions.TakeOff(fighter, place, _ => AfterChange(owner));
    }

    void AfterChange(WarriorPanel owner)
    {
        CommsCanvas.Hide();
        if (owner.IsDestroyed) return;
        owner.Refresh();
        Refresh();
    }
}
