using Engine;
using Engine.UI;

/// <summary>
/// Presents queued action records one at a time: marks itself animating, runs the action's reveal, turn text and
/// animation, and on "finish_action" clears the mark and calls <see cref="finishedCallback"/>.
/// </summary>
public sealed partial class BattleView : Component
{
    public BattleController? controller;
    public Action? finishedCallback;
    public ActionData? currentAction;
    public bool pannedToTarget;
    bool animating;
    readonly EventAction onFinish, onUpdateBars;
    /// <summary>The rout bars are to be refreshed at the next frame of play that presents nothing.</summary>
    public bool updateBars = true;

    public BattleView()
    {
        onFinish = (_, _) => FinishAction();
        onUpdateBars = (_, args) => updateBars = args is not [bool b, ..] || b;
    }

    public bool Animating => animating;

    /// <summary>The slow motion that every presented action's end snaps back.</summary>
    public SloMoEffect? SloMo { get; private set; }

    protected override void Awake() => SloMo = GetComponent<SloMoEffect>() ?? GameObject.AddComponent<SloMoEffect>();

    protected override void OnEnable()
    {
        EventManager.Subscribe("finish_action", onFinish);
        EventManager.Subscribe("update_bars", onUpdateBars);
    }

    protected override void OnDisable()
    {
        EventManager.Unsubscribe("finish_action", onFinish);
        EventManager.Unsubscribe("update_bars", onUpdateBars);
    }

    /// <summary>Binds the HUD's round counter and readies the pointer input, which play switches on.</summary>
    public void Init(BattleController battle)
    {
        controller = battle;
        // the screen starts covered and the HUD hidden until play starts
        if (Overlay.Find()?.screenFade is { } fade) fade.Color = fade.Color with { A = 1f };
        if (GameObject.FindWithTag(BattleHUD.UICanvasTag)?.GetComponent<CanvasGroup>() is { } hud) hud.Alpha = 0f;
        if (GameUI.Find() is { } ui && battle.GetTurnSequence() is { } turns) turns.newRoundCallback += ui.UpdateTurn;
        InputHandler.Find()?.Init();
    }

    public const int EnemyInfoSortOrder = 15;
    InstructionText? enemyInfoPopup;

    /// <summary>A popup naming the enemy gang that stays when clicked, drawn above the HUD; none for no enemy.</summary>
    public void ShowEnemyInfo(Player? enemy)
    {
        if (enemy == null) return;
        enemyInfoPopup = InstructionText.ShowInstructionRaw(Localisation.NameText(enemy.gangName) + "\n", Dismiss);
        enemyInfoPopup.hideOnClick = false;
        enemyInfoPopup.SetSortOrder(EnemyInfoSortOrder);
    }

    /// <summary>Closes the enemy popup.</summary>
    public void Dismiss()
    {
        enemyInfoPopup?.Close();
        enemyInfoPopup = null;
    }

    public const string CharacterHUDTag = "CharacterHUD";

    CharacterDialog? characterHUD;

    /// <summary>The speech panel on the object tagged "CharacterHUD"; none while the HUD has not made one.</summary>
    public CharacterDialog? GetCharacterHUD()
    {
        if (characterHUD is not { IsDestroyed: false })
            characterHUD = GameObject.FindWithTag(CharacterHUDTag)?.GetComponent<CharacterDialog>();
        return characterHUD;
    }

    /// <summary>Records handed to the view so far.</summary>
    public int Animated { get; private set; }

    public void AnimateAction(ActionData record)
    {
        Animated++;
        animating = true;
        currentAction = record;
        var action = controller?.GetAction(record.type);
        if (action == null)
        {
            // A record of a type this device does not know (another content version): finishing on the next frame
            // keeps a burst of them from nesting one finish inside another.
            GameDebug.LogWarning("no action for record type " + record.type);
            if (IsActiveAndEnabled) StartRoutine(FinishNextFrame(record));
            else FinishAction();
            return;
        }
        action.Reveal(record, () => PanThen(record, () =>
        {
            action.UpdateCharacterTurnText(record);
            action.Animate(record);
        }));
    }

    System.Collections.IEnumerator FinishNextFrame(ActionData record)
    {
        yield return null;
        if (currentAction == record) FinishAction();
    }

    /// <summary>Lifted this far above the warrior, the point the camera must see before the action plays.</summary>
    public static readonly System.Numerics.Vector3 PanLift = new(0f, 3.5f, 0f);

