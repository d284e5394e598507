/*
 * Builds the radial menu and the pouch pop-up as tagged objects under the HUD's root and wires
 * their components. RadialMenu receives factories instead of finished buttons: each call makes one
 * new button or target row under the parent it is given. The skip, cancel, use and close buttons
 * are created with no callback, so what they do has to be attached through the component that
 * holds them.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>The HUD's radial menu with the shooting target row, and the pouch pop-up.</summary>
public static partial class BattleHUD
{
    static void BuildRadialMenu(Transform root)
    {
        var obj = UiBuilder.Object("RadialMenu", root);
        obj.Tag = RadialMenu.TagName;
        obj.GetComponent<RectTransform>()!.AnchorAt(0.5f, 0f).Size(10f, 10f).At(0f, 200f);
        var ring = UiBuilder.Rect("Ring", obj.Transform);
        obj.AddComponent<RadialMenu>(m =>
        {
            m.group = ring.Transform;
            // The null is the missing callback; pressing the button does nothing until a listener
            // is added.
            m.skipTemplate = p => UiBuilder.Button(p, "SkipButton", "skip", null, 70f, 40f);
            m.cancelTemplate = p => UiBuilder.Button(p, "CancelButton", "cancel", null, 70f, 40f);
            m.buttonTemplate = p => RadialButtonTemplate<RadialButton>(p);
            m.itemButtonTemplate = p => RadialButtonTemplate<RadialItemButton>(p);
            m.targetSelectorTemplate = TargetRow;
        });
    }

    /// <summary>
    /// Both kinds of radial button share this look. The constraint to RadialButton is what lets the
    /// icon be set for either type.
    /// </summary>
    static T RadialButtonTemplate<T>(Transform parent) where T : RadialButton, new()
    {
        var bg = UiBuilder.Image(parent, "RadialButton", ButtonColour);
        bg.RectTransform.Size(56f, 56f);
        bg.GameObject.AddComponent<Button>();
        var icon = UiBuilder.Image(bg.Transform, "Icon", Color.White);
        icon.RectTransform.Stretch(6f, 6f, 6f, 6f);
        icon.RaycastTarget = false;
        return bg.GameObject.AddComponent<T>(b => b.icon = icon);
    }

    /// <summary>The row of target buttons above the bar; each button's first child marks the current target.</summary>
    static TargetSelector TargetRow(Transform parent)
    {
        var row = UiBuilder.Rect("TargetSelector", parent);
        // Six buttons fit: 6 * 130 + 5 * 6 = 810 of 900. A seventh would need 946 and overrun the
        // row.
        row.AnchorAt(0.5f, 0.5f).Size(900f, 44f).At(0f, 0f);
        row.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 6f;
            h.ChildAlignment = TextAnchor.MiddleCenter;
            h.ChildForceExpandWidth = false;
            h.ChildForceExpandHeight = false;
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
        });
        return row.GameObject.AddComponent<TargetSelector>(s => s.buttonTemplate = p =>
        {
            var bg = UiBuilder.Image(p, "TargetButton", ButtonColour);
            bg.RectTransform.Size(130f, 40f);
            var mark = UiBuilder.Image(bg.Transform, "Current", RangedColour);
            // Negative insets make the mark 3 larger on each side, 136 by 46, so the marks of two
            // neighbours would just meet across the gap of 6.
            mark.RectTransform.Stretch(-3f, -3f, -3f, -3f);
            mark.RaycastTarget = false;
            // The mark has to stay the first child, because that place is how it is found; it also
            // keeps the name drawn above it.
            mark.Transform.SetSiblingIndex(0);
            var label = UiBuilder.Label(bg.Transform, "Name", "", 16f, TextAnchor.MiddleCenter, Color.White);
            label.RectTransform.Stretch();
            return bg.GameObject.AddComponent<Button>();
        });
    }

    static void BuildPouchPanel(Transform root)
    {
        var panel = UiBuilder.Image(root, "PouchInfoPanel", BarColour);
        panel.GameObject.Tag = PouchInfoPanel.TagName;
        panel.RectTransform.AnchorAt(1f, 0.5f).Size(300f, 260f).At(-20f, 0f);
        var title = UiBuilder.Label(panel.Transform, "Title", "", 22f, TextAnchor.MiddleCenter);
        title.RectTransform.AnchorAt(0.5f, 1f).Size(280f, 36f).At(0f, -8f);
        var lines = UiBuilder.Rect("Lines", panel.Transform);
        // The insets keep the title and the buttons clear and leave 260 - 110 = 150 for the lines.
        // Five lines of 22 with gaps of 4 take 126, while six would need 152.
        lines.Stretch(10f, 60f, 10f, 50f);
        lines.GameObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = 4f;
            v.ChildForceExpandHeight = false;
            v.ChildControlHeight = false;
        });
        var use = UiBuilder.Button(panel.Transform, "UseButton", "use", null, 110f, 36f);
        // The anchors at a quarter and three quarters of the width put the two buttons 150 apart,
        // which leaves 40 between them.
        use.GetComponent<RectTransform>()!.AnchorAt(0.25f, 0f).At(0f, 12f);
        var close = UiBuilder.Button(panel.Transform, "CloseButton", "close", null, 110f, 36f);
        close.GetComponent<RectTransform>()!.AnchorAt(0.75f, 0f).At(0f, 12f);
        panel.GameObject.AddComponent<PouchInfoPanel>(p =>
        {
            p.title = title;
            p.useButton = use;
            p.closeButton = close;
            p.lineGroup = lines.Transform;
            // Called once for each line wanted, with the group as parent; the fixed height counts
            // because the layout does not control it.
            p.lineTemplate = parent =>
            {
                var l = UiBuilder.Label(parent, "Line", "", 16f, TextAnchor.UpperLeft);
                l.RectTransform.Size(280f, 22f);
                return l;
            };
        });
    }
}
