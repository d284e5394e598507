using System.Collections;
using Engine;
using Engine.UI;
using ZR.Tech;

/// <summary>
/// The tutorial hints: shows a hint by id once per account (remembered in the player data and saved to the
/// backend), in the panel of its display type, and makes it go away by its dismiss type. One per process, made
/// from the template "HintManager" of the bundle "core" with the hint list "hint_list".
/// </summary>
public sealed partial class HintManager : Component
{
    public const string Bundle = "core";
    public const string TemplateName = "HintManager";
    public const string ListAsset = "hint_list";

    sealed class State
    {
        public HintManager? instance;
        public Random dice = new();
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public HintList hintList = new();
    public TutorialHint? currentHint;
    public GameObject? currentHintObject;
    public Button? currentButton;
    public string? nextHint;
    readonly List<(string Key, EventAction Handler)> _waits = new();
    EventAction? _onAction, _onAnyInput;
    // the screen whose panel is up: leaving that screen takes the hint away
    Scene? _screen;

    public static HintManager? instance => S.Value.instance is { IsDestroyed: false } m ? m : null;

    /// <summary>
    /// The loading tips' own dice, per world and never seeded: tips show on one device only, so they keep off
    /// <see cref="RandomUtil.Source"/>, which tools seed for the computer players; replaceable so tests can fix them.
    /// </summary>
    public static Random Dice
    {
        get => S.Value.dice;
        set => S.Value.dice = value ?? new Random();
    }

    /// <summary>Registers the template; the start-up chain instantiates it through <see cref="Init"/>.</summary>
    public static void RegisterTemplate(World world) =>
        world.Templates.Register(TemplateName, parent => new GameObject(TemplateName, parent).AddComponent<HintManager>().GameObject);

    /// <summary>Loads the template and its hint list; without them the game runs without hints.</summary>
    public static IEnumerator Init()
    {
        var request = AssetLoader.LoadPrefabAsync(Bundle, TemplateName);
        if (request.IsError)
        {
            GameDebug.LogError("failed to load hint manager");
            yield break;
        }
        while (!request.IsDone()) yield return null;
        if (request.GetAsset<PrefabAsset>() is not { } prefab) yield break;
        var obj = prefab.Instantiate();
        var manager = obj?.GetComponent<HintManager>();
        if (manager == null || manager.IsDestroyed) yield break;
        var list = AssetLoader.LoadAsync<HintList>(Bundle, ListAsset);
        if (list.IsError) yield break;
        while (!list.IsDone()) yield return null;
        if (list.GetAsset<HintList>() is { } hints) manager.hintList = hints;
        else GameDebug.LogError("failed to load " + ListAsset);
    }

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        S.Value.instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        _onAction = EventManager.Subscribe("mark_hint_action", HintActionCompleted);
        _onAnyInput = EventManager.Subscribe(MenuSystem.ANY_INPUT_EVENT, DismissOnAnyInput);
        GameObject.World.Scenes.SceneUnloaded += OnSceneUnloaded;
    }

    protected override void OnDestroy()
    {
        if (_onAction != null) EventManager.Unsubscribe("mark_hint_action", _onAction);
        if (_onAnyInput != null) EventManager.Unsubscribe(MenuSystem.ANY_INPUT_EVENT, _onAnyInput);
        GameObject.World.Scenes.SceneUnloaded -= OnSceneUnloaded;
        ClearWaits();
    }

    /// <summary>The screen scene showing now, none over a battle or between screens.</summary>
    static Scene? ShowingScreen() =>
        MenuSystem.GetActiveMenuScreen()?.GameObject.Scene is { IsPersistent: false } scene && MenuSystem.IsMenuScreen(scene.Name) ? scene : null;

    /// <summary>The screen that raised the panel has gone: the panel goes with it, without its follow-up.</summary>
    void OnSceneUnloaded(Scene scene)
    {
        if (_screen != scene) return;
        _screen = null;
        if (currentHint == null) return;
        currentHint = null;
        Dismiss();
    }

    /// <summary>
    /// Shows the first showable of the ids. True also while hints are suppressed (a simulated or replayed battle,
    /// or no manager), so callers skip their own follow-ups then.
    /// </summary>
    public static bool ShowHint(params string[] ids)
    {
        if (BattleController.playbackMode != PlaybackMode.Normal || instance is not { } m) return true;
        foreach (var id in ids)
            if (m.ShowHintInternal(id, null, null)) return true;
        return false;
    }

    /// <summary>As <see cref="ShowHint(string[])"/> with a target that replaces the hint's highlight and dismiss button.</summary>
    public static bool ShowHint(GameObject highlightTarget, params string[] ids)
    {
        if (instance is not { } m) return true;
        foreach (var id in ids)
            if (m.ShowHintInternal(id, highlightTarget, highlightTarget)) return true;
        return false;
    }

    public static bool HintActive() => instance is { currentHintObject: { IsDestroyed: false } };

    public static void DismissActiveHint() => instance?.Dismiss();

    public static string GetCurrentHint() => instance?.currentHint?.id ?? "";

    /// <summary>A random loading-screen tip among the hints shown on load; empty without any.</summary>
    public static string GetHintText()
    {
        if (instance is not { } m) return "";
        var tips = m.hintList.hints.Where(h => h.displayOnLoad).ToList();
        if (tips.Count == 0) return "";
        return Localisation.GetString(tips[RandomUtil.Range(Dice, 0, tips.Count)].Text);
    }

    public static void ChangeHighlightTarget(string name)
    {
        if (instance?.currentHintObject is { IsDestroyed: false } obj && obj.GetComponent<TutorialPanel>() is { } panel)
            panel.ChangeHighlightTarget(name);
    }

    /// <summary>Sets the highlight and the input restriction of the listed hints for the rest of the process.</summary>
    public static void UpdateRestrictInput(string restrict, params string[] ids)
    {
        if (instance is not { } m) return;
        foreach (var id in ids)
            if (m.hintList.GetHint(id) is { } hint)
            {
                hint.highlight = restrict;
                hint.restrictInput = restrict;
            }
    }

    protected override void Update()
    {
        if (nextHint == null) return;
        var id = nextHint;
        nextHint = null;
        ShowHint(id);
    }

    /// <summary>Destroys the panel, stops a timed dismissal, ends the hint's own waits and queues its follow-up.</summary>
    public void Dismiss()
    {
        if (currentHintObject is { IsDestroyed: false } obj) GameObject.Destroy(obj);
        currentHintObject = null;
        _screen = null;
        StopAllRoutines();
        ClearWaits();
        if (currentButton is { IsDestroyed: false } b) b.OnClick.RemoveListener(DismissOnButtonPress);
        currentButton = null;
        if (currentHint is { next.Length: > 0 } hint) nextHint = hint.next;
        currentHint = null;
    }

    void ClearWaits()
    {
        foreach (var (key, handler) in _waits) EventManager.Unsubscribe(key, handler);
        _waits.Clear();
    }
}
