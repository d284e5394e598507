/*
 * Builds the overlay from code: a box with three text rows and a button, a HUDFPS component wired
 * to them, and the log viewer under the same canvas. HUDFPS.ShowFPS registers Create as a template
 * builder and keeps the object made; HUDFPS then fills the labels, which start empty.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>The overlay's screen object: three lines and the log button in the top right corner, with the log viewer.</summary>
public static class FPSCanvas
{
    public static GameObject Create(Transform? parent)
    {
        var canvas = UiBuilder.Canvas(HUDFPS.TemplateName, 900, new Vector2(1280f, 720f));
        var box = UiBuilder.Image(canvas.Transform, "Box", new Color(0f, 0f, 0f, 0.55f));
        var rt = box.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(1f, 1f);
        rt.SizeDelta = new Vector2(230f, 96f);
        rt.AnchoredPosition = new Vector2(-8f, -8f);
        var fps = Line(box.Transform, "FPS", 0);
        var ping = Line(box.Transform, "Ping", 1);
        var map = Line(box.Transform, "MapInfo", 2);
        map.FontSize = 13f;
        map.Color = UiBuilder.LightTextColor;
        var button = UiBuilder.Button(box.Transform, "LogButton", "Log", null, 52f, 24f);
        var b = button.GetComponent<RectTransform>()!;
        b.AnchorMin = b.AnchorMax = new Vector2(1f, 1f);
        b.Pivot = new Vector2(1f, 1f);
        b.AnchoredPosition = new Vector2(-6f, -6f);
        // HUDFPS hooks the button's click in its Awake and passes over a null button, so the
        // button is handed over in this callback.
        canvas.GameObject.AddComponent<HUDFPS>(h =>
        {
            h.text = fps;
            h.pingText = ping;
            h.mapInfoLabel = map;
            h.button = button;
        });
        LogViewer.Create(canvas.Transform);
        return canvas.GameObject;
    }

    static Label Line(Transform parent, string name, int row)
    {
        var label = UiBuilder.Label(parent, name, "", 18f, TextAnchor.MiddleLeft, UiBuilder.LightTextColor);
        var rt = label.RectTransform;
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        // The 230 wide box leaves a row 160, from 10 to 170, which ends just before the log button
        // at 172.
        rt.SizeDelta = new Vector2(-70f, 26f);
        // Rows start at -6, -34 and -62; at 26 high the last ends at 88, inside the box's 96.
        rt.AnchoredPosition = new Vector2(10f, -6f - 28f * row);
        return label;
    }
}
