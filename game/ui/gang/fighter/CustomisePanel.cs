/*
 * Builds the looks page and runs its choice, preview and payment of tints and themes. Build
 * creates a fixed pool of widgets once, and Init must follow to bind the fighter and copy its data
 * into tempData. From then on customiseState says which list is open: ShowColourRows returns to
 * the base view, OpenSwatchPanel and OpenThemePanel open the lists, and a pick writes only to
 * tempData and the preview. Apply passes the pick to the screen's FighterActions, whose callback
 * goes through AfterLooks to take a fresh copy on success or drop the preview on refusal. Changing
 * group or list calls RestoreLooks first, so a pick that was not applied does not carry over.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The fighter screen's looks page: per group of the figure its colour rows and its theme; a picked tint or theme
/// is previewed on a working copy and on the figure and paid (favour, or credits when opened for the looks) before it is applied.
/// </summary>
public sealed class CustomisePanel : Component
{
    /// <summary>
    /// Sizes of the widget pools made in Build. The lists reuse these widgets and hide the spare
    /// ones, so entries beyond a pool's size are not shown: a 25th tint or a ninth theme is left
    /// out.
    /// </summary>
    const int ColourRows = 4, Swatches = 24, Themes = 8;

    public WarriorPanel? screen;
    public List<Button> groups = new(), rows = new(), swatches = new();
    public List<ThemeButton> themes = new();
    public Label? tintLabel;
    public Button? apply, themeRow;
    public GameObject? swatchGroup, themeGroup;
    public CustomiseGroup currentGroup;
    /// <summary>
    /// Position of the open row within FighterColours.Rows(currentGroup), not a ColourIndex value;
    /// -1 when no colour row is open.
    /// </summary>
    public int currentColourIndex = -1;
    /// <summary>
    /// Working copy that takes the previewed looks. The fighter's own data stays untouched until
    /// FighterActions copies the colours or themes over after payment.
    /// </summary>
    public CharacterData tempData = new();
    public string currentTint = "";
    public bool colourChanged;
    public CustomiseState customiseState = CustomiseState.None;
    public string currentTheme = "";
    /// <summary>
    /// Set and variant set of currentGroup, refreshed together by UpdateThemeOption and
    /// OpenThemePanel. ThemeName and ThemePrice read them, so they must be current before either is
    /// called.
    /// </summary>
    public ModelSet? currentModelSet;
    public ModelVariantSet? currentVariantSet;
    /// <summary>
    /// The part of the themes pool in use for the open list, refilled by each OpenThemePanel.
    /// </summary>
    public readonly List<ThemeButton> themeButtons = new();
    /// <summary>
    /// Tints behind the visible swatches: entry i belongs to swatches[i], which is how a click's
    /// index finds its tint.
    /// </summary>
    readonly List<ModelTintColour> _colourList = new();
    EventAction? _purchased;
    RoutineHandle? _iconLoading;

    /// <summary>Favour prices when the screen was opened on its options; credits when opened for the looks.</summary>
    public static bool IsPremium() => WarriorPanel.SelectedOption == InfoState.Base;

    public static CustomisePanel Build(Transform parent)
    {
        // The click handlers below capture this variable, which stays null until the component is
        // added at the end of Build. The null-conditional calls make an earlier click do nothing.
        CustomisePanel? panel = null;
        var page = UiBuilder.Image(parent, "CustomisePanel", MenuLooks.PanelColor);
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
        // The buttons are created in enum order, so a group's numeric value is also its index
        // here; Init relies on that. A new group needs the next consecutive value.
        var groups = Enum.GetValues<CustomiseGroup>().Select(g =>
            MenuLooks.Button(groupRow.Transform, "Group_" + g, "t.customise.label." + g.ToString().ToLowerInvariant(), () => panel?.SelectGroup(g), 124f, 44f)).ToList();
        var rowColumn = MenuLooks.Column(page.Transform, "ColourRows", 8f);
        rowColumn.Set(new(0, 1), new(0, 1), new(0, 1), new(20, -74), new(200, 200));
        var rows = new List<Button>();
        for (int i = 0; i < ColourRows; i++)
        {
            // A for loop shares one variable among its lambdas, so without this copy each row
            // would open with the loop's final value, 4.
            int index = i;
            var row = MenuLooks.PlainButton(rowColumn.Transform, "ColourRow_" + i, "", () => panel?.OpenSwatchPanel(index), 200f, 44f);
            var chip = UiBuilder.Image(row.Transform, "Chip", Color.White);
            chip.RaycastTarget = false;
            chip.RectTransform.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-8, 0), new(28, 28));
            rows.Add(row);
        }
        var themeRow = MenuLooks.PlainButton(rowColumn.Transform, "ThemeRow", "", () => panel?.OpenThemePanel(), 200f, 44f);
        // Swatches and themes take the same rectangle of the page, so the code that shows one list
        // hides the other.
        var swatchGroup = UiBuilder.Rect("Swatches", page.Transform);
        swatchGroup.Set(new(1, 1), new(1, 1), new(1, 1), new(-20, -74), new(440, 340));
        // Six cells fit across the 440 width (6 x 64 + 5 x 8 = 424), so the 24 swatches take four
        // rows, 226 high within the 340 available.
        swatchGroup.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new(64f, 52f);
            g.Spacing = new(8f, 6f);
        });
        var swatches = new List<Button>();
        for (int i = 0; i < Swatches; i++)
        {
            int index = i;
            var swatch = MenuLooks.PlainButton(swatchGroup.Transform, "Swatch_" + i, "", () => panel?.SwatchSelected(index), 64f, 52f);
            var chip = UiBuilder.Image(swatch.Transform, "Chip", Color.White);
            chip.RaycastTarget = false;
            chip.RectTransform.Stretch(6f, 14f, 6f, 6f);
            var caption = swatch.GetComponentInChildren<Label>()!;
            // The chip was added after the caption and would be drawn over it; moving the caption
            // last keeps the count readable.
            caption.Transform.SetAsLastSibling();
            caption.FontSize = 14f;
            caption.Alignment = TextAnchor.LowerCenter;
            swatches.Add(swatch);
        }
        var themeGroup = MenuLooks.Column(page.Transform, "Themes", 6f);
        themeGroup.Set(new(1, 1), new(1, 1), new(1, 1), new(-20, -74), new(440, 340));
        var themes = new List<ThemeButton>();
        for (int i = 0; i < Themes; i++)
            themes.Add(BuildThemeButton(themeGroup.Transform, "Theme_" + i));
        var tintLabel = MenuLooks.Text(page.Transform, "TintLabel", "", 20f, TextAnchor.MiddleLeft, MenuLooks.TextColor, plain: false);
        tintLabel.RectTransform.Set(new(0, 0), new(0, 0), new(0, 0), new(20, 76), new(340, 40));
        var apply = MenuLooks.PlainButton(page.Transform, "ApplyButton", "", () => panel?.Apply(), 300f, 48f);
        // The favour price carries a sprite tag, which would appear as plain text without rich
        // text.
        apply.GetComponentInChildren<Label>()!.RichText = true;
        apply.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-20, 74), new(300, 48));
        var info = MenuLooks.PlainButton(page.Transform, "CustomiseInfoButton", "?", () => panel?.ShowCustomiseInfo(), 44f, 44f);
        info.GetComponent<RectTransform>()!.Set(new(0, 0), new(0, 0), new(0, 0), new(20, 16), new(44, 44));
        var done = MenuLooks.Button(page.Transform, "CustomiseDoneButton", "t.warriorpanel.state.gang", () => panel?.screen?.Back(), 300f, 48f);
        done.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-20, 16), new(300, 48));
        panel = page.GameObject.AddComponent<CustomisePanel>(p =>
        {
            (p.groups, p.rows, p.swatches, p.themes) = (groups, rows, swatches, themes);
            (p.tintLabel, p.apply, p.swatchGroup) = (tintLabel, apply, swatchGroup.GameObject);
            (p.themeRow, p.themeGroup) = (themeRow, themeGroup.GameObject);
        });
        // The page starts hidden; it has no fighter until Init is called.
        page.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>One entry of the theme list: name, favour price, lock and the player's spare copies.</summary>
    static ThemeButton BuildThemeButton(Transform parent, string name)
    {
        // Filled in once the component exists, as with the panel in Build, so that the click
        // handler can be made before its target.
        ThemeButton? theme = null;
        var button = MenuLooks.PlainButton(parent, name, "", () => theme?.Click(), 440f, 38f);
        var caption = button.GetComponentInChildren<Label>()!;
        caption.Alignment = TextAnchor.MiddleLeft;
        caption.RectTransform.Stretch(12f, 0f, 200f, 0f);
        var cost = MenuLooks.Text(button.Transform, "Cost", "", 18f, TextAnchor.MiddleRight, MenuLooks.Title);
        cost.RectTransform.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-10, 0), new(80, 34));
        var locked = MenuLooks.Localised(button.Transform, "Locked", "t.customise.label.locked", 14f, TextAnchor.MiddleRight, MenuLooks.Muted);
        locked.RectTransform.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-96, 0), new(90, 34));
        var count = MenuLooks.Text(button.Transform, "Count", "", 16f, TextAnchor.MiddleRight, MenuLooks.TextColor);
        count.RectTransform.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-190, 0), new(50, 34));
        var icon = UiBuilder.Image(button.Transform, "Icon", Color.White);
        icon.RaycastTarget = false;
        icon.Enabled = false;
        // The icon hangs outside the button, from 40 to 8 units left of its edge, and so takes no
        // room from the caption.
        icon.RectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(-40, 0), new(32, 32));
        theme = button.GameObject.AddComponent<ThemeButton>(t =>
        {
            (t.label, t.costLabel, t.countText, t.icon) = (caption, cost, count, icon);
            (t.locked, t.countTextGroup) = (locked.GameObject, count.GameObject);
        });
        return theme;
    }

    // a content pack bought in the store changes what the lists count
    protected override void Awake() =>
        _purchased = EventManager.Subscribe("content_purchased", (_, _) => RefreshThemeButtons());

    /// <summary>
    /// The event manager is static and outlives the page, so the handler has to be removed or it
    /// would be called for a destroyed panel.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_purchased != null) EventManager.Unsubscribe("content_purchased", _purchased);
    }

    /// <summary>
    /// Read through the screen on each use, so it follows a change of the screen's fighter. It is
    /// null before Init, which is why the methods check it first.
    /// </summary>
    Ganger? Fighter => screen?.ganger;

    /// <summary>
    /// The screen is set first because Fighter is read through it; without fighter data the rest is
    /// skipped. The copy must exist before ShowColourRows, which reads the chip colours from it.
    /// </summary>
    public void Init(WarriorPanel parent)
    {
        screen = parent;
        if (Fighter?.data == null) return;
        tempData = Fighter.data.Copy();
        currentGroup = CustomiseGroup.Head;
        // An item's looks can be chosen only while its slot holds a valid item; an empty slot
        // gives null, which the comparison turns into false.
        groups[(int)CustomiseGroup.Item1].Interactable = Fighter.data.items.GetSlotItem(ItemSlot.Primary)?.Valid == true;
        groups[(int)CustomiseGroup.Item2].Interactable = Fighter.data.items.GetSlotItem(ItemSlot.Secondary)?.Valid == true;
        EventManager.Trigger("customise_viewed", Array.Empty<object>());
        ShowColourRows();
        Scheduler.StartRoutine(ShowCustomiseHints(WarriorPanel.SelectedOption == InfoState.Customise));
    }

    /// <summary>The story of the looks first, then how to use them; opened for the looks, both.</summary>
    static IEnumerator ShowCustomiseHints(bool openedForLooks)
    {
        // Waits a frame, so the hint comes after the rest of the opening step has run.
        yield return null;
        // With "customise2" seen, or the page opened for the looks, the story is shown if it is
        // still unseen and "customise3" follows once it is closed. In the remaining case, a first
        // visit by the other way in, only the story is shown.
        if (PlayerInfoManager.HintSeen("customise2") || openedForLooks)
        {
            if (!PlayerInfoManager.HintSeen("customisenarrative"))
            {
                HintManager.ShowHint("customisenarrative");
                while (HintManager.HintActive()) yield return null;
            }
            HintManager.ShowHint("customise3");
        }
        else HintManager.ShowHint("customisenarrative");
    }

    public void ShowCustomiseInfo() =>
        DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.info"), Localisation.GetString("t.customise.info"), DialogType.Close, null);

    public void SelectGroup(CustomiseGroup group)
    {
        // Set before the rows are drawn, since they are looked up by this field. Choosing the
        // current group again also drops a pick that was not applied.
        currentGroup = group;
        ShowColourRows();
    }

    /// <summary>
    /// A tint missing from the manifest, or no manifest at all, gives opaque magenta, so the gap
    /// shows on the chip instead of failing.
    /// </summary>
    static Color TintColour(string name) =>
        WarbandTemplate.GetTintManifest()?.GetEntry<ModelTintColour>(name)?.colour ?? new Color(1f, 0f, 1f, 1f);

    /// <summary>Undoes what was picked and not applied: the colours and themes of the working copy are the fighter's again.</summary>
    void RestoreLooks()
    {
        // Only colours and themes are copied back, from the fighter into the working copy; the
        // copy has to be restored before the figure is drawn from it.
        if (Fighter?.data == null) return;
        FighterColours.CopyColours(Fighter.data, tempData);
        FighterThemes.CopyThemes(Fighter.data, tempData);
        screen?.ShowOwnLooks(tempData);
    }

    /// <summary>The page's rows for the current group: its colours and its theme.</summary>
    void ShowColourRows()
    {
        if (screen == null) return;
        // Must come before the chips are coloured, because they read tempData and would otherwise
        // show the dropped pick.
        RestoreLooks();
        customiseState = CustomiseState.Base;
        currentColourIndex = -1;
        var shown = FighterColours.Rows(currentGroup);
        for (int i = 0; i < rows.Count; i++)
        {
            var button = rows[i];
            button.GameObject.SetActive(i < shown.Count);
            if (i >= shown.Count) continue;
            button.GetComponentInChildren<Label>()!.Text = Localisation.GetString(shown[i].key);
            button.Transform.Find("Chip")!.GetComponent<Image>()!.Color = TintColour(FighterColours.Get(tempData, shown[i].index));
        }
        UpdateThemeOption();
        swatchGroup?.SetActive(false);
        themeGroup?.SetActive(false);
        apply?.GameObject.SetActive(false);
        if (tintLabel != null) tintLabel.Text = "";
    }

    /// <summary>The theme row: the group's name and the theme it wears; no row for a group without a variant set.</summary>
    void UpdateThemeOption()
    {
        // Looks up the sets first because ThemeName builds its key from them. The name comes from
        // the fighter's data, so it is the theme worn and not one being previewed.
        if (themeRow == null || Fighter?.data == null) return;
        (currentModelSet, currentVariantSet) = FighterThemes.Properties(tempData, currentGroup);
        themeRow.GameObject.SetActive(currentVariantSet != null);
        var group = Localisation.GetString("t.customise.label." + currentGroup.ToString().ToLowerInvariant());
        themeRow.GetComponentInChildren<Label>()!.Text = group + ": " + ThemeName(FighterThemes.Active(Fighter.data, currentGroup));
    }

    string ThemeName(string variant) =>
        Localisation.GetString(FighterThemes.NameKey(currentModelSet?.name ?? "", currentVariantSet?.key ?? "", variant));

    /// <summary>The tints offered for the colour row, cheapest first.</summary>
    public void OpenSwatchPanel(int row)
    {
        var colourRows = FighterColours.Rows(currentGroup);
        // Clicking the open row again keeps the current pick; a different row goes on and discards
        // it.
        if (screen == null || row < 0 || row >= colourRows.Count || row == currentColourIndex) return;
        RestoreLooks();
        currentColourIndex = row;
        customiseState = CustomiseState.Swatch;
        _colourList.Clear();
        var manifest = WarbandTemplate.GetTintManifest()?.entries.OfType<ModelTintColour>() ?? Enumerable.Empty<ModelTintColour>();
        // Cut to the pool's size, so each listed tint has a button. Without a manifest the list is
        // empty and all swatches are hidden.
        _colourList.AddRange(FighterColours.Swatches(manifest, colourRows[row].index).Take(Swatches));
        themeGroup?.SetActive(false);
        swatchGroup?.SetActive(true);
        for (int i = 0; i < swatches.Count; i++)
        {
            var button = swatches[i];
            button.GameObject.SetActive(i < _colourList.Count);
            if (i < _colourList.Count) button.Transform.Find("Chip")!.GetComponent<Image>()!.Color = _colourList[i].colour;
        }
        ShowSwatchCounts();
        // Stays hidden until a swatch is picked, as there is no price to show yet.
        apply?.GameObject.SetActive(false);
    }

    /// <summary>Each swatch shows how many spare copies of its tint the player holds.</summary>
    void ShowSwatchCounts()
    {
        if (screen == null) return;
        var player = PlayerInfoManager.Info?.data;
        for (int i = 0; i < swatches.Count && i < _colourList.Count; i++)
        {
            // No player data or no copy in the stash counts as 0, which leaves the caption blank;
            // three copies read "x3".
            int held = player?.FindTintInStash(_colourList[i].name)?.count ?? 0;
            swatches[i].GetComponentInChildren<Label>(true)!.Text = held > 0 ? "x" + held : "";
        }
    }

    /// <summary>The open list counts again what the player and the fighter hold.</summary>
    public void RefreshThemeButtons()
    {
        // Runs when a content pack is bought, whatever the page shows; in the None and Base states
        // no list is open and nothing is done.
        if (Fighter?.data == null) return;
        if (customiseState == CustomiseState.Swatch) ShowSwatchCounts();
        else if (customiseState == CustomiseState.Theme)
            foreach (var button in themeButtons)
            {
                button.Refresh();
                button.SetActiveTheme(FighterThemes.Active(Fighter.data, currentGroup));
            }
    }

    /// <summary>A favour price as the page charges it: in favour, or in credits at the server's rate.</summary>
    public int Price(int favour)
    {
        if (IsPremium()) return favour;
        // Falls back to the rate a new GameConstants carries while the server's constants are not
        // there.
        var rate = PlayerInfoManager.Info?.constants?.favourCreditValue ?? new GameConstants().favourCreditValue;
        return FighterColours.CreditCost(favour, rate, GameApi.ActiveGang?.HasBlessing(BlessingType.coin) == true);
    }

    /// <summary>The price of the tint picked: in favour, or in credits at the server's rate.</summary>
    public int TintPrice(ModelTintColour tint) => Price(FighterColours.TintCost(tint, PlayerInfoManager.Info?.data));

    /// <summary>The price of the theme picked, 0 when the fighter or the player holds it.</summary>
    public int ThemePrice(string theme) =>
        Fighter == null ? 0 : Price(FighterThemes.Cost(Fighter, PlayerInfoManager.Info?.data, currentModelSet, currentVariantSet, theme));

    /// <summary>The apply button: free, or the price to pay in the page's currency.</summary>
    void DisplayApplyButton(int price, string freeKey)
    {
        if (apply == null) return;
        apply.GameObject.SetActive(true);
        // ApplyTint and ApplyTheme switch the button off while their request runs, so it has to be
        // switched on again for the next pick.
        apply.Interactable = true;
        // A price of 0 shows the text of freeKey alone; a price of 30 shows the buy label, 30 and
        // the sign of the currency in use.
        apply.GetComponentInChildren<Label>()!.Text = price <= 0 ? Localisation.GetString(freeKey)
            : Localisation.GetString("t.shop.label.buy") + " " + price + (IsPremium() ? " <sprite name=Favour>" : ItemButtonLabel.CreditSuffix);
    }

    public void SwatchSelected(int index)
    {
        if (screen == null || currentColourIndex < 0 || index < 0 || index >= _colourList.Count) return;
        var tint = _colourList[index];
        currentTint = tint.name;
        // The row's position is turned into its ColourIndex here, and only the working copy takes
        // the tint.
        FighterColours.Set(tempData, FighterColours.Rows(currentGroup)[currentColourIndex].index, tint.name);
        // A tint changes colours only, so the preview is told to leave the models; SelectTheme
        // asks for them.
        screen.PreviewLooks(tempData, models: false);
        rows[currentColourIndex].Transform.Find("Chip")!.GetComponent<Image>()!.Color = tint.colour;
        // Escaped so that characters in the tint's name are not read as rich text tags.
        if (tintLabel != null) tintLabel.Text = RichText.Escape(tint.label);
        DisplayApplyButton(TintPrice(tint), "t.customise.label.apply");
    }

    /// <summary>The variants of the group offered on this channel, the worn one marked.</summary>
    public void OpenThemePanel()
    {
        if (screen == null || Fighter?.data == null) return;
        RestoreLooks();
        // Without this reset, OpenSwatchPanel would take a click on the last open colour row for a
        // repeat and ignore it.
        currentColourIndex = -1;
        customiseState = CustomiseState.Theme;
        (currentModelSet, currentVariantSet) = FighterThemes.Properties(tempData, currentGroup);
        var active = FighterThemes.Active(Fighter.data, currentGroup);
        var offered = FighterThemes.Offered(currentVariantSet);
        swatchGroup?.SetActive(false);
        themeGroup?.SetActive(true);
        apply?.GameObject.SetActive(false);
        themeButtons.Clear();
        for (int i = 0; i < themes.Count; i++)
        {
            var button = themes[i];
            button.GameObject.SetActive(i < offered.Count);
            if (i >= offered.Count) continue;
            button.waitIndicator?.SetActive(true);
            button.Init(offered[i], currentModelSet, currentVariantSet, Fighter, SelectTheme);
            button.SetActiveTheme(active);
            if (button.label != null) button.label.Text = (offered[i].name == active ? "> " : "") + ThemeName(offered[i].name);
            themeButtons.Add(button);
        }
        if (tintLabel != null) tintLabel.Text = ThemeName(active);
        StopRoutine(_iconLoading);
        // Passes a copy because loading spans several frames, and reopening the page's list clears
        // and refills themeButtons; changing a list during its enumeration throws.
        _iconLoading = screen.StartRoutine(LoadThemeIcons(themeButtons.ToList()));
    }

    /// <summary>One icon after the other, in list order.</summary>
    static IEnumerator LoadThemeIcons(List<ThemeButton> buttons)
    {
        // A button can be destroyed while earlier icons load, so each is checked just before its
        // turn.
        foreach (var button in buttons)
            if (!button.IsDestroyed) yield return button.LoadIcon();
    }

    public void SelectTheme(ThemeButton button)
    {
        if (screen == null || Fighter?.data == null || customiseState != CustomiseState.Theme) return;
        currentTheme = button.themeName;
        FighterThemes.Set(tempData, currentGroup, currentTheme);
        screen.PreviewLooks(tempData, models: true);
        if (tintLabel != null) tintLabel.Text = ThemeName(currentTheme);
        // Compared with the fighter's data, since the working copy already holds the pick. The
        // worn theme can be previewed again but offers nothing to apply.
        if (FighterThemes.Active(Fighter.data, currentGroup) == currentTheme)
        {
            apply?.GameObject.SetActive(false);
            return;
        }
        // Looks in the fighter's own stash only. A theme held there reads "apply"; one that is
        // free through the player's stash reads "unlock"; with a price above 0 neither text is
        // used and the button shows the price.
        bool owned = currentModelSet != null && currentVariantSet != null && Fighter.FindThemeInStash(currentModelSet.name, currentVariantSet.key, currentTheme) != null;
        DisplayApplyButton(ThemePrice(currentTheme), owned ? "t.customise.label.apply" : "t.customise.label.unlock");
    }

    public void Apply()
    {
        if (customiseState == CustomiseState.Swatch) ApplyTint();
        else if (customiseState == CustomiseState.Theme) ApplyTheme();
    }

    /// <summary>Pays and applies the picked tint; a failure leaves the fighter as it was.</summary>
    public void ApplyTint()
    {
        if (Fighter?.data == null || currentColourIndex < 0 || currentTint.Length == 0) return;
        // The full entry is needed for the price; a tint name that is not in the open list ends
        // the call before anything is paid.
        var tint = _colourList.FirstOrDefault(t => t.name == currentTint);
        if (tint == null) return;
        // Currency and price are fixed before the request, because paying or using up a copy can
        // change what TintPrice returns; the metrics then report what was charged.
        bool premium = IsPremium();
        int price = TintPrice(tint);
        // Blocks a second click, and so a second payment, while the request is under way.
        if (apply != null) apply.Interactable = false;
        CommsCanvas.Show();
        screen!.actions.ApplyTint(Fighter, tempData, currentTint, price, premium, ok =>
        {
            if (!AfterLooks(ok)) return;
            colourChanged = true;
            EventManager.Trigger("ganger_colour_purchased", Array.Empty<object>());
            SendCustomise("Tint", currentTint, premium, price);
            ShowColourRows();
        });
    }

    /// <summary>Pays and applies the picked theme; a failure leaves the fighter and both stashes as they were.</summary>
    public void ApplyTheme()
    {
        if (Fighter?.data == null || currentModelSet == null || currentVariantSet == null || currentTheme.Length == 0) return;
        // Read before the request, since the change replaces it; FighterActions puts this theme
        // into the fighter's stash so that going back is free.
        var previous = FighterThemes.Active(Fighter.data, currentGroup);
        if (previous == currentTheme) return;
        bool premium = IsPremium();
        int price = ThemePrice(currentTheme);
        // Kept in a local so the callback reports the theme that was paid for, even if
        // currentTheme has changed by then.
        var theme = currentTheme;
        if (apply != null) apply.Interactable = false;
        CommsCanvas.Show();
        screen!.actions.ApplyTheme(Fighter, tempData, currentModelSet, currentVariantSet, previous, theme, price, premium, ok =>
        {
            if (!AfterLooks(ok)) return;
            SendCustomise("Theme", theme, premium, price);
            ShowColourRows();
        });
    }

    /// <summary>After a change of looks: the counters follow; a refusal says so and undoes the previews. True when it stood.</summary>
    bool AfterLooks(bool ok)
    {
        // Comes before the early returns, so the wait display raised by ApplyTint or ApplyTheme is
        // closed on each path.
        CommsCanvas.Hide();
        // The reply can arrive after the screen is gone; false then also stops the caller from
        // touching the page.
        if (screen == null || screen.IsDestroyed) return false;
        // Both counters are refreshed on a refusal too, because a payment may have been taken and
        // returned in between.
        ResourcePanel.UpdateResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
        ResourcePanel.UpdateResource(ResourceType.Currency, GameApi.ActiveGang?.currency ?? 0);
        screen.FollowGang();
        if (!ok)
        {
            DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.error"), Localisation.GetString("t.customise.dialog.failed"), DialogType.Close, null);
            ShowColourRows();
            return false;
        }
        // Takes the whole data anew after FollowGang, so later previews and restores start from
        // the looks just applied.
        tempData = Fighter!.data!.Copy();
        screen.RefreshAvatar(null);
        return true;
    }

    /// <summary>
    /// The price goes into the field of its own currency and the other gets 0: 50 credits give
    /// customiseAmount 0 and customiseAmountCredits 50. Without an active gang the payload starts
    /// with the underscore.
    /// </summary>
    void SendCustomise(string type, string name, bool premium, int price) =>
        Metrics.CustomEvent("customise", new Dictionary<string, object?>
        {
            ["customiseType"] = type, ["customisePart"] = currentGroup.ToString(),
            ["customisePayload"] = (GameApi.ActiveGang?.faction.ToString() ?? "") + "_" + name,
            ["customiseAmount"] = premium ? price : 0, ["customiseAmountCredits"] = premium ? 0 : price,
        });
}
