/*
 * Builds the objects of the bottom row in code and wires them into the fields of their components;
 * texts, icons and button callbacks mostly come later through those components. BuildActionMenu
 * takes a WeaponSlotManager, which BuildSlots returns, so the slots have to exist before the bar.
 * The two button templates are not called while the bar is built: ActionMenu keeps them as
 * factories and calls one for each button it adds, then names the result and calls its Init. Bar
 * and templates share the size constants, so a changed button size moves the layout with it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>The HUD's bottom row: the action bar with its pips and arrows, the fixed buttons, the weapon slots.</summary>
public static partial class BattleHUD
{
    /// <summary>
    /// The bar's size, the text panel's height above it and both button templates derive from
    /// these, in the units of the HUD's layout.
    /// </summary>
    public const float ButtonWidth = 118f, ButtonHeight = 58f, PipSize = 12f;

    static ActionMenu BuildActionMenu(Transform root, WeaponSlotManager slots)
    {
        // ActionMenu.Find looks the bar up by this name, so the object must carry that constant.
        var bar = UiBuilder.Image(root, ActionMenu.ObjectName, BarColour);
        bar.RaycastTarget = false;
        // Room for seven buttons, the default of ActionMenu.maxButtons: 7 * (118 + 8) + 96 = 978
        // wide and 58 + 20 = 78 high. The 96 is the 48 kept free at each end for the arrows. A
        // larger page needs a wider bar, as the 7 here does not follow maxButtons.
        bar.RectTransform.AnchorAt(0.5f, 0f).Size(7 * (ButtonWidth + 8f) + 96f, ButtonHeight + 20f).At(0f, 12f);
        var group = UiBuilder.Rect("Buttons", bar.Transform);
        group.Stretch(48f, 0f, 48f, 0f);
        // The layout only places the buttons and leaves the size their template gave them. Seven
        // take 7 * 118 + 6 * 8 = 874 of the 882 available; a shorter page stays centred.
        group.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 8f;
            h.ChildAlignment = TextAnchor.MiddleCenter;
            h.ChildForceExpandWidth = false;
            h.ChildForceExpandHeight = false;
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
        });
        // The arrows are built before the menu that needs them, so their handlers capture this
        // variable and read it when pressed, by which time it is assigned. The null check covers a
        // press before that.
        ActionMenu? menu = null;
        var previous = UiBuilder.Button(bar.Transform, "PreviousArrow", "<", () => menu?.ShowActive(-1), 36f, ButtonHeight);
        previous.GetComponent<RectTransform>()!.AnchorAt(0f, 0.5f).At(6f, 0f);
        var next = UiBuilder.Button(bar.Transform, "NextArrow", ">", () => menu?.ShowActive(1), 36f, ButtonHeight);
        next.GetComponent<RectTransform>()!.AnchorAt(1f, 0.5f).At(-6f, 0f);
        var endTurn = FixedButton(root, "EndTurnButton", "end turn", new Vector2(-20f, 96f));
        var rout = FixedButton(root, "RoutButton", "rout", new Vector2(-20f, 146f));
        var pack = FixedButton(root, "PackButton", "pack", new Vector2(-20f, 20f));
        var packIcon = UiBuilder.Image(pack.Transform, "PackIcon", Color.White);
        packIcon.RectTransform.AnchorAt(0f, 0.5f).Size(32f, 32f).At(4f, 0f);
        packIcon.RaycastTarget = false;
        packIcon.GameObject.AddComponent<PackItemIconController>();
        var panel = UiBuilder.Image(root, "InfoTextPanel", BarColour);
        // The height of 98 set here lasts, since ActionMenu changes only the x when it moves the
        // panel. PanelX measures that x from the panel's horizontal anchor, here the middle of the
        // root.
        panel.RectTransform.AnchorAt(0.5f, 0f).PivotAt(0.5f, 0f).Size(360f, 70f).At(0f, ButtonHeight + 40f);
        // The panel lies close to the buttons and must not catch the pointer: taking it from a
        // button would fire that button's exit handler, which hides the caption again.
        var group2 = panel.GameObject.AddComponent<CanvasGroup>(c => c.BlocksRaycasts = false);
        panel.GameObject.AddComponent<FadeAnim>(f => f.canvasGroup = group2);
        var infoText = UiBuilder.Label(panel.Transform, "Text", "", 18f, TextAnchor.MiddleCenter);
        infoText.RectTransform.Stretch(8f, 4f, 8f, 4f);
        var hint = UiBuilder.Label(bar.Transform, "Hint", "", 16f, TextAnchor.MiddleCenter);
        hint.RectTransform.Stretch(0f, ButtonHeight + 20f, 0f, -30f);
        // ActionMenu reaches the fade and its alpha through textPanel, so the CanvasGroup and
        // FadeAnim have to sit on that same panel object.
        menu = bar.GameObject.AddComponent<ActionMenu>(m =>
        {
            m.buttonTemplate = ActionButtonTemplate;
            m.infoButtonTemplate = InfoButtonTemplate;
            m.buttonGroup = group.Transform;
            m.backgroundImage = bar;
            m.nextArrow = next.GameObject;
            m.previousArrow = previous.GameObject;
            m.endTurnButton = endTurn;
            m.routButton = rout;
            m.packButton = pack;
            m.textPanel = panel.GameObject;
            m.infoText = infoText;
            m.hint = hint;
            m.slotManager = slots;
        });
        // The fixed buttons stay hidden until SetEndTurnButton, SetRoutButton or SetPackButton
        // shows them with a callback.
        foreach (var b in new[] { endTurn, rout, pack }) b.GameObject.SetActive(false);
        // Only the background picture is switched off, not the object, so the menu keeps working;
        // adding the first button switches the picture on.
        bar.Enabled = false;
        return menu;
    }

    /// <summary>
    /// The button is made without a callback, because ActionMenu's Bind clears the listeners and
    /// adds the current one each time the button is set. Positions count from the root's lower
    /// right corner, so a negative x moves inwards.
    /// </summary>
    static Button FixedButton(Transform root, string name, string caption, Vector2 at)
    {
        var b = UiBuilder.Button(root, name, caption, null, 130f, 44f);
        b.GetComponent<RectTransform>()!.AnchorAt(1f, 0f).At(at.X, at.Y);
        b.Image!.Color = ButtonColour;
        if (b.GetComponentInChildren<Label>(true) is { } l) l.Color = Color.White;
        return b;
    }

    /// <summary>An action button: its label, two cost pips along its top edge.</summary>
    public static ActionButton ActionButtonTemplate(Transform parent)
    {
        var bg = UiBuilder.Image(parent, "ActionButton", ButtonColour);
        bg.RectTransform.Size(ButtonWidth, ButtonHeight);
        // ActionButton looks for the click, the hold and the hint components on its own object, so
        // they belong here on the background and not on a child.
        bg.GameObject.AddComponent<UIButton>();
        bg.GameObject.AddComponent<HoldForHint>();
        var icon = UiBuilder.Image(bg.Transform, "Icon", Color.White);
        icon.RectTransform.Stretch(8f, 8f, 8f, 14f);
        // The icon and the pips leave the pointer to the background, which carries the button.
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var label = UiBuilder.Label(bg.Transform, "Label", "", 19f, TextAnchor.MiddleCenter, Color.White);
        label.RectTransform.Stretch(2f, 0f, 2f, 10f);
        GameObject PipAt(string name, float x)
        {
            var pip = UiBuilder.Image(bg.Transform, name, Pip);
            pip.RaycastTarget = false;
            pip.RectTransform.AnchorAt(0.5f, 1f).Size(PipSize, PipSize).At(x, -5f);
            return pip.GameObject;
        }
        // The pips stand 12 to either side of the middle, which leaves a gap of 12 between them.
        // ShowCost lights only the first for a cost of 0 or 1, so a single pip sits left of the
        // centre.
        var first = PipAt("Cost", -PipSize);
        var second = PipAt("Cost2", PipSize);
        // ActionButton's Awake turns the icon off only if the field is set by then, and searches
        // the children for a label only if none was given.
        return bg.GameObject.AddComponent<ActionButton>(b =>
        {
            b.label = label;
            b.icon = icon;
            b.actionCost = first;
            b.actionCost2 = second;
        });
    }

    public static ActionInfoButton InfoButtonTemplate(Transform parent)
    {
        // Greyer than an action button and without pips, as pressing it spends nothing and only
        // shows the reason.
        var bg = UiBuilder.Image(parent, "InfoButton", new Color(0.35f, 0.35f, 0.38f, 1f));
        bg.RectTransform.Size(ButtonWidth, ButtonHeight);
        bg.GameObject.AddComponent<Button>();
        var label = UiBuilder.Label(bg.Transform, "Label", "", 17f, TextAnchor.MiddleCenter, new Color(0.75f, 0.75f, 0.78f));
        label.RectTransform.Stretch();
        return bg.GameObject.AddComponent<ActionInfoButton>(b => b.label = label);
    }

    static WeaponSlotManager BuildSlots(Transform root)
    {
        var obj = UiBuilder.Object(WeaponSlotManager.ObjectName, root);
        obj.GetComponent<RectTransform>()!.AnchorAt(0f, 0f).Size(250f, 70f).At(16f, 16f);
        for (int i = 0; i < 2; i++)
        {
            var slot = i == 0 ? ItemSlot.Primary : ItemSlot.Secondary;
            var holder = UiBuilder.Rect(slot + "Slot", obj.Transform);
            // Each holder is 118 wide and the second starts 126 along, so both take 244 of the 250
            // with a gap of 8.
            holder.AnchorAt(0f, 0.5f).Size(118f, 66f).At(i * 126f, 0f);
            // Created before the button so that it is drawn behind it; the button is inset by 3 on
            // each side, which leaves the frame visible as a thin border.
            var frame = UiBuilder.Image(holder.Transform, "Frame", Pip);
            frame.RaycastTarget = false;
            frame.RectTransform.Stretch();
            var bg = UiBuilder.Image(holder.Transform, "Button", ButtonColour);
            bg.RectTransform.Stretch(3f, 3f, 3f, 3f);
            var button = bg.GameObject.AddComponent<Button>();
            var icon = UiBuilder.Image(bg.Transform, "Icon", Color.White);
            icon.RectTransform.Stretch(4f, 12f, 4f, 4f);
            icon.RaycastTarget = false;
            icon.Enabled = false;
            var name = UiBuilder.Label(bg.Transform, "Name", "", 15f, TextAnchor.MiddleCenter, Color.White);
            name.RectTransform.Stretch(2f, 10f, 2f, 2f);
            var ammo = UiBuilder.Image(bg.Transform, "Ammo", new Color(0.05f, 0.05f, 0.05f, 1f));
            ammo.RaycastTarget = false;
            ammo.RectTransform.AnchorAt(0.5f, 0f).Size(100f, 7f).At(0f, 3f);
            var fill = UiBuilder.Image(ammo.Transform, "Fill", Color.White);
            fill.RaycastTarget = false;
            fill.RectTransform.Stretch();
            // Filled horizontally, the image can show a share of its width through its fill amount
            // without being resized.
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            var widget = holder.GameObject.AddComponent<WeaponSlot>(w =>
            {
                w.weaponSlot = slot;
                w.icon = icon;
                w.nameLabel = name;
                w.ammoCounter = ammo.GameObject;
                w.ammoFill = fill;
                w.frame = frame.GameObject;
            });
            // The press is wired last because its handler belongs to the widget, which needs the
            // finished parts.
            button.OnClick.AddListener(widget.Pressed);
        }
        var hint = UiBuilder.Label(obj.Transform, "SwapHint", "swap!", 18f, TextAnchor.MiddleCenter, Pip);
        hint.RectTransform.AnchorAt(0f, 1f).Size(120f, 24f).At(70f, 16f);
        return obj.AddComponent<WeaponSlotManager>(m => m.SwapHint = hint.GameObject);
    }
}
