/*
 * Builds the favour conversion pop-up in code and registers that builder as the template for the
 * panel's Resource name. Build creates the canvas, the fade, the labels and the buttons, and adds
 * the panel component last, handing it the controls it updates. The buttons reach the panel's
 * methods through a captured variable that is filled at that point.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

public sealed partial class FavourCreditsPanel
{
    /// <summary>Above the screens and the currency bar, below the dialogs that confirm it.</summary>
    public const int SortingOrder = 200;
    static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    public static void Register(World world)
    {
        // The check lets Register be called again for a world that already has the template.
        if (!world.Templates.Contains(Resource)) world.Templates.Register(Resource, _ => Build().GameObject);
    }

    /// <summary>A shade over the screen and a box: favour amount between the steppers, the credits it buys, convert
    /// and close.</summary>
    static Canvas Build()
    {
        var canvas = MenuLooks.Canvas("FavourCreditsPanel", SortingOrder);
        // the fade starts it invisible
        canvas.GameObject.AddComponent<CanvasGroup>();
        // Has to be on the canvas object before the panel component is added, because the panel's
        // Awake looks it up there with GetComponent.
        canvas.GameObject.AddComponent<FadeAnim>();
        UiBuilder.Panel(canvas.Transform, "Shade", Shade);
        var frame = UiBuilder.Image(canvas.Transform, "Frame", MenuLooks.PanelColor);
        frame.RectTransform.AnchorAt(0.5f, 0.5f).Size(620f, 330f);
        var title = MenuLooks.Localised(frame.Transform, "Title", "t.favourcredits.title", 26f, TextAnchor.MiddleCenter, MenuLooks.Title);
        title.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -20), new(-40, 36));
        // The buttons are made before the panel exists, so their actions capture this variable.
        // Until it is assigned below, a press does nothing.
        FavourCreditsPanel? p = null;
        // The steppers are placed symmetrically around the favour count. The count is 240 wide and
        // reaches 120 to each side, the single steppers cover 135 to 205 and the fast ones 215 to
        // 285, which stays inside the frame's half width of 310.
        var fastPrevious = Stepper(frame.Transform, "FastPreviousButton", "<<", -250f, () => p?.FastDecrease());
        var previous = Stepper(frame.Transform, "PreviousButton", "<", -170f, () => p?.Decrease());
        var next = Stepper(frame.Transform, "NextButton", ">", 170f, () => p?.Increase());
        var fastNext = Stepper(frame.Transform, "FastNextButton", ">>", 250f, () => p?.FastIncrease());
        var favour = MenuLooks.Text(frame.Transform, "FavourCount", "0", 34f, TextAnchor.MiddleCenter, ResourcePanel.FavourColor);
        favour.RectTransform.AnchorAt(0.5f, 0.5f).Size(240f, 60f).At(0f, 50f);
        var credits = MenuLooks.Text(frame.Transform, "CreditsLabel", "0", 28f, TextAnchor.MiddleCenter, ResourcePanel.CreditsColor);
        credits.RectTransform.AnchorAt(0.5f, 0.5f).Size(300f, 50f).At(0f, -20f);
        // The counter sits on the label's own object and is what the panel receives as
        // creditsLabel, so the panel never writes the credits text directly.
        var counter = credits.GameObject.AddComponent<CounterText>(c => c.duration = 0.4f);
        var sell = MenuLooks.Button(frame.Transform, "SellButton", "t.favourcredits.button.convert", () => p?.Sell(), 220f, 48f);
        // Convert and close are 220 wide and centred 120 to either side, which leaves a gap of 20
        // between them.
        sell.GetComponent<RectTransform>()!.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(-120f, 24f), new(220f, 48f));
        var close = MenuLooks.Button(frame.Transform, "CloseButton", "t.dialog.button.cancel", () => p?.Cancel(), 220f, 48f);
        close.GetComponent<RectTransform>()!.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(120f, 24f), new(220f, 48f));
        close.GameObject.AddComponent<MenuInputButton>(b => b.actionName = MenuInputMaps.Cancel);
        frame.GameObject.AddComponent<MenuInputButtonPanel>();
        p = canvas.GameObject.AddComponent<FavourCreditsPanel>(x =>
        {
            x.creditsLabel = counter;
            x.favourCount = favour;
            x.fastPreviousButton = fastPrevious;
            x.previousButton = previous;
            x.nextButton = next;
            x.fastNextButton = fastNext;
            x.sellButton = sell;
        });
        return canvas;
    }

    /// <summary>
    /// Makes one stepper at the favour count's height, so only the horizontal position differs
    /// between the four.
    /// </summary>
    static Button Stepper(Transform parent, string name, string caption, float x, Action onClick)
    {
        var button = MenuLooks.PlainButton(parent, name, caption, onClick, 70f, 56f);
        button.GetComponent<RectTransform>()!.AnchorAt(0.5f, 0.5f).Size(70f, 56f).At(x, 50f);
        return button;
    }
}
