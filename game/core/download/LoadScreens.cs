using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The looks of the content download screen and the loading screens: a dark screen with the game's name, a
/// progress bar and a line of text, drawn with the UI toolkit.
/// </summary>
public static class LoadScreens
{
    public static readonly Color Background = new(0.06f, 0.07f, 0.09f);
    public static readonly Color BarBack = new(0.18f, 0.19f, 0.23f);
    public static readonly Color BarFill = new(0.85f, 0.62f, 0.22f);
    public static readonly Color TextColor = new(0.82f, 0.85f, 0.9f);
    static readonly Vector2 Reference = new(1280, 720);

    /// <summary>The parts a screen's components are wired to.</summary>
    public readonly record struct Parts(Canvas Canvas, FillImage Bar, TextLabel Text);

    /// <summary>The download screen: "LoadCanvas" with the bar "LoadingBar" and the text "BundleCount".</summary>
    public static Parts Download()
    {
        var parts = Build("LoadCanvas", "LoadingBar", "BundleCount", "Downloading content");
        return parts;
    }

    /// <summary>A loading screen: "LoadingCanvas" with the bar "Bar", the hint "Hint" and the pulsing "Glow".</summary>
    public static (Parts Parts, FillImage Glow) Loading()
    {
        var parts = Build("LoadingCanvas", "Bar", "Hint", "Loading");
        var glow = UiBuilder.Image(parts.Canvas.Transform, "Glow", BarFill);
        glow.RaycastTarget = false;
        glow.RectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, -130), new(18, 18));
        var fill = glow.GameObject.AddComponent<FillImage>(f => f.color = BarFill);
        return (parts, fill);
    }

    static Parts Build(string canvasName, string barName, string textName, string heading)
    {
        var canvas = UiBuilder.Canvas(canvasName, 0, Reference, 0.5f);
        var background = UiBuilder.Panel(canvas.Transform, "Background", Background);
        background.RaycastTarget = false;

        var title = Plain(UiBuilder.Label(canvas.Transform, "Title", "TARSKELD", 64f, TextAnchor.MiddleCenter, BarFill));
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 90), new(0, 80));

        var subtitle = Plain(UiBuilder.Label(canvas.Transform, "Heading", heading, 22f, TextAnchor.MiddleCenter, TextColor));
        subtitle.RectTransform.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 30), new(0, 30));

        var back = UiBuilder.Image(canvas.Transform, "BarBack", BarBack);
        back.RaycastTarget = false;
        back.RectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, -40), new(640, 22));
        var fill = UiBuilder.Image(back.Transform, barName, BarFill);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch(3, 3, 3, 3);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var bar = fill.GameObject.AddComponent<FillImage>(f =>
        {
            f.color = BarFill;
            f.fillAmount = 0f;
        });

        var line = Plain(UiBuilder.Label(canvas.Transform, textName, "", 18f, TextAnchor.MiddleCenter, TextColor));
        line.RectTransform.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, -80), new(-80, 28));
        var text = line.GameObject.AddComponent<TextLabel>();
        return new Parts(canvas, bar, text);
    }

    static Label Plain(Label label)
    {
        label.RichText = false;
        return label;
    }
}
