using Engine;
using Engine.UI;

/// <summary>A navigation button of the screens: opens a screen by name, goes back, or returns to the main menu.</summary>
public class MenuButton : Component
{
    public string Screen = "";

    public void OnClick()
    {
        if (Screen.Length > 0) MenuSystem.LoadMenuScreen(Screen, true);
    }

    public void Back()
    {
        GameController.Instance.Save(false);
        MenuSystem.PreviousScreen();
    }

    /// <summary>Loads the battle scene for the mission the game has prepared.</summary>
    public void StartGame() => GameController.Instance.LoadGame();

    public void MainMenu()
    {
        GameController.Instance.Save(false);
        MenuSystem.ClearMenuStack();
        MenuSystem.LoadMenuScreen("menu", true);
    }

    /// <summary>A button that opens <paramref name="screen"/> when clicked.</summary>
    public static Button Open(Transform parent, string name, string key, string screen, float width = 300f, float height = 48f)
    {
        MenuButton? nav = null;
        var button = MenuLooks.Button(parent, name, key, () => nav?.OnClick(), width, height);
        nav = button.GameObject.AddComponent<MenuButton>(m => m.Screen = screen);
        return button;
    }

    /// <summary>The back button of a screen, bottom left; the cancel action presses it too.</summary>
    public static Button BackButton(Transform parent) => CancelButton(parent, "BackButton", "t.menu.button.back", 200f, m => m.Back());

    /// <summary>The way out of the campaign's screens to the main menu, bottom left; the cancel action presses it too.</summary>
    public static Button MainMenuButton(Transform parent) => CancelButton(parent, "MainMenuButton", "t.menu.button.mainmenu", 220f, m => m.MainMenu());

    static Button CancelButton(Transform parent, string name, string key, float width, Action<MenuButton> step)
    {
        MenuButton? nav = null;
        var button = MenuLooks.Button(parent, name, key, () => { if (nav != null) step(nav); }, width, 48f);
        button.GetComponent<RectTransform>()!.Set(new(0, 0), new(0, 0), new(0, 0), new(32, 28), new(width, 48));
        nav = button.GameObject.AddComponent<MenuButton>();
        AddGlyph(button);
        button.GameObject.AddComponent<MenuInputButton>(b => b.actionName = MenuInputMaps.Cancel);
        return button;
    }

    /// <summary>
    /// A small picture at the button's left of the controller button that presses it; the button's
    /// <see cref="MenuInputButton"/>, added after, names the action. Hidden without a controller.
    /// </summary>
    public static GlyphImage AddGlyph(Button button)
    {
        var image = Engine.UI.UiBuilder.Image(button.Transform, "Glyph", Engine.Rendering.Color.White);
        image.RaycastTarget = false;
        image.RectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(8, 0), new(28, 28));
        return image.GameObject.AddComponent<GlyphImage>();
    }
}
