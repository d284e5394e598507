/*
 * Assembles composite controls from the class's own Object, Rect, Image and Label helpers. Each
 * method builds a root object and its child parts, adds the control component to the root, links
 * the parts to it and returns the component, so callers can adjust the result. Links are made
 * partly in the AddComponent callback and partly on the returned component. ScrollView also reuses
 * Scrollbar and then overrides its placement. Child insets and part sizes are fixed numbers that
 * depend on each other, so change them together.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public static partial class UiBuilder
{
    public static Slider Slider(Transform parent, string name, float min = 0f, float max = 1f, float value = 0f, float width = 200f)
    {
        var root = Object(name, parent).GetComponent<RectTransform>()!;
        root.Size(width, 24f);
        var track = Image(root.Transform, "Background", new Color(0.35f, 0.36f, 0.4f));
        // Insets of 8 below and above leave a track 8 high in the 24 high root. The fill area uses
        // the same insets, so the fill lies exactly over the track.
        track.RectTransform.Stretch(0, 8, 0, 8);
        var fillArea = Rect("Fill Area", root.Transform).Stretch(0, 8, 0, 8);
        var fill = Image(fillArea.Transform, "Fill", AccentColor);
        fill.RectTransform.Stretch();
        // The inset of 10 is half the handle's width of 20, so a handle centred on either end of
        // this area still stays within the root.
        var handleArea = Rect("Handle Slide Area", root.Transform).Stretch(10, 0, 10, 0);
        var handle = Image(handleArea.Transform, "Handle", ControlColor);
        handle.RectTransform.Size(20f, 0f);
        var slider = root.GameObject.AddComponent<Slider>(s => s.TargetGraphic = handle);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        // The value goes in after both limits, so it meets the caller's range and not the
        // component's initial one.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    public static Scrollbar Scrollbar(Transform parent, string name, ScrollbarDirection direction = ScrollbarDirection.BottomToTop)
    {
        var bg = Image(parent, name, new Color(0.25f, 0.26f, 0.3f));
        bool vertical = direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;
        // The bar is 16 thick and 200 long, with the long side along the scrolling direction. The
        // insets of 2 below leave a groove 12 across.
        bg.RectTransform.Size(vertical ? 16f : 200f, vertical ? 200f : 16f);
        var area = Rect("Sliding Area", bg.Transform).Stretch(2, 2, 2, 2);
        var handle = Image(area.Transform, "Handle", ControlColor);
        var bar = bg.GameObject.AddComponent<Scrollbar>(s =>
        {
            s.TargetGraphic = handle;
            s.Direction = direction;
        });
        bar.HandleRect = handle.RectTransform;
        return bar;
    }

    /// <summary>A scroll view with a masked viewport, a content rectangle hanging from the top (sized by a vertical
    /// layout and a fitter when <paramref name="listLayout"/>) and a vertical scroll bar.</summary>
    public static ScrollRect ScrollView(Transform parent, string name, out RectTransform content, bool listLayout = true, float spacing = 4f)
    {
        var bg = Image(parent, name, new Color(0.1f, 0.11f, 0.13f, 0.9f));
        bg.RectTransform.Size(300f, 200f);
        var viewport = Image(bg.Transform, "Viewport", new Color(1f, 1f, 1f, 0.02f));
        // The right inset of 18 keeps the content clear of the scroll bar: 16 for the bar and a
        // gap of 2.
        viewport.RectTransform.Stretch(0, 0, 18, 0);
        viewport.GameObject.AddComponent<RectMask>();
        content = Rect("Content", viewport.Transform);
        // Anchors on the top edge and a pivot at the top centre keep the top in place when the
        // height changes, so content grows downwards. The height of 300 is only a start: the
        // fitter takes over with a list layout, and without one the caller sizes the content.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 300));
        if (listLayout)
        {
            content.GameObject.AddComponent<VerticalLayoutGroup>(v =>
            {
                v.Spacing = spacing;
                v.ChildForceExpandHeight = false;
                v.Padding = RectOffset.All(4f);
            });
            content.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        }
        var bar = Scrollbar(bg.Transform, "Scrollbar Vertical", ScrollbarDirection.BottomToTop);
        // Replaces the 16 by 200 size from Scrollbar: the bar now spans the full height of the
        // view and hangs 16 wide inside its right edge.
        bar.RectTransform.Set(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(16, 0));
        // A lambda can't capture an out parameter, so the callback below uses this local copy.
        var c = content;
        var scroll = bg.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Viewport = viewport.RectTransform;
            s.Content = c;
            s.Horizontal = false;
        });
        scroll.VerticalScrollbar = bar;
        return scroll;
    }

    public static InputField InputField(Transform parent, string name, string placeholder = "", ContentType contentType = ContentType.Standard, float width = 240f)
    {
        var bg = Image(parent, name, new Color(0.97f, 0.97f, 0.98f));
        bg.RectTransform.Size(width, 34f);
        // Placeholder and text both fill this one area, so typed text appears where the hint
        // stood. At the default width it measures 224 by 26.
        var area = Rect("Text Area", bg.Transform).Stretch(8, 4, 8, 4);
        var hint = Label(area.Transform, "Placeholder", placeholder, 18f, TextAnchor.MiddleLeft, new Color(0.5f, 0.5f, 0.55f));
        hint.RectTransform.Stretch();
        hint.FontStyle = FontStyle.Italic;
        var text = Label(area.Transform, "Text", "", 18f, TextAnchor.MiddleLeft, TextColor);
        text.RectTransform.Stretch();
        var field = bg.GameObject.AddComponent<InputField>(f =>
        {
            f.TargetGraphic = bg;
            f.ContentType = contentType;
        });
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    public static Dropdown Dropdown(Transform parent, string name, IEnumerable<string> options, float width = 200f)
    {
        var bg = Image(parent, name, ControlColor);
        bg.RectTransform.Size(width, 34f);
        var caption = Label(bg.Transform, "Label", "", 18f, TextAnchor.MiddleLeft, TextColor);
        // The right inset of 30 keeps long captions off the arrow, which is 22 wide and sits 4
        // from the edge, leaving a gap of 4.
        caption.RectTransform.Stretch(10, 2, 30, 2);
        var arrow = Label(bg.Transform, "Arrow", "v", 18f, TextAnchor.MiddleCenter, TextColor);
        arrow.RectTransform.Set(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(22, 0));
        var dd = bg.GameObject.AddComponent<Dropdown>(d =>
        {
            d.TargetGraphic = bg;
            d.CaptionText = caption;
        });
        // Options are added last, when the caption label is already linked to the component.
        dd.AddOptions(options);
        return dd;
    }
}
