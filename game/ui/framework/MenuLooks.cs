using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>The menus' shared looks and the small builders the screens are made of.</summary>
public static class MenuLooks
{
    public static readonly Vector2 Reference = new(1280, 720);
    public static readonly Color Backdrop = new(0.07f, 0.08f, 0.11f);
    public static readonly Color PanelColor = new(0.11f, 0.12f, 0.16f, 0.94f);
    public static readonly Color Title = new(0.96f, 0.74f, 0.28f);
    public static readonly Color TextColor = new(0.9f, 0.91f, 0.94f);
    public static readonly Color Muted = new(0.62f, 0.65f, 0.72f);
    public static readonly Color ButtonFace = new(0.2f, 0.22f, 0.28f);
    public static readonly Color ButtonText = new(0.95f, 0.95f, 0.97f);
    public static readonly Color Accent = new(0.85f, 0.36f, 0.18f);

    /// <summary>Button tints: the face colour, brighter when hovered, accent when selected by a controller.</summary>
    public static readonly ColorBlock ButtonColors = new()
    {
        NormalColor = ButtonFace,
        HighlightedColor = new Color(0.3f, 0.33f, 0.42f),
        PressedColor = new Color(0.15f, 0.16f, 0.2f),
        SelectedColor = Accent,
        DisabledColor = new Color(0.16f, 0.17f, 0.2f, 0.7f),
    };

    /// <summary>A screen canvas scaled from 1280×720, matching width and height halfway.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0) => UiBuilder.Canvas(name, sortingOrder, Reference, 0.5f);

    public static Label Text(Transform parent, string name, string text, float size, TextAnchor alignment, Color color, bool plain = true)
    {
        var label = UiBuilder.Label(parent, name, text, size, alignment, color);
        label.RichText = !plain;
        return label;
    }

    /// <summary>A label showing the text of a key, following language changes.</summary>
    public static Label Localised(Transform parent, string name, string key, float size, TextAnchor alignment, Color color)
    {
        var label = Text(parent, name, Localisation.GetString(key), size, alignment, color, plain: false);
        label.GameObject.AddComponent<LocalisedText>(t => t.id = key);
        return label;
    }

    /// <summary>A menu button: dark face, light caption of a key.</summary>
    public static Button Button(Transform parent, string name, string key, Action? onClick, float width = 300f, float height = 48f)
    {
        var button = UiBuilder.Button(parent, name, "", onClick, width, height);
        Style(button);
        var caption = button.GetComponentInChildren<Label>()!;
        caption.Text = Localisation.GetString(key);
        caption.GameObject.AddComponent<LocalisedText>(t => t.id = key);
        return button;
    }

    /// <summary>A menu button with a fixed caption (not a key).</summary>
    public static Button PlainButton(Transform parent, string name, string caption, Action? onClick, float width = 300f, float height = 48f)
    {
        var button = UiBuilder.Button(parent, name, caption, onClick, width, height);
        Style(button);
        button.GetComponentInChildren<Label>()!.RichText = false;
        return button;
    }

    static void Style(Button button)
    {
        button.Colors = ButtonColors;
        if (button.TargetGraphic is { } g)
        {
            g.Color = Color.White;
            // setting the graphic again shows the state's colour at once
            button.TargetGraphic = g;
        }
        var caption = button.GetComponentInChildren<Label>()!;
        caption.Color = ButtonText;
        caption.FontSize = 22f;
    }

    /// <summary>A column of controls centred on a point of the parent, spaced evenly, sized by its children.</summary>
    public static RectTransform Column(Transform parent, string name, float spacing = 12f) =>
        Stack<VerticalLayoutGroup>(parent, name, spacing, TextAnchor.MiddleCenter);

    /// <summary>A row of controls from the left, spaced evenly, sized by its children.</summary>
    public static RectTransform Row(Transform parent, string name, float spacing = 12f) =>
        Stack<HorizontalLayoutGroup>(parent, name, spacing, TextAnchor.MiddleLeft);

    static RectTransform Stack<T>(Transform parent, string name, float spacing, TextAnchor alignment) where T : HorizontalOrVerticalLayoutGroup, new()
    {
        var rt = UiBuilder.Rect(name, parent);
        rt.GameObject.AddComponent<T>(v =>
        {
            v.Spacing = spacing;
            v.ChildAlignment = alignment;
            v.ChildForceExpandHeight = false;
            v.ChildForceExpandWidth = false;
            v.ChildControlHeight = false;
            v.ChildControlWidth = false;
        });
        rt.GameObject.AddComponent<ContentSizeFitter>(f =>
        {
            f.VerticalFit = FitMode.PreferredSize;
            f.HorizontalFit = FitMode.PreferredSize;
        });
        return rt;
    }

    /// <summary>A full-screen background that takes no pointer events.</summary>
    public static Image Background(Transform parent, Color color)
    {
        var img = UiBuilder.Panel(parent, "Background", color);
        img.RaycastTarget = false;
        return img;
    }
}
