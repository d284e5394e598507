/*
 * Runs the way from the start button into the game. Build lays out the screen and Awake creates
 * the client. Continue locks the button and signs in, ProcessData then requests the player record
 * and, if a gang is active, that gang, and Advance chooses between menu and introduction. The
 * requests answer through callbacks, so each step starts the next one from inside its answer. If
 * the record cannot be read, Failed unlocks the button for another try.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;

/// <summary>
/// The start screen's panel: the whole screen is the start button. Pressing it signs the player in, reads the
/// player record and the active gang, and opens the main menu, or the first time the story introduction.
/// </summary>
public sealed class StartPanel : MenuPanel
{
    public const string SceneName = "start";
    public const string FadeTemplate = "FadeCanvas";
    public static readonly Color TitleColor = MenuLooks.Title;
    public static readonly Color PromptColor = new(0.92f, 0.93f, 0.96f);

    public Client? client;
    public Button? button;
    public GameObject? startText;
    public string fadePrefab = FadeTemplate;

    public static void Build()
    {
        var panel = ScreenLayout.Canvas(SceneName, out _);
        // a clear image: it takes the clicks and draws nothing
        var shade = UiBuilder.Image(panel.Transform, "StartButton", new Color(0f, 0f, 0f, 0f));
        shade.RectTransform.Stretch();
        var button = shade.GameObject.AddComponent<Button>(b => b.Transition = Transition.None);
        var title = MenuLooks.Text(panel.Transform, "Title", "TARSKELD", 110f, TextAnchor.MiddleCenter, TitleColor);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 120), new(0, 140));
        var strip = UiBuilder.Image(panel.Transform, "PromptStrip", new Color(0f, 0f, 0f, 0.55f));
        // The strip lies over the full-screen button, so it must let clicks through.
        strip.RaycastTarget = false;
        strip.RectTransform.Set(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 110), new(0, 64));
        var prompt = MenuLooks.Text(strip.Transform, "StartText", "", 30f, TextAnchor.MiddleCenter, PromptColor);
        prompt.RectTransform.Stretch();
        // the prompt shows the controller button's picture
        prompt.RichText = true;
        prompt.GameObject.AddComponent<StartText>(t => t.actionName = MenuInputMaps.Submit);
        // SetPromptShown fades the prompt through this group; without it the prompt would stay
        // visible.
        prompt.GameObject.AddComponent<CanvasGroup>();
        var version = MenuLooks.Text(panel.Transform, "Version", VersionText.GetVersionString(), 16f, TextAnchor.LowerRight, MenuLooks.Muted);
        version.GameObject.AddComponent<VersionText>();
        version.RectTransform.Stretch(0, 10, 14, 0);
        SocialSelectorDialog.Build(panel.Transform);
        panel.GameObject.AddComponent<StartScreenExit>();
        // The click handler is attached before the panel component exists, so it captures this
        // variable, which Finish fills.
        StartPanel? start = null;
        button.OnClick.AddListener(() => start?.Continue());
        start = ScreenLayout.Finish<StartPanel>(panel, p =>
        {
            p.button = button;
            p.startText = prompt.GameObject;
        });
    }

    /// <summary>The full-screen black fade before the first-time introduction, tagged "FadeCanvas".</summary>
    public static void RegisterTemplates(World world)
    {
        world.Templates.Register(FadeTemplate, parent =>
        {
            var canvas = MenuLooks.Canvas(FadeTemplate, 32000);
            canvas.GameObject.Tag = FadeTemplate;
            UiBuilder.Panel(canvas.Transform, "Black", Color.Black);
            canvas.GameObject.AddComponent<CanvasGroup>();
            // Advance reads this duration and waits that long before loading the introduction, so
            // changing it here changes both.
            canvas.GameObject.AddComponent<FadeAnim>(f => f.inDuration = 0.5f);
            return canvas.GameObject;
        });
    }

    protected override void Awake()
    {
        base.Awake();
        client = Client.Create();
    }

    public override IEnumerator Init()
    {
        ResourcePanel.Hide();
        Metrics.Progress("startScreen");
        // Undoes the hiding done by Continue when the screen is entered again.
        SetPromptShown(true);
        yield break;
    }

    /// <summary>
    /// Changes only the opacity, so the prompt object stays active.
    /// </summary>
    void SetPromptShown(bool shown)
    {
        if (startText?.GetComponent<CanvasGroup>() is { } g) g.Alpha = shown ? 1f : 0f;
    }

    /// <summary>Pressing start: signs in; a failed sign-in reopens this screen (the client does that).</summary>
    public void Continue()
    {
        if (button is { } b)
        {
            // A second press while a sign-in is under way is ignored, because the button stays
            // locked until something unlocks it.
            if (!b.Interactable) return;
            b.Interactable = false;
        }
        SetPromptShown(false);
        Metrics.Progress("playerStarts");
        // On failure nothing is done here.
        client?.Authenticate(ok =>
        {
            if (ok) ProcessData();
        });
    }

    public void ProcessData()
    {
        // The wait display is shown once per request and hidden first thing in the answer, before
        // any branch, so no outcome leaves it standing.
        WaitCanvas.Show();
        GameApi.Get(err =>
        {
            WaitCanvas.Hide();
            if (err != null)
            {
                Failed("t.start.error.player", err);
                return;
            }
            var info = PlayerInfoManager.Info;
            if (info == null)
            {
                // The request gave no error but there is no record either; a result with code 500
                // is made up so that the dialog has a code to show.
                Failed("t.start.error.player", new SocketResult(500));
                return;
            }
            // A record without data gets an empty one, so the introSeen check below has something
            // to read.
            info.data ??= new PlayerData();
            Localisation.SetLanguage(info.language);
            // An active id below 1 means there is no gang to fetch, so the gang request is
            // skipped.
            if (info.active < 1)
            {
                if (!info.data.introSeen) Metrics.Progress("newPlayer");
                Advance();
                return;
            }
            WaitCanvas.Show();
            GangApi.Get(info.active, gangErr =>
            {
                WaitCanvas.Hide();
                if (gangErr != null)
                {
                    // the player record is there, so the menu can open without the gang
                    ShowError("t.start.error.gang", gangErr);
                    MenuSystem.LoadMenuScreen("menu", true);
                    return;
                }
                if (GameApi.ActiveGang is { } gang) SaveData.PrepareGang(gang);
                Advance();
            });
        });
    }

    /// <summary>The record could not be read: the error, and the start button again (the menu needs the record).</summary>
    void Failed(string key, SocketResult err)
    {
        ShowError(key, err);
        if (button != null) button.Interactable = true;
        SetPromptShown(true);
    }

    static void ShowError(string key, SocketResult err) =>
        DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.error"),
            Localisation.GetString(key, new LocalisationParams { ["code"] = err.code }), DialogType.Close, null);

    /// <summary>
    /// Missing player data is treated like an unseen introduction, so only a clear introSeen leads
    /// straight to the menu.
    /// </summary>
    public void Advance()
    {
        var data = PlayerInfoManager.Info?.data;
        if (data is { introSeen: true })
        {
            MenuSystem.LoadMenuScreen("menu", true);
            return;
        }
        MenuSystem.ClearMenuStack();
        float duration = 0f;
        // Without the template or its animation the duration stays 0 and the introduction still
        // loads, just without a fade to wait for.
        if (GameObject.World.Templates.Instantiate(fadePrefab) is { } fade)
        {
            // The black cover has to outlive the change of scene that follows.
            GameObject.DontDestroyOnLoad(fade);
            if (fade.GetComponent<FadeAnim>() is { } anim)
            {
                anim.Show();
                duration = anim.inDuration;
            }
        }
        // The wait lets the screen turn black before the introduction replaces it: 0.5 seconds
        // with the registered template.
        Scheduler.StartRoutine(LoadMenuScreenDelayed("intro", duration));
        Metrics.TutorialProgress("intro");
    }

    public static IEnumerator LoadMenuScreenDelayed(string name, float duration)
    {
        yield return new WaitForSeconds(duration);
        MenuSystem.LoadMenuScreen(name, false);
    }

    public override void SelectDefault() => MenuSystem.SetSelected(button?.GameObject);
}
