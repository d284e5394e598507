/*
 * Builds the object tree that InfoDisplayItem animates and hands it the parts as fields. The
 * pivots matter to that animation, since its scaling works around them.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Color = Engine.Rendering.Color;

/// <summary>The floating line's layout: a square icon backing with the icon or number, the text on a dark strip to its right.</summary>
public static class InfoItemLook
{
    public const float IconSize = 30f, TextWidth = 190f;

    public static InfoDisplayItem Build(Transform parent)
    {
        var root = UiBuilder.Rect("Info Item", parent);
        root.AnchorMin = root.AnchorMax = new Vector2(0.5f, 0.5f);
        // 220 by 30 in all: the 30 wide icon square, then 190 for the text strip and its gap.
        root.SizeDelta = new Vector2(IconSize + TextWidth, IconSize);
        var group = root.GameObject.AddComponent<CanvasGroup>();

        var iconGroup = UiBuilder.Image(root.Transform, "Icon Group", Color.White);
        // Anchored to the left edge with its centre at x = 15, it covers 0 to 30. The centre pivot
        // makes the icon pop outwards evenly.
        Place(iconGroup.RectTransform, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(IconSize / 2f, 0f), new Vector2(IconSize, IconSize));
        var icon = UiBuilder.Image(iconGroup.Transform, "Icon", Color.White);
        icon.RectTransform.Stretch(3f, 3f, 3f, 3f);
        // A child of the icon group like the icon itself, so the number pops with the same
        // scaling.
        var damage = UiBuilder.Label(iconGroup.Transform, "Damage", "", 20f, TextAnchor.MiddleCenter, new Color(0.08f, 0.08f, 0.08f));
        damage.RectTransform.Stretch(0f, 0f, 0f, 0f);

        var strip = UiBuilder.Image(root.Transform, "Result Group", new Color(0.05f, 0.05f, 0.06f, 0.78f));
        // The left pivot makes the strip unroll to the right. It starts at 34, leaving a gap of 4,
        // and its width of 186 ends it at 220, the root's right edge.
        Place(strip.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(IconSize + 4f, 0f), new Vector2(TextWidth - 4f, IconSize - 4f));
        var text = UiBuilder.Label(strip.Transform, "Result", "", 18f, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch(8f, 4f, 0f, 0f);

        return root.GameObject.AddComponent<InfoDisplayItem>(i =>
        {
            i.canvasGroup = group;
            i.iconGroup = iconGroup;
            i.icon = icon;
            i.damage = damage;
            i.resultGroup = strip.RectTransform;
            i.resultText = text;
        });
    }

    static void Place(RectTransform r, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        r.AnchorMin = r.AnchorMax = anchor;
        r.Pivot = pivot;
        r.AnchoredPosition = position;
        r.SizeDelta = size;
    }
}
