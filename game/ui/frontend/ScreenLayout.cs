using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>Builds the object tree every screen scene shares: the root with its <see cref="MenuScreen"/>, a canvas and a navigable panel.</summary>
public static class ScreenLayout
{
    /// <summary>A screen canvas with a "Panel" object filling it, whose controls a controller can walk.</summary>
    public static RectTransform Canvas(string screen, out Canvas canvas)
    {
        canvas = MenuLooks.Canvas(screen + "_screen");
        var panel = UiBuilder.Rect("Panel", canvas.Transform).Stretch();
        panel.GameObject.AddComponent<MenuInputButtonPanel>();
        return panel;
    }

    /// <summary>The input layer of screen panels: below every dialog and pop-up, which take the highest free layers.</summary>
    public const int ScreenLayer = 0;

    /// <summary>Adds the panel component (after its layout exists) and the screen root that starts it.</summary>
    public static T Finish<T>(RectTransform panel, Action<T>? init = null) where T : MenuPanel, new()
    {
        var p = panel.GameObject.AddComponent<T>(x =>
        {
            x.layer = ScreenLayer;
            init?.Invoke(x);
        });
        var root = panel.GameObject.Transform.Parent!.GameObject;
        root.AddComponent<MenuScreen>(s => s.panel = p);
        return p;
    }

    /// <summary>A title line at the top of the screen, below the currency bar.</summary>
    public static Label Heading(Transform parent, string key)
    {
        var title = MenuLooks.Localised(parent, "Heading", key, 34f, TextAnchor.MiddleCenter, MenuLooks.Title);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -72), new(0, 48));
        return title;
    }

    /// <summary>A dark card in the middle of the screen that the screen's content sits on.</summary>
    public static RectTransform Card(Transform parent, float width, float height, float y = 0f)
    {
        var card = UiBuilder.Image(parent, "Card", MenuLooks.PanelColor);
        card.RaycastTarget = false;
        card.RectTransform.AnchorAt(0.5f, 0.5f).Size(width, height).At(0f, y);
        return card.RectTransform;
    }
}
