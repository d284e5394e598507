/*
 * Plays the start-up logos one by one and then loads the scene whose name was passed to Register.
 * Building the scene fills the lists of logos and display times, and Start runs Sequence, which
 * installs the menu input, listens to the players and waits for each logo in turn. The sequence's
 * end, the skip button and the submit action all finish in LoadNext, where the _loading flag
 * prevents a second load. The input handlers are taken off again in OnDestroy.
 */
using System.Collections;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The logos shown one after another when the game starts (scene "logos"); submit or the skip button skips them.
/// Then the next scene of start-up loads: the content download, which ends in "init".
/// </summary>
public sealed class LogoDisplay : Component
{
    public const string SceneName = "logos";
    public static readonly Color Background = new(0.02f, 0.02f, 0.03f);

    public List<GameObject> logos = new();
    public List<int> displayLengths = new();
    public GameObject? skipButton;
    public float inbetweenLength = 1f;
    public string nextScene = CoreScenes.Init;
    /// <summary>
    /// Takes the result of the load call, so after a false result LoadNext can be tried again.
    /// </summary>
    bool _loading;

    public static void Register(World world, string nextScene) =>
        world.Scenes.Register(SceneName, _ => Build(nextScene));

    static void Build(string nextScene)
    {
        var canvas = MenuLooks.Canvas("Logos");
        MenuLooks.Background(canvas.Transform, Background);
        var wordmark = Logo(canvas.Transform, "Logo1", "TARSKELD", "t.logo.tagline", 96f);
        var studio = Logo(canvas.Transform, "Logo2", "A TARSKELD PRODUCTION", "t.logo.studio", 48f);
        LogoDisplay? display = null;
        var skip = MenuLooks.Button(canvas.Transform, "SkipButton", "t.logo.skip", () => display?.SkipLogos(), 160f, 40f);
        skip.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-24, 24), new(160, 40));
        display = canvas.GameObject.AddComponent<LogoDisplay>(d =>
        {
            // The two lists are matched by index: the first length belongs to the first logo.
            d.logos = new List<GameObject> { wordmark, studio };
            d.displayLengths = new List<int> { 1, 1 };
            d.inbetweenLength = 0.5f;
            d.skipButton = skip.GameObject;
            d.nextScene = nextScene;
        });
    }

    static GameObject Logo(Transform parent, string name, string mark, string key, float size)
    {
        var rt = UiBuilder.Rect(name, parent).Stretch();
        rt.GameObject.AddComponent<CanvasGroup>();
        var title = MenuLooks.Text(rt.Transform, "Mark", mark, size, TextAnchor.MiddleCenter, MenuLooks.Title);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 30), new(0, size * 1.3f));
        var line = MenuLooks.Localised(rt.Transform, "Line", key, 24f, TextAnchor.MiddleCenter, MenuLooks.Muted);
        line.RectTransform.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, -50), new(0, 36));
        // DisplayLogo passes over a logo without this component, and takes its waiting times from
        // it.
        rt.GameObject.AddComponent<FadeAnim>(f => f.inDuration = f.outDuration = 0.4f);
        return rt.GameObject;
    }

    protected override void Start() => StartRoutine(Sequence());

    IEnumerator Sequence()
    {
        EventManager.Trigger("PlayMenu", Array.Empty<object>());
        MenuInputMaps.Install(GameObject.World.Input);
        foreach (var p in GameObject.World.Input.Players) p.AddInputEventHandler(ProcessInput);
        // A logo without a matching length gets 0: it fades in and straight out again.
        for (int i = 0; i < logos.Count; i++) yield return DisplayLogo(logos[i], i < displayLengths.Count ? displayLengths[i] : 0);
        LoadNext();
    }

    /// <summary>
    /// The waits cover the fade and the pause after it. With the values from Build one logo takes
    /// 0.4 + 1 + 0.4 + 0.5 = 2.3 seconds, so both take 4.6.
    /// </summary>
    public IEnumerator DisplayLogo(GameObject logo, int displayLength)
    {
        var fade = logo.GetComponent<FadeAnim>();
        if (fade == null) yield break;
        fade.Show();
        yield return new WaitForSeconds(fade.inDuration + displayLength);
        fade.Hide();
        yield return new WaitForSeconds(fade.outDuration + inbetweenLength);
    }

    public void ProcessInput(InputActionEvent e)
    {
        // Acting on the release alone makes one key stroke count once.
        if (e.ActionName == MenuInputMaps.Submit && e.PositiveReleased) SkipLogos();
    }

    public void SkipLogos()
    {
        skipButton?.SetActive(false);
        // Stops Sequence, which would otherwise go on to show the next logo while the scene loads.
        StopAllRoutines();
        // The fades are routines of the logos' own components, so they have to be stopped
        // separately.
        foreach (var logo in logos) logo.GetComponent<FadeAnim>()?.StopAllRoutines();
        LoadNext();
    }

    public void LoadNext()
    {
        if (_loading) return;
        _loading = LevelManager.Load(nextScene);
    }

    protected override void OnDestroy()
    {
        // The players belong to the world's input and would go on calling this component after its
        // scene is gone.
        foreach (var p in GameObject.World.Input.Players) p.RemoveInputEventHandler(ProcessInput);
    }
}
