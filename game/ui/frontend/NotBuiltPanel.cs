/*
 * Builds a placeholder screen from a name alone: a card with the name and a notice, plus a back
 * button. Build creates the tree first, then ScreenLayout.Finish attaches this component and the
 * MenuScreen that refers to it.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>The panel of a screen that is not built yet: its name, a plain notice and a back button.</summary>
public sealed class NotBuiltPanel : MenuPanel
{
    public string screen = "";
    public Button? backButton;

    public static void Build(string screen)
    {
        var panel = ScreenLayout.Canvas(screen, out _);
        var card = ScreenLayout.Card(panel.Transform, 640f, 260f);
        // The name is displayed as passed in, without a translation lookup, unlike the notice
        // below it.
        var title = MenuLooks.Text(card.Transform, "Title", screen, 30f, TextAnchor.MiddleCenter, MenuLooks.Title);
        title.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -30), new(0, 40));
        var notice = MenuLooks.Localised(card.Transform, "Notice", "t.notbuilt.message", 22f, TextAnchor.MiddleCenter, MenuLooks.TextColor);
        notice.Wrap = true;
        notice.RectTransform.Stretch(30f, 70f, 30f, 90f);
        var back = MenuButton.BackButton(panel.Transform);
        ScreenLayout.Finish<NotBuiltPanel>(panel, p =>
        {
            p.screen = screen;
            p.backButton = back;
        });
    }

    public override System.Collections.IEnumerator Init()
    {
        ResourcePanel.Reset();
        yield break;
    }

    /// <summary>
    /// The back button is the starting selection; without one, null is passed on.
    /// </summary>
    public override void SelectDefault() => MenuSystem.SetSelected(backButton?.GameObject);
}
