/*
 * Creates ready-made UI objects from code. Every factory goes through Object, directly or by way
 * of Rect or Image, which makes a game object with a RectTransform on the UI layer. The factory
 * then adds its component, sets it up and returns it, so callers can go on adjusting it. Button
 * and Toggle nest further images and labels under their root object. The shared colours keep the
 * controls alike.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Builds common UI objects with plain default looks, so screens and tests stay short.</summary>
public static partial class UiBuilder
{
    public const int UiLayer = 5;
    public static readonly Color PanelColor = new(0.16f, 0.17f, 0.2f, 0.95f);
    public static readonly Color ControlColor = new(0.85f, 0.86f, 0.88f);
    public static readonly Color AccentColor = new(0.3f, 0.6f, 0.95f);
    /// <summary>
    /// Dark text for captions on the light ControlColor. Labels given no colour use LightTextColor
    /// instead, which suits the dark PanelColor.
    /// </summary>
    public static readonly Color TextColor = new(0.1f, 0.1f, 0.12f);
    public static readonly Color LightTextColor = new(0.95f, 0.95f, 0.97f);

    /// <summary>An object with a rectangle on the UI layer.</summary>
    public static GameObject Object(string name, Transform? parent, World? world = null)
    {
        // The parent's world wins over the world argument, so a child can't end up in another
        // world than its parent. The current world is used only when both are missing.
        var w = parent?.GameObject.World ?? world ?? World.Current;
        var go = new GameObject(w, name, parent) { Layer = UiLayer };
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>
    /// The null-forgiving operator holds because Object has just added the RectTransform.
    /// </summary>
    public static RectTransform Rect(string name, Transform? parent) => Object(name, parent).GetComponent<RectTransform>()!;

    /// <summary>A root screen canvas; with a reference resolution it scales with the screen (matching the height by default).</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Vector2? referenceResolution = null, float match = 1f, World? world = null)
    {
        var go = Object(name, null, world);
        // Without a reference resolution no CanvasScaler is added at all. When there is one, it is
        // in place before the Canvas component is added.
        if (referenceResolution is { } res)
            go.AddComponent<CanvasScaler>(s =>
            {
                s.ScaleMode = UiScaleMode.ScaleWithScreenSize;
                s.ReferenceResolution = res;
                s.MatchWidthOrHeight = match;
            });
        return go.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
    }

    public static Image Image(Transform parent, string name, Color color, Sprite? sprite = null)
    {
        var go = Object(name, parent);
        return go.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
            // Only a sprite with a non-zero border switches to slicing. With no sprite, or one
            // without a border, the image keeps its default type.
            if (sprite is { HasBorder: true }) i.Type = ImageType.Sliced;
        });
    }

    /// <summary>A panel filling its parent (with insets) with a background.</summary>
    public static Image Panel(Transform parent, string name, Color? color = null, float inset = 0f)
    {
        // A null colour means PanelColor. The one inset applies to all four sides, so 10 makes the
        // panel 20 narrower and 20 lower than its parent.
        var img = Image(parent, name, color ?? PanelColor);
        img.RectTransform.Stretch(inset, inset, inset, inset);
        return img;
    }

    public static Label Label(Transform parent, string name, string text, float size = 18f, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null)
    {
        var go = Object(name, parent);
        return go.AddComponent<Label>(l => Setup(l, text, size, alignment, color));
    }

    public static RichLabel RichLabel(Transform parent, string name, string text, float size = 18f, TextAnchor alignment = TextAnchor.UpperLeft, Color? color = null)
    {
        var go = Object(name, parent);
        return go.AddComponent<RichLabel>(l => Setup(l, text, size, alignment, color));
    }

    /// <summary>
    /// Shared by Label and RichLabel, which both derive from TextGraphic, so the two treat defaults
    /// alike.
    /// </summary>
    static void Setup(TextGraphic l, string text, float size, TextAnchor alignment, Color? color)
    {
        l.Text = text;
        l.FontSize = size;
        l.Alignment = alignment;
        l.Color = color ?? LightTextColor;
        // Text takes no pointer hits, so a caption doesn't block the button, toggle or field it
        // lies on.
        l.RaycastTarget = false;
    }

    /// <summary>A button with a background and a centred caption.</summary>
    public static Button Button(Transform parent, string name, string caption, Action? onClick = null, float width = 160f, float height = 36f)
    {
        var bg = Image(parent, name, ControlColor);
        bg.RectTransform.Size(width, height);
        var button = bg.GameObject.AddComponent<Button>();
        var label = Label(bg.Transform, "Text", caption, 18f, TextAnchor.MiddleCenter, TextColor);
        label.RectTransform.Stretch();
        // With no handler given, nothing is attached, and the caller can still add listeners to
        // the returned button.
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    public static Toggle Toggle(Transform parent, string name, string caption, bool isOn = false, ToggleGroup? group = null)
    {
        var root = Object(name, parent).GetComponent<RectTransform>()!;
        root.Size(200f, 28f);
        // A clear background makes the whole row clickable.
        root.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        var box = Image(root.Transform, "Background", ControlColor);
        box.RectTransform.AnchorAt(0f, 0.5f).Size(24f, 24f);
        var check = Image(box.Transform, "Checkmark", AccentColor);
        // Insets of 4 in the 24 by 24 box leave a check mark of 16 by 16.
        check.RectTransform.Stretch(4, 4, 4, 4);
        var label = Label(root.Transform, "Label", caption, 18f, TextAnchor.MiddleLeft);
        // The caption starts 32 from the left, past the 24 wide box.
        label.RectTransform.Stretch(32f, 0f, 0f, 0f);
        var toggle = root.GameObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = box;
            t.Graphic = check;
            t.SetIsOnWithoutNotify(isOn);
        });
        // The group is assigned after the callback has set the starting state, so the toggle joins
        // with isOn already applied. A null group leaves it on its own.
        toggle.Group = group;
        return toggle;
    }
}
