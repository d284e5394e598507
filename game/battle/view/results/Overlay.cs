/*
 * Builds the screen-wide canvas that sits over the battle and answers queries about it. Build lays
 * out the usable area, then the result group through BuildDisplay, then the black fade image, and
 * hands all three to the Overlay component on the canvas object. Other code reaches that component
 * through Find, which depends on the tag Build sets. BuildDisplay only creates and wires the
 * result widgets; GameResultDisplay decides when each one appears.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>The battle's screen overlay (tag "Overlay"): the usable screen area, the result display and the fade to black.</summary>
public sealed class Overlay : Component
{
    public const string OverlayTag = "Overlay";
    public RectTransform? area;
    public GameResultDisplay? resultGroup;
    public Image? screenFade;

    public GameResultDisplay? GetResultDisplay() => resultGroup;

    /// <summary>
    /// Null when no object with the tag is found or the one found has no Overlay, so callers must
    /// check.
    /// </summary>
    public static Overlay? Find() => GameObject.FindWithTag(OverlayTag)?.GetComponent<Overlay>();

    /// <summary>Bottom-left corner of the usable area in world units.</summary>
    public Vector2 GetMin() => Corner(0);

    /// <summary>Top-right corner of the usable area in world units.</summary>
    public Vector2 GetMax() => Corner(2);

    Vector2 Corner(int i)
    {
        // Without an area both corners are zero, so GetMin and GetMax describe an empty rectangle.
        if (area == null) return Vector2.Zero;
        var c = area.GetWorldCorners()[i];
        return new Vector2(c.X, c.Y);
    }

    /// <summary>The overlay canvas above the battle HUD with a hidden result display.</summary>
    public static Overlay Build(World world)
    {
        var canvas = UiBuilder.Canvas("Overlay", 40, MenuLooks.Reference, 0.5f, world);
        canvas.GameObject.Tag = OverlayTag;
        var root = canvas.Transform;
        var area = UiBuilder.Rect("Area", root).Stretch();
        var display = BuildDisplay(root);
        var fade = UiBuilder.Image(root, "ScreenFade", new Color(0f, 0f, 0f, 0f));
        fade.RectTransform.Stretch();
        // The image covers the whole screen even while transparent, so it must not catch clicks
        // meant for the continue button.
        fade.RaycastTarget = false;
        return canvas.GameObject.AddComponent<Overlay>(o =>
        {
            o.area = area;
            o.resultGroup = display;
            o.screenFade = fade;
        });
    }

    static GameResultDisplay BuildDisplay(Transform root)
    {
        var group = UiBuilder.Rect("ResultGroup", root).Stretch();
        var vignette = UiBuilder.Image(group.Transform, "Vignette", Color.Clear);
        vignette.RectTransform.Stretch();
        vignette.RaycastTarget = false;
        // The three titles share one position; GameResultDisplay.Show switches them all off before
        // its routine activates the chosen one.
        GameObject Title(string name, string key, Color colour)
        {
            var label = MenuLooks.Localised(group.Transform, name, key, 84f, TextAnchor.MiddleCenter, colour);
            label.RectTransform.AnchorAt(0.5f, 1f).At(0f, -70f).Size(900f, 110f);
            return label.GameObject;
        }
        var winText = Title("WinText", "t.battle.result.win", MenuLooks.Title);
        var drawText = Title("DrawText", "t.battle.result.draw", MenuLooks.TextColor);
        var loseText = Title("LoseText", "t.battle.result.lose", new Color(0.95f, 0.42f, 0.36f));
        var block = UiBuilder.Rect("PlayerResult", group.Transform);
        block.AnchorAt(0.5f, 1f).At(0f, -200f).Size(640f, 420f);
        var line = MenuLooks.Text(block.Transform, "PlayerName", "", 28f, TextAnchor.MiddleCenter, MenuLooks.TextColor);
        line.RectTransform.AnchorAt(0.5f, 1f).Size(640f, 40f);
        var rows = UiBuilder.Rect("Rows", block.Transform);
        rows.AnchorAt(0.5f, 1f).At(0f, -56f).Size(560f, 360f);
        var result = block.GameObject.AddComponent<PlayerResult>(p =>
        {
            p.playerNameText = line;
            p.rows = rows;
        });
        // Stays off until GameResultDisplay.Show has set the outcome line and added the rows.
        block.GameObject.SetActive(false);
        // the won territory's gang icon, between the title and the outcome line
        var turf = UiBuilder.Rect("TurfReward", group.Transform);
        // This overlaps the space of the point rows, which works because missions that take
        // territory add no rows.
        turf.AnchorAt(0.5f, 1f).At(0f, -330f).Size(160f, 160f);
        var turfIcon = UiBuilder.Image(turf.Transform, "Icon", Color.Clear);
        turfIcon.RectTransform.Stretch();
        turfIcon.RaycastTarget = false;
        var turfAnim = turf.GameObject.AddComponent<TurfRewardAnim>(t => t.icon = turfIcon);
        turf.GameObject.SetActive(false);
        // Declared before the button because the click handler captures the variable, while the
        // display in turn needs the finished button. Until the assignment below, a click does
        // nothing.
        GameResultDisplay? display = null;
        var button = MenuLooks.Button(group.Transform, "ContinueButton", "t.results.button.continue", () => display?.Continue(), 300f, 56f);
        button.GetComponent<RectTransform>()!.AnchorAt(0.5f, 0f).At(0f, 48f);
        // a controller presses the continue control the display selects once it is offered
        group.GameObject.AddComponent<MenuContainer>();
        group.GameObject.AddComponent<MenuInputButtonPanel>(p => p.firstSelected = button.GameObject);
        // The display's Awake switches off the continue button and then this whole group, so
        // titles created active stay unseen until Show.
        display = group.GameObject.AddComponent<GameResultDisplay>(d =>
        {
            d.winText = winText;
            d.drawText = drawText;
            d.loseText = loseText;
            d.vignette = vignette;
            d.continueButton = button.GameObject;
            d.playerResult = result;
            d.turfAnim = turfAnim;
        });
        return display;
    }
}
