/*
 * Makes the language buttons and keeps the mark on one of them. A click sets the language and
 * calls Toggle, while SetupToggle offers the saved preference to every button and the matching one
 * takes the mark. The marked button is remembered in shared state, through which the next one
 * switches it off.
 */
using Engine;
using Engine.UI;
using ZR.Tech;

/// <summary>A language choice of the options screen; the chosen language's button shows its mark.</summary>
public sealed class LanguageButton : Component
{
    sealed class State
    {
        public LanguageButton? toggled;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public string lang = "";
    public GameObject? select;

    /// <summary>
    /// The shared state can outlive the screen, so a destroyed button counts as none.
    /// </summary>
    public static LanguageButton? toggled => S.Value.toggled is { IsDestroyed: false } b ? b : null;

    public static Button Build(Transform parent, string lang)
    {
        LanguageButton? l = null;
        var button = MenuLooks.Button(parent, "Lang_" + lang, "t.options.language." + lang, () => l?.Click(), 170f, 44f);
        var mark = UiBuilder.Image(button.Transform, "Select", MenuLooks.Accent);
        mark.RaycastTarget = false;
        mark.RectTransform.Set(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 0), new(0, 5));
        mark.GameObject.SetActive(false);
        l = button.GameObject.AddComponent<LanguageButton>(x =>
        {
            x.lang = lang;
            x.select = mark.GameObject;
        });
        return button;
    }

    public void Click()
    {
        Localisation.SetLanguage(lang);
        Toggle(lang);
    }

    public void Toggle(string code)
    {
        // SetupToggle passes the same code to all buttons; only the one with that language may
        // react.
        if (code != lang) return;
        // The old mark goes off before the new one comes on. In the other order, choosing the
        // marked language again would leave it without a mark.
        toggled?.select?.SetActive(false);
        select?.SetActive(true);
        S.Value.toggled = this;
    }

    public static void SetupToggle()
    {
        var pref = Localisation.GetLanguagePref();
        foreach (var b in GameObject.FindObjectsOfType<LanguageButton>()) b.Toggle(pref);
    }
}
