/*
 * Builds the marker's object tree in code and hands its parts to the components that drive them.
 * Create makes a zero-size root with a content box raised above it; the health bar, action pips
 * and status row are children of that box, stacked upward from its centre. HealthDisplay,
 * ActionDisplay and StatusDisplay receive their images and icons as they are added, and nothing
 * here updates them afterwards.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The built-in look of a warrior's marker, in overlay canvas units: the status icons over two action pips over the
/// health bar, all standing <see cref="Lift"/> above the warrior's point.
/// </summary>
public static class MarkerOverlay
{
    /// <summary>
    /// Under the overlay canvas, where a unit is 0.02 world units, this comes to 3 world units.
    /// </summary>
    public const float Lift = 150f;
    public const float BarWidth = 90f, BarHeight = 14f;
    public const float PipSize = 14f, IconSize = 18f;
    public static readonly Color Backing = new(0.08f, 0.08f, 0.1f, 0.9f);
    public static readonly Color PipColour = new(1f, 0.85f, 0.2f);

    /// <summary>Status icons in row order: name, letter, colour.</summary>
    static readonly (string Name, string Letter, Color Colour)[] Icons =
    {
        ("Leader", "L", new Color(0.95f, 0.8f, 0.2f)),
        ("Cover", "C", new Color(0.45f, 0.7f, 1f)),
        ("Hidden", "H", new Color(0.55f, 0.55f, 0.6f)),
        ("Fear", "F", new Color(0.75f, 0.3f, 0.9f)),
        ("FearImmune", "I", new Color(0.35f, 0.85f, 0.45f)),
        ("Stupid", "S", new Color(0.9f, 0.55f, 0.2f)),
        ("Frenzy", "R", new Color(0.95f, 0.25f, 0.2f)),
        ("Nerve", "N", new Color(0.85f, 0.85f, 0.3f)),
        ("Bottle", "B", new Color(0.9f, 0.9f, 0.9f)),
    };

    public static GameObject Create(Transform? parent)
    {
        var root = UiBuilder.Object("CharacterOverlay", parent);
        var rt = root.GetComponent<RectTransform>()!;
        rt.SizeDelta = Vector2.Zero;
        var content = UiBuilder.Rect("Content", root.Transform);
        content.SizeDelta = new Vector2(BarWidth, BarHeight);
        content.AnchoredPosition = new Vector2(0f, Lift);

        // the bar sits in a frame of the side's colour, so two sides of one house still tell apart
        var health = UiBuilder.Image(content.Transform, "Health", Backing);
        // Negative margins push the frame out 3 units a side, to 96 by 20 around the 90 by 14
        // content. Back, inset by 3, is 90 by 14 again, and the fill, inset by 2 more, is 86 by
        // 10.
        health.RectTransform.Stretch(-3f, -3f, -3f, -3f);
        // Opaque, unlike Backing with its 0.9 alpha, so the side's colour on the frame behind
        // doesn't tint the empty part of the bar.
        var back = UiBuilder.Image(health.Transform, "Back", new Color(Backing.R, Backing.G, Backing.B, 1f));
        back.RectTransform.Stretch(3f, 3f, 3f, 3f);
        var fill = UiBuilder.Image(back.Transform, "Fill", HealthDisplay.HealthColour(1f));
        fill.RectTransform.Stretch(2f, 2f, 2f, 2f);
        // HealthDisplay shows health by writing FillAmount, which needs a filled image to have an
        // effect.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        health.GameObject.AddComponent<HealthDisplay>(h =>
        {
            h.healthBar = fill;
            h.sideFrame = health;
        });

        var pips = UiBuilder.Rect("Actions", content.Transform);
        pips.SizeDelta = new Vector2(PipSize * 2f + 6f, PipSize);
        // The centre is 7 + 7 + 4 = 18 up, so the pips span 11 to 25 and clear the frame, whose
        // top is at 10.
        pips.AnchoredPosition = new Vector2(0f, BarHeight * 0.5f + PipSize * 0.5f + 4f);
        var first = Pip(pips.Transform, "ActionCost", -PipSize * 0.5f - 3f);
        var second = Pip(pips.Transform, "ActionCost2", PipSize * 0.5f + 3f);
        pips.GameObject.AddComponent<ActionDisplay>(a =>
        {
            a.actionCost = first;
            a.actionCost2 = second;
        });

        var status = UiBuilder.Rect("Status", content.Transform);
        status.SizeDelta = new Vector2(Icons.Length * (IconSize + 2f), IconSize);
        // The centre is 7 + 14 + 8 + 9 = 38 up, so the icons span 29 to 47, 4 units above the
        // pips.
        status.AnchoredPosition = new Vector2(0f, BarHeight * 0.5f + PipSize + 8f + IconSize * 0.5f);
        var made = new StatusIcon[Icons.Length];
        for (int i = 0; i < Icons.Length; i++) made[i] = Icon(status.Transform, Icons[i], i);
        status.GameObject.AddComponent<StatusDisplay>(d =>
        {
            // These indices follow the order of the Icons table; a row moved or inserted there
            // must be matched here, or a state gets the wrong icon.
            d.leaderIcon = made[0];
            d.coverIcon = made[1];
            d.hiddenIcon = made[2];
            d.fearIcon = made[3];
            d.fearImmuneIcon = made[4];
            d.stupidIcon = made[5];
            d.frenzyIcon = made[6];
            d.nerveIcon = made[7];
            d.bottleIcon = made[8];
        });
        return root;
    }

    static GameObject Pip(Transform parent, string name, float x)
    {
        var pip = UiBuilder.Image(parent, name, PipColour);
        pip.RectTransform.SizeDelta = new Vector2(PipSize, PipSize);
        pip.RectTransform.AnchoredPosition = new Vector2(x, 0f);
        return pip.GameObject;
    }

    /// <summary>Icons fill the row from the left in table order; the row keeps its place whichever are on.</summary>
    static StatusIcon Icon(Transform parent, (string Name, string Letter, Color Colour) look, int index)
    {
        var img = UiBuilder.Image(parent, look.Name + "Icon", look.Colour);
        img.RectTransform.SizeDelta = new Vector2(IconSize, IconSize);
        // Nine icons at 20 units each make 180, so the first centre is at -90 + 9 + 1 = -80 and
        // the last at -80 + 8 * 20 = 80.
        float rowStart = -(Icons.Length * (IconSize + 2f)) * 0.5f + IconSize * 0.5f + 1f;
        img.RectTransform.AnchoredPosition = new Vector2(rowStart + index * (IconSize + 2f), 0f);
        var letter = UiBuilder.Label(img.Transform, "Letter", look.Letter, 14f, TextAnchor.MiddleCenter, Backing);
        letter.RectTransform.Stretch();
        img.GameObject.SetActive(false);
        return img.GameObject.AddComponent<StatusIcon>();
    }
}
