/*
 * Fills one panel with everything about a single item and keeps it reusable between items. Build
 * lays out the fixed parts once: picture, title, badge, separator and description. Show then
 * clears the previous item's lines, adds new ones through Line and Row, and ends with
 * KeepDescriptionLast, because new lines land after the fixed parts. The lines list records what
 * Show created, so that ClearLines destroys those objects and leaves the fixed ones alone.
 * ItemInfoTier holds the lock decision for the tier line and opens the dialog behind its button.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The detail of one item: name with quality, icon, the tier that unlocks it, its characteristic lines, its traits
/// (each explained by its button), its special ammunition and the promethium badge, then its description.
/// Each <see cref="Show"/> rebuilds the lines.
/// </summary>
public sealed class ItemInfoPanel : Component
{
    public const string ViewedEvent = "itemViewed";
    public static readonly Color LockedTier = new(0.9f, 0.25f, 0.2f);

    public Label? itemLabel, description;
    public GameObject? seperator, promethiumLabel;
    public Image? icon;
    public RectTransform? listGroup;
    public readonly List<GameObject> lines = new();
    /// <summary>The tier line of the last <see cref="Show"/>, or none.</summary>
    public ItemInfoTier? tier;
    /// <summary>
    /// Name of the item whose picture was last requested. It is set before the load finishes, so it
    /// both skips a repeated request and lets a late callback see that another item has taken its
    /// place.
    /// </summary>
    string _iconShown = "";

    public static ItemInfoPanel Build(Transform parent, string name = "ItemInfoPanel")
    {
        var root = UiBuilder.Rect(name, parent);
        var back = UiBuilder.Panel(root.Transform, "Background", MenuLooks.PanelColor);
        back.RaycastTarget = false;
        var picture = UiBuilder.Image(root.Transform, "ItemIcon", Color.White);
        picture.RaycastTarget = false;
        picture.RectTransform.Set(new(0, 1), new(0, 1), new(0, 1), new(10, -10), new(56, 56));
        // Stays off until LoadIcon has a sprite to show.
        picture.Enabled = false;
        var title = MenuLooks.Text(root.Transform, "ItemName", "", 24f, TextAnchor.MiddleLeft, MenuLooks.Title);
        title.Wrap = true;
        // The title starts at 76, which is the picture's 10 margin plus its 56 width plus a gap of
        // 10. The width is the parent's less 86, which leaves 10 free at the right.
        title.RectTransform.Set(new(0, 1), new(1, 1), new(0, 1), new(76, -10), new(-86, 56));
        var list = UiBuilder.Rect("Lines", root.Transform);
        list.Stretch(12f, 10f, 12f, 76f);
        list.GameObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = 4f;
            v.ChildAlignment = TextAnchor.UpperLeft;
            v.ChildForceExpandHeight = false;
            v.ChildForceExpandWidth = true;
            // lines take their preferred heights
            v.ChildControlHeight = true;
            v.ChildControlWidth = true;
        });
        // The badge is created before any line and is not moved later, so it stays above the
        // item's lines when it is shown.
        var badge = MenuLooks.Localised(list.Transform, "PromethiumBadge", "t.item.label.promethium", 18f, TextAnchor.MiddleLeft, MenuLooks.Accent);
        badge.RectTransform.Prefer(height: 24f);
        badge.GameObject.SetActive(false);
        var line = UiBuilder.Image(list.Transform, "Separator", MenuLooks.Muted);
        line.RaycastTarget = false;
        line.RectTransform.Prefer(height: 2f);
        var text = MenuLooks.Text(list.Transform, "ItemDescription", "", 18f, TextAnchor.UpperLeft, MenuLooks.Muted);
        text.Wrap = true;
        text.RectTransform.Prefer(height: 110f);
        var panel = root.GameObject.AddComponent<ItemInfoPanel>(p =>
        {
            (p.itemLabel, p.description, p.icon, p.listGroup) = (title, text, picture, list);
            (p.seperator, p.promethiumLabel) = (line.GameObject, badge.GameObject);
        });
        root.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>Shows <paramref name="item"/> for <paramref name="character"/> (none in the shop); a locked tier's
    /// button leads to <paramref name="loadout"/>'s skill detail.</summary>
    public void Show(CharacterData? character, ShopItemData item, LoadoutPanel? loadout)
    {
        GameObject.SetActive(true);
        // Lines and tier both belong to the previous item and are reset together, since an item
        // without a tier never assigns the field again.
        ClearLines();
        tier = null;
        var itemData = item.GetItemData();
        if (itemData == null) return;
        if (itemLabel != null) itemLabel.Text = itemData.GetLocalisedName(item.quality);
        if (description != null) description.Text = itemData.GetLocalisedDescription();
        LoadIcon(itemData.name);
        Metrics.CustomEvent(ViewedEvent, new KeyValuePair<string, object?>[]
        {
            new("viewedProductID", itemData.name), new("viewedProductName", Localisation.GetString("t.item.name." + itemData.name)),
        });
        // Hidden before the scrap case returns, otherwise a badge left on by the previous item
        // would remain. Other items have it decided again further down.
        promethiumLabel?.SetActive(false);
        // Scrap gets its quality line and nothing else: no hints, tier, characteristics, traits or
        // ammunition. The description still has to be moved below that line before returning.
        if (item.quality == ItemQuality.Scrap)
        {
            Line(Localisation.GetString("t.stat.label.quality") + " : " + Localisation.GetString("t.item.quality.scrap"));
            KeepDescriptionLast();
            return;
        }
        foreach (var hint in Hints(itemData)) HintManager.ShowHint(hint);
        if (!string.IsNullOrEmpty(itemData.tier))
        {
            // The button's action reads the tier field when it is pressed, not now, so the row can
            // be made before the rule object that the next statement assigns.
            var row = Row("TierLine", Localisation.GetString("t.stat.label.unlock") + " : " + Localisation.GetString("t.tier." + itemData.tier), ">", () => tier?.ShowInfo(), out var button);
            tier = new ItemInfoTier(character, itemData, loadout);
            // Row returns the text label, so only the tier's text turns red, not the button.
            if (!tier.unlocked) row.Color = LockedTier;
            button.GameObject.SetActive(tier.HasButton);
        }
        foreach (var text in Equipment.GetItemAttributes(character, item, itemData)) Line(text);
        foreach (var trait in itemData.traits ?? Array.Empty<ItemTrait>())
        {
            // Declared inside the loop so that each button's action keeps its own trait. The key
            // uses the lower-cased member name, so Blaze becomes t.stat.label.trait.blaze here and
            // gains .desc in ShowTrait.
            var member = trait.ToString();
            Row("TraitLine", Localisation.GetString("t.stat.label.trait." + member.ToLowerInvariant()), "?", () => ShowTrait(member), out _);
        }
        promethiumLabel?.SetActive(ShowsPromethium(itemData, GameApi.ActiveGang));
        if (itemData is RangedItemData ranged)
            foreach (var ammo in ranged.ammoTypes)
                Line(Localisation.GetString("t.stat.label.ammo.special", new LocalisationParams { ["ammo"] = Localisation.GetString("t.item.name." + ammo.name) }));
        KeepDescriptionLast();
    }

    public void Hide() => GameObject.SetActive(false);

    public void ClearLines()
    {
        // The badge, separator and description are never in this list, so they survive for the
        // next item.
        foreach (var line in lines) GameObject.Destroy(line);
        lines.Clear();
    }

    /// <summary>The tutorial hints the detail asks for: two-handed combat items, then off-hand ranged items and shields.</summary>
    public static IEnumerable<string> Hints(ItemData item)
    {
        // A two-handed ranged item yields twohanded and then lefthanded, while a one-handed ranged
        // item yields only lefthanded. The shield test is reached only by items that are not
        // combat items.
        if (item is CombatItemData combat)
        {
            if (combat.twoHanded) yield return "twohanded";
            if (combat is RangedItemData) yield return "lefthanded";
        }
        else if (item is ArmourItemData && item.type == "shield") yield return "lefthanded";
    }

    /// <summary>A burning firearm shows the badge while the gang's promethium blessing lasts.</summary>
    public static bool ShowsPromethium(ItemData item, Gang? gang) =>
        item is RangedItemData && item.HasTrait(ItemTrait.Blaze) && gang?.HasBlessing(BlessingType.promethium) == true;

    public static void ShowTrait(string member) =>
        DialogBox.ShowDialog("Traits", Localisation.GetString("t.stat.label.trait." + member.ToLowerInvariant() + ".desc"), DialogType.Close, null);

    void LoadIcon(string name)
    {
        if (icon == null || _iconShown == name) return;
        var where = ModelSet.GetIconAsset(name, null);
        if (where is not { } w || !w.IsValid()) return;
        // The local copy keeps the name this load was started for, while the field may move on to
        // another item before the callback runs.
        var wanted = _iconShown = name;
        // Ends a load still running for the previous item. It stops every routine of this
        // component, so any other routine started on the panel would end here too.
        StopAllRoutines();
        StartRoutine(SpriteLoader.LoadSprite(w.asset, w.bundle, s =>
        {
            // The answer can arrive after the panel has been destroyed or has turned to another
            // item, so the sprite is used only if the name is still the wanted one.
            if (s == null || icon.IsDestroyed || _iconShown != wanted) return;
            icon.Sprite = s;
            icon.Enabled = true;
        }));
    }

    /// <summary>
    /// Makes a plain text line and registers it in lines, without which ClearLines would leave it
    /// behind. Needs listGroup to be set.
    /// </summary>
    Label Line(string text)
    {
        var label = MenuLooks.Text(listGroup!.Transform, "Line", text, 18f, TextAnchor.MiddleLeft, MenuLooks.TextColor);
        label.RectTransform.Prefer(height: 24f);
        lines.Add(label.GameObject);
        return label;
    }

    Label Row(string name, string text, string buttonText, Action pressed, out Button button)
    {
        var row = UiBuilder.Rect(name, listGroup!.Transform);
        row.Prefer(height: 30f);
        var label = MenuLooks.Text(row.Transform, "Name", text, 18f, TextAnchor.MiddleLeft, MenuLooks.TextColor);
        // Keeps 44 free at the right for the button, which is 36 wide, leaving a gap of 8.
        label.RectTransform.Stretch(0f, 0f, 44f, 0f);
        button = MenuLooks.PlainButton(row.Transform, "InfoButton", buttonText, pressed, 36f, 28f);
        button.GetComponent<RectTransform>()!.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(0, 0), new(36, 28));
        // The whole row is registered, so destroying it takes the label and button with it.
        lines.Add(row.GameObject);
        return label;
    }

    void KeepDescriptionLast()
    {
        if (description == null) return;
        // The order matters: the separator goes last first, then the description passes it, which
        // leaves lines, separator, description.
        seperator?.Transform.SetAsLastSibling();
        description.Transform.SetAsLastSibling();
    }
}

/// <summary>The tier line's rule: a fighter who has not unlocked the tier is offered the skill that unlocks it.</summary>
public sealed class ItemInfoTier
{
    /// <summary>
    /// Remains true when there is no character, as in the shop, so the tier line is neither red nor
    /// given a button.
    /// </summary>
    public readonly bool unlocked = true;
    public readonly SkillData? skill;
    public readonly LoadoutPanel? loadoutPanel;

    public ItemInfoTier(CharacterData? character, ItemData item, LoadoutPanel? loadout)
    {
        loadoutPanel = loadout;
        if (character == null) return;
        unlocked = character.IsItemUnlocked(item);
        // Must come before the search below, which reads the character's TreeTypes.
        if (!unlocked) SkillsPanel.EnsureTreeTypes(character);
        skill = Skills.FindSkillToUnlock(item.tier, out _, character.TreeTypes);
    }

    /// <summary>Only a locked tier of a fighter has the button.</summary>
    public bool HasButton => !unlocked;

    /// <summary>Asks whether to see the unlocking skill; nothing for an unlocked tier or one no skill unlocks.</summary>
    public void ShowInfo()
    {
        if (unlocked || skill == null) return;
        DialogBox.ShowDialog(Localisation.GetString("t.equip.error.title"), Localisation.GetString("t.equip.error.unlock"), DialogType.OkCancel, r =>
        {
            // The skill detail lives in the loadout panel, so confirming does nothing when none
            // was given.
            if (r == DialogResult.Ok) loadoutPanel?.ShowSkillInfo(skill);
        });
    }
}
