/*
 * Lets the player recolour a fighter: choose a group, open one of its colour rows, pick a swatch,
 * then pay. BuildCustomise creates a fixed pool of buttons, and OpenCustomisePage must run before
 * the handlers have a page to work on. Picks go into tempData, a working copy, and the fighter's
 * own record is left to the apply action. Changing group or row resets that copy, so one unpaid
 * tint at most is pending. After the server's reply the copy is taken from the fighter again.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

public sealed partial class WarriorPanel
{
    /// <summary>
    /// Sizes of the button pools. Rows or tints beyond these counts get no button.
    /// </summary>
    const int ColourRows = 4, Swatches = 24;

    public GameObject? customisePanel;
    public CustomiseGroup currentGroup;
    /// <summary>
    /// The open row within the current group, or -1 while none is open; picking and applying do
    /// nothing at -1.
    /// </summary>
    public int currentColourIndex = -1;
    public CharacterData tempData = new();
    public string currentTint = "";
    public bool colourChanged;
    /// <summary>
    /// The tints on offer, in button order: swatch i stands for entry i, and SwatchSelected relies
    /// on that.
    /// </summary>
    readonly List<ModelTintColour> _colourList = new();
    CustomisePage? _looks;

    /// <summary>
    /// Keeps the widgets that change after building, so the screen can fetch them again from the
    /// panel object.
    /// </summary>
    public sealed class CustomisePage : Component
    {
        public List<Button> groups = new(), rows = new(), swatches = new();
        public Label? tintLabel;
        public Button? apply;
        public GameObject? swatchGroup;
    }

    /// <summary>Favour prices when the screen was opened on its options; credits when opened for the looks.</summary>
    public static bool IsPremium() => SelectedOption == InfoState.Base;

    static GameObject BuildCustomise(Transform parent, Func<WarriorPanel?> panel)
    {
        var page = UiBuilder.Image(parent, "CustomisePanel", MenuLooks.PanelColor);
        // The backdrop takes no pointer hits, so it does not block what lies behind it.
        page.RaycastTarget = false;
        page.RectTransform.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-40, -10), new(700, 560));
        var groupRow = UiBuilder.Rect("Groups", page.Transform);
        groupRow.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -14), new(660, 44));
        groupRow.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 8f;
            h.ChildForceExpandWidth = false;
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
        });
        // Buttons follow the enum's value order, and OpenCustomisePage indexes them by the enum's
        // number. The values must stay gapless from 0. The name also forms the text key: Item1
        // becomes "t.customise.label.item1".
        var groups = Enum.GetValues<CustomiseGroup>().Select(g =>
            MenuLooks.Button(groupRow.Transform, "Group_" + g, "t.customise.label." + g.ToString().ToLowerInvariant(), () => panel()?.SelectGroup(g), 124f, 44f)).ToList();
        var rowColumn = MenuLooks.Column(page.Transform, "ColourRows", 8f);
        rowColumn.Set(new(0, 1), new(0, 1), new(0, 1), new(20, -74), new(200, 200));
        var rows = new List<Button>();
        for (int i = 0; i < ColourRows; i++)
        {
            // A copy per pass is needed because the handlers would otherwise share i, which is 4
            // after the loop, and OpenSwatchPanel would reject that row.
            int index = i;
            var row = MenuLooks.PlainButton(rowColumn.Transform, "ColourRow_" + i, "", () => panel()?.OpenSwatchPanel(index), 200f, 44f);
            // The name matters: later code finds this image with Find("Chip") and does not check
            // for null.
            var chip = UiBuilder.Image(row.Transform, "Chip", Color.White);
            chip.RaycastTarget = false;
            chip.RectTransform.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-8, 0), new(28, 28));
            rows.Add(row);
        }
        var swatchGroup = UiBuilder.Rect("Swatches", page.Transform);
        swatchGroup.Set(new(1, 1), new(1, 1), new(1, 1), new(-20, -74), new(440, 340));
        swatchGroup.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new(64f, 52f);
            g.Spacing = new(8f, 6f);
        });
        var swatches = new List<Button>();
        for (int i = 0; i < Swatches; i++)
        {
            int index = i;
            var swatch = MenuLooks.PlainButton(swatchGroup.Transform, "Swatch_" + i, "", () => panel()?.SwatchSelected(index), 64f, 52f);
            var chip = UiBuilder.Image(swatch.Transform, "Chip", Color.White);
            chip.RaycastTarget = false;
            chip.RectTransform.Stretch(6f, 14f, 6f, 6f);
            var caption = swatch.GetComponentInChildren<Label>()!;
            // Last sibling is drawn on top, which keeps the held count readable over the colour
            // chip.
            caption.Transform.SetAsLastSibling();
            caption.FontSize = 14f;
            caption.Alignment = TextAnchor.LowerCenter;
            swatches.Add(swatch);
        }
        var tintLabel = MenuLooks.Text(page.Transform, "TintLabel", "", 20f, TextAnchor.MiddleLeft, MenuLooks.TextColor, plain: false);
        tintLabel.RectTransform.Set(new(0, 0), new(0, 0), new(0, 0), new(20, 76), new(340, 40));
        var apply = MenuLooks.PlainButton(page.Transform, "ApplyButton", "", () => panel()?.ApplyTint(), 300f, 48f);
        // The price text contains a sprite tag, which would show as raw text without this.
        apply.GetComponentInChildren<Label>()!.RichText = true;
        apply.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-20, 74), new(300, 48));
        var done = MenuLooks.Button(page.Transform, "CustomiseDoneButton", "t.warriorpanel.state.gang", () => panel()?.Back(), 300f, 48f);
        done.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-20, 16), new(300, 48));
        page.GameObject.AddComponent<CustomisePage>(p =>
        {
            (p.groups, p.rows, p.swatches) = (groups, rows, swatches);
            (p.tintLabel, p.apply, p.swatchGroup) = (tintLabel, apply, swatchGroup.GameObject);
        });
        page.GameObject.SetActive(false);
        return page.GameObject;
    }

    /// <summary>
    /// Starts a session on the Head group with a fresh working copy. Without fighter data or a
    /// built page it leaves everything as it was.
    /// </summary>
    void OpenCustomisePage()
    {
        _looks = customisePanel?.GetComponent<CustomisePage>();
        if (ganger?.data == null || _looks == null) return;
        tempData = ganger.data.Copy();
        currentGroup = CustomiseGroup.Head;
        // Weapon colours can be chosen only when the matching slot holds a valid item.
        _looks.groups[(int)CustomiseGroup.Item1].Interactable = ganger.data.items.GetSlotItem(ItemSlot.Primary)?.Valid == true;
        _looks.groups[(int)CustomiseGroup.Item2].Interactable = ganger.data.items.GetSlotItem(ItemSlot.Secondary)?.Valid == true;
        EventManager.Trigger("customise_viewed", Array.Empty<object>());
        ShowColourRows();
    }

    public void SelectGroup(CustomiseGroup group)
    {
        currentGroup = group;
        // Drops an unpaid pick by putting the fighter's own colours back into the working copy.
        if (ganger?.data != null) FighterColours.CopyColours(ganger.data, tempData);
        ShowColourRows();
    }

    /// <summary>
    /// Magenta stands in when the manifest or the named tint is missing, so a lookup failure is
    /// visible and does not throw.
    /// </summary>
    static Color TintColour(string name) =>
        WarbandTemplate.GetTintManifest()?.GetEntry<ModelTintColour>(name)?.colour ?? new Color(1f, 0f, 1f, 1f);

    /// <summary>
    /// Returns the page to its state with no row open: chips from the working copy, swatches and
    /// apply button hidden.
    /// </summary>
    void ShowColourRows()
    {
        if (_looks == null) return;
        // Without this reset, OpenSwatchPanel would take a click on the same row number as already
        // open and ignore it.
        currentColourIndex = -1;
        var rows = FighterColours.Rows(currentGroup);
        for (int i = 0; i < _looks.rows.Count; i++)
        {
            var button = _looks.rows[i];
            button.GameObject.SetActive(i < rows.Count);
            if (i >= rows.Count) continue;
            button.GetComponentInChildren<Label>()!.Text = Localisation.GetString(rows[i].key);
            button.Transform.Find("Chip")!.GetComponent<Image>()!.Color = TintColour(FighterColours.Get(tempData, rows[i].index));
        }
        _looks.swatchGroup?.SetActive(false);
        _looks.apply?.GameObject.SetActive(false);
        if (_looks.tintLabel != null) _looks.tintLabel.Text = "";
    }

    /// <summary>The tints offered for the colour row, cheapest first.</summary>
    public void OpenSwatchPanel(int row)
    {
        var rows = FighterColours.Rows(currentGroup);
        // A second click on the open row is ignored, which keeps the tint already picked there.
        if (_looks == null || row < 0 || row >= rows.Count || row == currentColourIndex) return;
        // A pick made in another row is undone, because ApplyTint charges for a single tint.
        if (ganger?.data != null) FighterColours.CopyColours(ganger.data, tempData);
        currentColourIndex = row;
        _colourList.Clear();
        var manifest = WarbandTemplate.GetTintManifest()?.entries.OfType<ModelTintColour>() ?? Enumerable.Empty<ModelTintColour>();
        // Capped at the pool size, so no listed tint lacks a button.
        _colourList.AddRange(FighterColours.Swatches(manifest, rows[row].index).Take(Swatches));
        var player = PlayerInfoManager.Info?.data;
        _looks.swatchGroup?.SetActive(true);
        for (int i = 0; i < _looks.swatches.Count; i++)
        {
            var button = _looks.swatches[i];
            button.GameObject.SetActive(i < _colourList.Count);
            if (i >= _colourList.Count) continue;
            button.Transform.Find("Chip")!.GetComponent<Image>()!.Color = _colourList[i].colour;
            // Missing player data or no stash entry counts as 0, which leaves the caption empty;
            // three spare tints show as "x3".
            int held = player?.FindTintInStash(_colourList[i].name)?.count ?? 0;
            button.GetComponentInChildren<Label>(true)!.Text = held > 0 ? "x" + held : "";
        }
        // Stays hidden until a tint of this row is picked, since its text depends on that tint's
        // price.
        _looks.apply?.GameObject.SetActive(false);
    }

    /// <summary>The price of the tint picked: in favour, or in credits at the server's rate.</summary>
    public int TintPrice(ModelTintColour tint)
    {
        // The favour cost is worked out first in both modes, from the tint and the player's data.
        // Credits are then converted from it, with the coin blessing passed along.
        int favour = FighterColours.TintCost(tint, PlayerInfoManager.Info?.data);
        if (IsPremium()) return favour;
        // Falls back to the default constants when the player's are not loaded.
        var rate = PlayerInfoManager.Info?.constants?.favourCreditValue ?? new GameConstants().favourCreditValue;
        return FighterColours.CreditCost(favour, rate, GameApi.ActiveGang?.HasBlessing(BlessingType.coin) == true);
    }

    /// <summary>
    /// Previews a pick on the row chip and in tempData, then shows what it costs. Nothing is paid
    /// here.
    /// </summary>
    public void SwatchSelected(int index)
    {
        if (_looks == null || currentColourIndex < 0 || index < 0 || index >= _colourList.Count) return;
        var tint = _colourList[index];
        currentTint = tint.name;
        FighterColours.Set(tempData, FighterColours.Rows(currentGroup)[currentColourIndex].index, tint.name);
        _looks.rows[currentColourIndex].Transform.Find("Chip")!.GetComponent<Image>()!.Color = tint.colour;
        // Escaped so that markup characters in a tint's label appear as text.
        if (_looks.tintLabel != null) _looks.tintLabel.Text = RichText.Escape(tint.label);
        int price = TintPrice(tint);
        if (_looks.apply == null) return;
        _looks.apply.GameObject.SetActive(true);
        _looks.apply.Interactable = true;
        // A price of 0 or less reads as plain "apply"; a price of 30 reads as "buy", 30 and the
        // currency's sprite.
        _looks.apply.GetComponentInChildren<Label>()!.Text = price <= 0 ? Localisation.GetString("t.customise.label.apply")
            : Localisation.GetString("t.shop.label.buy") + " " + price + (IsPremium() ? " <sprite name=Favour>" : ItemButtonLabel.CreditSuffix);
    }

    /// <summary>Pays and applies the picked tint; a failure leaves the fighter as it was.</summary>
    public void ApplyTint()
    {
        if (ganger?.data == null || currentColourIndex < 0 || currentTint.Length == 0) return;
        var tint = _colourList.FirstOrDefault(t => t.name == currentTint);
        if (tint == null) return;
        var fighter = ganger;
        // Mode and price are fixed before the request, so the reply reports the values that were
        // sent.
        bool premium = IsPremium();
        int price = TintPrice(tint);
        // Prevents a second purchase by a repeated click while the request runs. SwatchSelected
        // enables the button again.
        if (_looks?.apply != null) _looks.apply.Interactable = false;
        CommsCanvas.Show();
        actions.ApplyTint(fighter, tempData, currentTint, price, premium, ok =>
        {
            CommsCanvas.Hide();
            if (IsDestroyed) return;
            // Both balances are redrawn before the result is checked, so they are current after a
            // failure too.
            ResourcePanel.UpdateResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
            ResourcePanel.UpdateResource(ResourceType.Currency, GameApi.ActiveGang?.currency ?? 0);
            if (!ok)
            {
                DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.error"), Localisation.GetString("t.customise.dialog.failed"), DialogType.Close, null);
                // The working copy still holds the refused tint; it has to go before the rows are
                // redrawn from it.
                if (fighter.data != null) FighterColours.CopyColours(fighter.data, tempData);
                ShowColourRows();
                return;
            }
            colourChanged = true;
            EventManager.Trigger("ganger_colour_purchased", Array.Empty<object>());
            // The price goes into one amount and the other is 0: a tint for 30 favour reports 30
            // and 0 credits.
            Metrics.CustomEvent("customise", new Dictionary<string, object?>
            {
                ["customiseType"] = "Tint", ["customisePart"] = currentGroup.ToString(),
                ["customisePayload"] = (GameApi.ActiveGang?.faction.ToString() ?? "") + "_" + currentTint,
                ["customiseAmount"] = premium ? price : 0, ["customiseAmountCredits"] = premium ? 0 : price,
            });
            // The fighter's record is the reference again, so later resets return to the colours
            // after the purchase.
            tempData = fighter.data!.Copy();
            ShowColourRows();
        });
    }
}
