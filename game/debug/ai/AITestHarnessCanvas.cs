/*
 * Builds the widgets that AITestHarness drives and wires the two together. Create lays out a box
 * holding a line group above a button bar, then adds the harness and gives it the group, the
 * toggle and two line factories. The harness calls those factories whenever it shows a choice, and
 * the buttons call back into the harness.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace ZR.AI;

/// <summary>The AI test panel's screen object: a column of lines on the left, the pause toggle and two buttons.</summary>
public static class AITestHarnessCanvas
{
    public static readonly Color HeaderColor = new(1f, 0.8f, 0.25f), InfoColor = UiBuilder.LightTextColor;

    public static GameObject Create(Transform? parent)
    {
        var canvas = UiBuilder.Canvas(AITestHarness.TemplateName, 850, new Vector2(1280f, 720f));
        var box = UiBuilder.Image(canvas.Transform, "Box", new Color(0f, 0f, 0f, 0.6f));
        var rt = box.RectTransform;
        rt.AnchorMin = new Vector2(0f, 0f);
        rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 0.5f);
        // The box is stretched over the canvas height, so -120 is taken off that height: 720 gives
        // 600, with 60 free above and below.
        rt.SizeDelta = new Vector2(460f, -120f);
        rt.AnchoredPosition = new Vector2(8f, 0f);
        var group = UiBuilder.Rect("Group", box.Transform);
        group.AnchorMin = new Vector2(0f, 0f);
        group.AnchorMax = new Vector2(1f, 1f);
        group.Pivot = new Vector2(0f, 1f);
        // Inside the box this leaves 460 - 16 = 444 by 600 - 60 = 540. Starting 8 below the top,
        // the group ends 52 above the bottom, just clear of the bar, which reaches 8 + 40 = 48.
        group.SizeDelta = new Vector2(-16f, -60f);
        group.AnchoredPosition = new Vector2(8f, -8f);
        group.GameObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = 2f;
            v.ChildAlignment = TextAnchor.UpperLeft;
            v.ChildForceExpandHeight = false;
            v.ChildControlHeight = false;
        });
        var bar = UiBuilder.Rect("Buttons", box.Transform);
        bar.AnchorMin = new Vector2(0f, 0f);
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0f, 0f);
        bar.SizeDelta = new Vector2(-16f, 40f);
        bar.AnchoredPosition = new Vector2(8f, 8f);
        bar.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 8f;
            h.ChildAlignment = TextAnchor.MiddleLeft;
            h.ChildForceExpandWidth = false;
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
        });
        // Declared before the buttons because their handlers capture the variable, not its value;
        // it is filled when the harness is added below, and until then a press does nothing.
        AITestHarness? panel = null;
        var toggle = UiBuilder.Toggle(bar.Transform, "Pause", "Pause");
        toggle.GetComponent<RectTransform>()!.SizeDelta = new Vector2(120f, 32f);
        if (toggle.GetComponentInChildren<Label>() is { } caption) caption.Color = InfoColor;
        UiBuilder.Button(bar.Transform, "Perform", "Perform", () => panel?.PerformAction(), 140f, 34f);
        UiBuilder.Button(bar.Transform, "Recalculate", "Recalculate", () => panel?.Recalculate(), 140f, 34f);
        panel = canvas.GameObject.AddComponent<AITestHarness>(h =>
        {
            h.headerTemplate = p => Line(p, "Header", 17f, HeaderColor);
            h.infoTemplate = p => Line(p, "Info", 14f, InfoColor);
            h.group = group.Transform;
            // The harness binds the battle's pause only through this field and leaves it unbound
            // while the field is null.
            h.pauseToggle = toggle;
        });
        return canvas.GameObject;
    }

    static GameObject Line(Transform? parent, string name, float size, Color color)
    {
        var label = UiBuilder.Label(parent!, name, "", size, TextAnchor.MiddleLeft, color);
        // The width matches the group's 444. The group does not control child heights, so each
        // line sets its own: 22 for a header, 19 for an info line.
        label.RectTransform.SizeDelta = new Vector2(444f, size + 5f);
        return label.GameObject;
    }
}
