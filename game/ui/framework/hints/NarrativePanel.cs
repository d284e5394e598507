using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>The story strip of a Narrative hint, sliding in from the left edge.</summary>
public sealed class NarrativePanel : Component
{
    public const float StripBottom = 110f;
    public RichLabel? label;
    public SliderAnim? anim;

    public static NarrativePanel ShowNarrative(string text)
    {
        var canvas = MenuLooks.Canvas("NarrativePanel", TutorialPanel.SortingOrder);
        var strip = UiBuilder.Image(canvas.Transform, "Strip", MenuLooks.PanelColor);
        // above the bottom row of buttons (they end 76 units up) and the result display's continue
        strip.RectTransform.AnchorAt(0f, 0f).Size(720f, 120f).At(0f, StripBottom);
        var label = UiBuilder.RichLabel(strip.Transform, "Label", "", 20f, TextAnchor.MiddleLeft, MenuLooks.TextColor);
        label.Wrap = true;
        label.RectTransform.Stretch(24f, 12f, 24f, 12f);
        label.GameObject.SetActive(false);
        var anim = strip.GameObject.AddComponent<SliderAnim>();
        var panel = canvas.GameObject.AddComponent<NarrativePanel>(p =>
        {
            p.label = label;
            p.anim = anim;
        });
        panel.Show(text);
        return panel;
    }

    public void Show(string text)
    {
        anim?.Show();
        if (label == null) return;
        label.Text = Localisation.GetString(text);
        label.GameObject.SetActive(true);
    }
}
