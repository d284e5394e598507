/*
 * Builds two warrior panels in code and hands their parts to the components that drive them.
 * CreateInfoPanel makes the target panel and CreateDisplay the warrior panel with portrait, health
 * bar, timer and message bubble. Both take their icon looks from one table and lay them out
 * through Icon, then add the driving component last, when the parts its setup refers to exist.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>The built-in looks of the two warrior panels: the target panel at the top centre and the warrior panel at
/// the bottom left, with lettered status icons as the marker has.</summary>
public static class WarriorPanelLook
{
    static readonly Color Panel = new(0.08f, 0.08f, 0.1f, 0.85f);

    /// <summary>
    /// The order matters: both builders assign icons to fields by index, and the warrior panel uses
    /// just the first seven entries. Moving an entry would put its letter and colour on another
    /// status, and a new one needs its own assignment in the builders.
    /// </summary>
    static readonly (string Name, string Letter, Color Colour)[] TargetIcons =
    {
        ("Leader", "L", new Color(0.95f, 0.8f, 0.2f)), ("Shield", "C", new Color(0.45f, 0.7f, 1f)),
        ("Hidden", "H", new Color(0.55f, 0.55f, 0.6f)), ("Fear", "F", new Color(0.75f, 0.3f, 0.9f)),
        ("Fearless", "I", new Color(0.35f, 0.85f, 0.45f)), ("Stupidity", "S", new Color(0.9f, 0.55f, 0.2f)),
        ("Frenzy", "R", new Color(0.95f, 0.25f, 0.2f)), ("Hatred", "X", new Color(0.7f, 0.1f, 0.1f)),
        ("Nerve", "N", new Color(0.85f, 0.85f, 0.3f)),
    };

    public static CharacterInfoPanel CreateInfoPanel(Transform parent)
    {
        var root = UiBuilder.Image(parent, "TargetPanel", Panel);
        var rt = root.RectTransform;
        // Anchor and pivot both sit at the top centre, so the offset of -12 leaves a gap of 12
        // units above the panel whatever the parent's size.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(300f, 64f);
        rt.AnchoredPosition = new Vector2(0f, -12f);
        root.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 1f);
        var name = UiBuilder.RichLabel(root.Transform, "TargetName", "", 20f, TextAnchor.UpperCenter, UiBuilder.LightTextColor);
        name.RectTransform.Stretch(8f, 30f, 8f, 6f);
        var group = UiBuilder.Rect("StatusGroup", root.Transform);
        group.AnchorMin = group.AnchorMax = new Vector2(0.5f, 0f);
        // Nine icons at 22 units each make the row 198 wide, which fits the 300 of the panel.
        group.SizeDelta = new Vector2(TargetIcons.Length * 22f, 20f);
        group.AnchoredPosition = new Vector2(0f, 16f);
        var icons = new GameObject[TargetIcons.Length];
        // Slot i holds the look of table entry i, which the assignments below rely on.
        for (int i = 0; i < icons.Length; i++) icons[i] = Icon(group.Transform, TargetIcons[i], i, TargetIcons.Length).GameObject;
        var panel = root.GameObject.AddComponent<CharacterInfoPanel>(p =>
        {
            p.statusGroup = group.GameObject;
            p.nameLabel = name;
            (p.leaderIcon, p.shieldIcon, p.hiddenIcon, p.fearIcon, p.fearlessIcon) = (icons[0], icons[1], icons[2], icons[3], icons[4]);
            (p.stupidityIcon, p.frenzyIcon, p.hatredIcon, p.nerveIcon) = (icons[5], icons[6], icons[7], icons[8]);
        });
        return panel;
    }

    public static CharacterDisplay CreateDisplay(Transform parent)
    {
        var root = UiBuilder.Image(parent, "CharacterDisplay", Panel);
        var rt = root.RectTransform;
        // Anchor and pivot share the bottom left corner, so the offset is the gap to the left and
        // bottom edges.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(280f, 96f);
        rt.AnchoredPosition = new Vector2(12f, 12f);
        var head = UiBuilder.Object("HeadIcon", root.Transform);
        head.AddComponent<RawImage>();
        var headRect = head.GetComponent<RectTransform>()!;
        headRect.AnchorMin = headRect.AnchorMax = new Vector2(0f, 0.5f);
        headRect.SizeDelta = new Vector2(80f, 80f);
        // The 80 unit picture is centred 48 from the left and spans 8 to 88; the name, health bar
        // and icons start at 96 to clear it.
        headRect.AnchoredPosition = new Vector2(48f, 0f);
        var name = UiBuilder.Label(root.Transform, "Name", "", 18f, TextAnchor.UpperLeft, UiBuilder.LightTextColor);
        name.RectTransform.Stretch(96f, 50f, 8f, 8f);
        var health = UiBuilder.Image(root.Transform, "Health", MarkerOverlay.Backing);
        // The insets leave a bar 172 wide (280 - 96 - 12) and 14 high (96 - 36 - 46).
        health.RectTransform.Stretch(96f, 36f, 12f, 46f);
        // The fill starts in the colour for full health; HealthDisplay receives it as its bar.
        var fill = UiBuilder.Image(health.Transform, "Fill", HealthDisplay.HealthColour(1f));
        fill.RectTransform.Stretch(2f, 2f, 2f, 2f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        health.GameObject.AddComponent<HealthDisplay>(h => h.healthBar = fill);
        var icons = new StatusIcon[7];
        // Hatred and Nerve, the last two entries, have no place on this panel.
        var looks = new[] { TargetIcons[0], TargetIcons[1], TargetIcons[2], TargetIcons[3], TargetIcons[4], TargetIcons[5], TargetIcons[6] };
        var row = UiBuilder.Rect("Icons", root.Transform);
        row.AnchorMin = row.AnchorMax = new Vector2(0f, 0f);
        row.SizeDelta = new Vector2(looks.Length * 22f, 20f);
        // The row is placed by its middle: seven icons are 154 wide, so a middle at 96 + 77 = 173
        // puts the left edge at 96, in line with the name.
        row.AnchoredPosition = new Vector2(96f + looks.Length * 11f, 16f);
        for (int i = 0; i < looks.Length; i++) icons[i] = Icon(row.Transform, looks[i], i, looks.Length).GameObject.AddComponent<StatusIcon>();
        var timer = UiBuilder.Label(root.Transform, "Timer", "", 16f, TextAnchor.UpperRight, UiBuilder.LightTextColor);
        timer.RectTransform.Stretch(200f, 60f, 8f, 8f);
        var bubble = UiBuilder.Image(root.Transform, "MessageBubble", Panel);
        bubble.RectTransform.AnchorMin = bubble.RectTransform.AnchorMax = new Vector2(0f, 1f);
        // With its bottom left corner pinned to the panel's top left, the bubble stands 6 units
        // above the panel, outside its area.
        bubble.RectTransform.Pivot = Vector2.Zero;
        bubble.RectTransform.SizeDelta = new Vector2(280f, 40f);
        bubble.RectTransform.AnchoredPosition = new Vector2(0f, 6f);
        bubble.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 1f);
        var message = UiBuilder.Label(bubble.Transform, "MessageText", "", 16f, TextAnchor.MiddleLeft, UiBuilder.LightTextColor);
        message.RectTransform.Stretch(8f, 4f, 8f, 4f);
        // The label is assigned during setup, so the dialog already has its text when Hide is
        // called on it.
        var dialog = bubble.GameObject.AddComponent<CharacterMessageDialog>(d => d.dialogText = message);
        dialog.Hide();
        var display = root.GameObject.AddComponent<CharacterDisplay>(d =>
        {
            d.nameLabel = name;
            // The leader slot takes the Image, unlike the other six, which take the StatusIcon
            // added to each icon object.
            d.leaderIcon = icons[0].GetComponent<Image>();
            (d.coverIcon, d.hiddenIcon, d.fearIcon, d.fearImmuneIcon, d.stupidIcon, d.frenzyIcon) = (icons[1], icons[2], icons[3], icons[4], icons[5], icons[6]);
            d.headIcon = head;
            d.messageDialog = dialog;
            d.timer = timer.GameObject;
            d.timerText = timer;
        });
        return display;
    }

    static Image Icon(Transform parent, (string Name, string Letter, Color Colour) look, int index, int count)
    {
        var img = UiBuilder.Image(parent, look.Name + "Icon", look.Colour);
        img.RectTransform.SizeDelta = new Vector2(18f, 18f);
        // Centres the row on its parent in steps of 22, leaving 4 units between icons 18 wide.
        // With nine icons the first lies at -99 + 11 = -88 and the last at -88 + 176 = 88. The
        // count must match the number of icons placed, or the row sits off centre.
        img.RectTransform.AnchoredPosition = new Vector2(-count * 11f + 11f + index * 22f, 0f);
        UiBuilder.Label(img.Transform, "Letter", look.Letter, 14f, TextAnchor.MiddleCenter, MarkerOverlay.Backing).RectTransform.Stretch();
        return img;
    }
}