    /// <summary>Pans once per run of the queue, to the first warrior off screen: followed when it is seen, else to its cell.</summary>
    void PanThen(ActionData record, Action then)
    {
        var warrior = record.character;
        if (warrior == null || pannedToTarget)
        {
            then();
            return;
        }
        if (CameraController.Instance is { CameraScript: { } script } cameras && !script.InView(warrior.position + PanLift, 0.8f, 0.8f))
        {
            cameras.EnableInputCam();
            Pans++;
            Action done = () =>
            {
                pannedToTarget = true;
                then();
            };
            if (warrior.hiddenState == HiddenState.Visible || warrior.player is { IsLocal: true }) script.SetTarget(warrior.GameObject, done);
            else script.SetTarget(warrior.position, done);
            return;
        }
        pannedToTarget = true;
        then();
    }

    /// <summary>Camera pans started so far.</summary>
    public int Pans { get; private set; }

    /// <summary>The end of the animated record; a finish with nothing animating is ignored.</summary>
    public void FinishAction()
    {
        if (!animating) return;
        animating = false;
        SloMo?.Stop(null, null);
        CameraController.Instance?.EnableInputCam();
        finishedCallback?.Invoke();
    }

    /// <summary>Objectives focused so far.</summary>
    public int Focused { get; private set; }

    /// <summary>Brings the camera to the objective and holds it there for <paramref name="delay"/> seconds; nothing without a camera.</summary>
    public System.Collections.IEnumerator FocusObjective(Objective objective, float delay)
    {
        if (CameraController.Instance?.CameraScript is not { } script) yield break;
        Focused++;
        yield return WaitForCamera(done => script.SetTarget(objective.Transform.Position, done));
        yield return new WaitForSeconds(delay);
    }

    /// <summary>Starts a camera move and waits until it arrives, at most the camera's wait limit.</summary>
    public static System.Collections.IEnumerator WaitForCamera(Action<Action> start)
    {
        bool arrived = false;
        start(() => arrived = true);
        float waited = 0f;
        while (!arrived && waited < CameraController.MaxWaitSeconds)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>Every frame of play: a requested refresh of the rout bars, once, and never while a record is presented.</summary>
    public void UpdateStatusBars(List<Player> sides)
    {
        if (animating || !updateBars || (controller ?? GetComponent<BattleController>()) is not { } battle) return;
        GameObject.Find(StatusBarManager.ObjectName)?.GetComponent<StatusBarManager>()?.UpdateStatusBars(sides, battle);
        updateBars = false;
    }

    /// <summary>Play begins: the map information fades out, the HUD in, and the pointer input goes live.</summary>
    public void StartGame()
    {
        if (InputHandler.Find() is { } input) input.Active = true;
        if (GameObject.FindWithTag(MapInfo.Tag)?.GetComponent<CanvasGroup>() is { } info)
        {
            info.IgnoreParentGroups = false;
            StartRoutine(FadeCanvas(info, 0f, MapInfoFadeSeconds));
        }
        if (GameObject.FindWithTag(BattleHUD.UICanvasTag)?.GetComponent<CanvasGroup>() is { } hud) StartRoutine(FadeCanvas(hud, 1f, HudFadeSeconds));
    }

    public const float ScreenFadeSeconds = 0.25f;
    public const float MapInfoFadeSeconds = 0.25f;
    public const float HudFadeSeconds = 0.5f;

    /// <summary>The level appears: the loading screen goes, the load time is logged, the screen fades in, every floor is shown and the briefing card comes.</summary>
    public void FadeIn()
    {
        LevelManager.RemoveLoadScreen();
        LevelManager.LoadFinished();
        if (Overlay.Find()?.screenFade is { } fade) StartRoutine(FadeImage(fade, 0f, ScreenFadeSeconds));
        Map.Instance?.ShowAllLevels();
        // a battle shown with its HUD gets the card; a simulation without a screen does not wait on one
        if (MissionDescription.Instance == null && GameObject.FindWithTag(BattleHUD.UICanvasTag) != null) MissionDescription.Create(GameObject.World);
        // the sides are known from the intro on; their lines load while the card shows
        if (controller != null && IsActiveAndEnabled)
            foreach (var side in controller.players) StartRoutine(LoadDialog(side));
    }

    /// <summary>The canvas group's alpha from where it is to <paramref name="aValue"/> over <paramref name="aTime"/> seconds, exactly there at the end.</summary>
    public static System.Collections.IEnumerator FadeCanvas(CanvasGroup canvas, float aValue, float aTime)
    {
        float from = canvas.Alpha;
        for (float t = 0f; t < aTime; t += Time.DeltaTime)
        {
            canvas.Alpha = from + (aValue - from) * (t / aTime);
            yield return null;
        }
        canvas.Alpha = aValue;
    }

    static System.Collections.IEnumerator FadeImage(Engine.UI.Image image, float alpha, float seconds)
    {
        var c = image.Color;
        float from = c.A;
        for (float t = 0f; t < seconds; t += Time.DeltaTime)
        {
            image.Color = c with { A = from + (alpha - from) * (t / seconds) };
            yield return null;
        }
        image.Color = c with { A = alpha };
    }
}
