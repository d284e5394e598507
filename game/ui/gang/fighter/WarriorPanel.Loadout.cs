/*
 * Runs the loadout page: slots on the left, items that fit the chosen slot on the right, and a
 * button to take the current item off. OpenLoadoutPage takes over the widgets on the first visit,
 * picks a slot and calls RefreshLoadout, which redraws everything from the fighter, the active
 * gang and chosenSlot. Position links the widgets to the data: slot button i stands for
 * LoadoutSlot.Order[i] and item button i for _listed[i]. Equipping and taking off go through
 * actions, and both end in AfterChange, which redraws the card and the page.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;

public sealed partial class WarriorPanel
{
    public readonly List<Button> slotButtons = new();
    public readonly List<Button> itemButtons = new();
    public Button? takeOffButton;
    public Transform? itemList;
    /// <summary>
    /// Null until the page is first opened; afterwards the choice is kept when the page is opened
    /// again.
    /// </summary>
    public LoadoutSlot? chosenSlot;

    /// <summary>
    /// The number of item rows built; RefreshLoadout shows as many of them as there are candidates.
    /// </summary>
    const int ListedItems = 8;

    static GameObject BuildLoadout(Transform parent, Func<WarriorPanel?> panel)
    {
        var page = UiBuilder.Rect("LoadoutPanel", parent);
        page.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-40, -10), new(700, 560));
        var slots = MenuLooks.Column(page.Transform, "Slots", 8f);
        slots.Set(new(0, 1), new(0, 1), new(0, 1), new(0, 0), new(330, 540));
        var items = MenuLooks.Column(page.Transform, "Items", 8f);
        items.Set(new(1, 1), new(1, 1), new(1, 1), new(0, 0), new(330, 480));
        var buttons = new List<Button>();
        // One button per entry of Order, in the same sequence, because ChooseSlot and
        // RefreshLoadout look the slot up by the button's index.
        for (int i = 0; i < LoadoutSlot.Order.Length; i++)
        {
            // A copy for the closure, as the handlers would otherwise all see the loop variable's
            // last value.
            int index = i;
            buttons.Add(MenuLooks.PlainButton(slots.Transform, "Slot_" + i, "", () => panel()?.ChooseSlot(index), 330f, 52f));
            ButtonIcon.Add(buttons[^1]);
        }
        var listed = new List<Button>();
        for (int i = 0; i < ListedItems; i++)
        {
            int index = i;
            listed.Add(MenuLooks.PlainButton(items.Transform, "Item_" + i, "", () => panel()?.EquipListed(index), 330f, 48f));
            ButtonIcon.Add(listed[^1]);
        }
        var takeOff = MenuLooks.Button(page.Transform, "TakeOffButton", "t.loadout.button.remove", () => panel()?.TakeOffChosen(), 330f, 48f);
        takeOff.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(0, 0), new(330, 48));
        var done = MenuLooks.Button(page.Transform, "LoadoutDoneButton", "t.warriorpanel.state.gang", () => panel()?.Back(), 330f, 48f);
        done.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(0, 56), new(330, 48));
        page.GameObject.AddComponent<LoadoutPage>(p =>
        {
            p.slots = buttons;
            p.items = listed;
            p.takeOff = takeOff;
        });
        page.GameObject.SetActive(false);
        return page.GameObject;
    }

    /// <summary>The page's widgets, handed to the panel when it opens the page.</summary>
    public sealed class LoadoutPage : Component
    {
        public List<Button> slots = new(), items = new();
        public Button? takeOff;
    }

    /// <summary>
    /// The candidates behind the item buttons, replaced at every refresh. EquipListed reads a row's
    /// item from here, so the list and the buttons must change together.
    /// </summary>
    List<ShopItemData> _listed = new();

    void OpenLoadoutPage()
    {
        // The count check lets the widgets be added once only; a second visit would otherwise
        // append the same buttons again and run past Order.
        if (loadoutPanel?.GetComponent<LoadoutPage>() is { } page && slotButtons.Count == 0)
        {
            slotButtons.AddRange(page.slots);
            itemButtons.AddRange(page.items);
            takeOffButton = page.takeOff;
        }
        chosenSlot ??= LoadoutSlot.Order[0];
        RefreshLoadout();
    }

    /// <summary>
    /// The index must lie within Order and is not checked here; the slot buttons pass the positions
    /// they were built with.
    /// </summary>
    public void ChooseSlot(int index)
    {
        chosenSlot = LoadoutSlot.Order[index];
        RefreshLoadout();
    }

    void RefreshLoadout()
    {
        var gang = GameApi.ActiveGang;
        if (ganger?.data == null || gang == null) return;
        for (int i = 0; i < slotButtons.Count; i++)
        {
            var place = LoadoutSlot.Order[i];
            var record = place.Record(ganger.data);
            // A missing record and an invalid one are treated alike: the empty label, and null for
            // the icon. The chosen slot's caption starts with "> ".
            var item = record?.Valid == true ? Localisation.GetString("t.item.name." + record.name) : Localisation.GetString("t.loadout.label.empty");
            Caption(slotButtons[i], (place == chosenSlot ? "> " : "") + Localisation.GetString(place.TitleKey) + ": " + item);
            slotButtons[i].GetComponent<ButtonIcon>()?.ShowItem(record?.Valid == true ? record.name : null);
        }
        _listed = chosenSlot is { } slot ? LoadoutRules.Candidates(gang, ganger.data, slot.slot) : new List<ShopItemData>();
        for (int i = 0; i < itemButtons.Count; i++)
        {
            // With 3 candidates, rows 0 to 2 are filled and rows 3 to 7 hidden.
            var shown = i < _listed.Count;
            itemButtons[i].GameObject.SetActive(shown);
            if (!shown) continue;
            var label = ItemButtonLabel.For(gang, _listed[i], inShop: false);
            Caption(itemButtons[i], _listed[i].GetItemData()?.GetLocalisedName(_listed[i].quality) + " " + label.amount);
            itemButtons[i].GetComponent<ButtonIcon>()?.ShowItem(_listed[i].name);
        }
        // Raised only when the first row shows an item, since the event carries that button as its
        // target.
        if (_listed.Count > 0 && itemButtons.Count > 0) EventManager.Trigger(WarriorPanelTutorial.HighlightEvent, itemButtons[0].GameObject);
        // Needs a valid record. The comparison with false means an item whose data cannot be found
        // still counts as removable; only an explicit false disables the button.
        if (takeOffButton != null)
            takeOffButton.Interactable = chosenSlot?.Record(ganger.data) is { Valid: true } r && r.GetItemData()?.removable != false;
    }

    static void Caption(Button button, string text)
    {
        if (button.GetComponentInChildren<Label>() is { } label) label.Text = text;
    }

    public void EquipListed(int index)
    {
        // The index is checked against the current candidates, which may have changed since the
        // buttons were drawn.
        if (ganger?.data == null || chosenSlot is not { } place || index < 0 || index >= _listed.Count) return;
        var record = _listed[index];
        var item = record.GetItemData();
        if (item == null) return;
        // Tested before the overlay goes up, so the refusal can return without having to hide it.
        if (!ganger.data.IsItemUnlocked(item))
        {
            DialogBox.ShowDialog(Localisation.GetString("t.equip.error.title"), Localisation.GetString("t.equip.error.unlock"), DialogType.Close, null);
            return;
        }
        CommsCanvas.Show();
        // The outcome is ignored: success or failure, the page is drawn again from the fighter's
        // present data.
        actions.Equip(ganger, place, record, _ => AfterChange());
    }

    public void TakeOffChosen()
    {
        if (ganger == null || chosenSlot is not { } place) return;
        CommsCanvas.Show();
        actions.TakeOff(ganger, place, _ => AfterChange());
    }

    void AfterChange()
    {
        // Hidden before the destroyed check, so the overlay never outlives a panel closed during
        // the request.
        CommsCanvas.Hide();
        if (IsDestroyed) return;
        // The card comes first because Refresh calls FollowGang, and the page should be drawn for
        // the fighter that is current after it.
        Refresh();
        RefreshLoadout();
    }
}
