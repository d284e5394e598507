using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The side played on this device: by its human through the battle HUD (action bar, map picks, weapon slots), or
/// by the computer when AI-run. Against another human each activation has a 30 s decision budget.
/// </summary>
public partial class LocalPlayer : Player
{
    public const float DecisionSeconds = 30f;

    /// <summary>The side is run by the computer on this device (simulated battles, a human who handed over).</summary>
    public bool aiControlled;
    public bool enablePadInput = true;
    public MoveLine? line, lineFull;
    public GrappleLineController? lineGrapple;
    public TargetInfo? targetInfo;
    RadialMenu? radialMenu;
    public ActionState currentActionState = ActionState.None;
    public float moveTimerElapsed;
    RoutineHandle? moveTimerRoutine;
    readonly EventAction onFocus;

    static readonly ZR.Tech.WorldLocal<bool[]> Switch = new(() => new bool[1]);

    /// <summary>Debug and test switch: the local side of every battle is run by the computer (per world, off by default).</summary>
    public static bool AI_CONTROL_ENABLED
    {
        get => Switch.Value[0];
        set => Switch.Value[0] = value;
    }

    public LocalPlayer()
    {
        IsLocal = true;
        onFocus = (_, a) =>
        {
            if (a.Length > 0 && a[0] is Character w) FocusCharacter(w);
        };
    }

    public override bool Produces => true;

    /// <summary>The squad's battle results start over, each fighter's with the experience it brings into the battle.</summary>
    public override void Init(BattleController controller, MissionSquad squad)
    {
        base.Init(controller, squad);
        if (ZR.Network.GameApi.ActiveGang?.GetSquad(squad_id) is not { } own) return;
        own.ClearBattleResults();
        foreach (var fighter in squad.characters)
            if (fighter != null) own.GetBattleResult(fighter.id).startingXP = fighter.xp;
    }

    protected override bool ChoosesByComputer => aiControlled;

    public GamepadInputHandler? Gamepad => GetComponent<GamepadInputHandler>();

    protected override void Awake()
    {
        base.Awake();
        GameObject.Tag = BattleHUD.PlayerTag;
        var lines = GameObject.FindGameObjectsWithTag(MoveLine.MoveLineTag);
        line = lines.Length > 0 ? lines[0].GetComponent<MoveLine>() : null;
        lineFull = lines.Length > 1 ? lines[1].GetComponent<MoveLine>() : null;
        lineGrapple = lines.Length > 2 ? lines[2].GetComponent<GrappleLineController>() : null;
        targetInfo = TargetInfo.Find();
        InputHandler.Find()?.GetTargetPicker();
        if (enablePadInput && BattleHUD.Find() != null) GameObject.AddComponent<GamepadInputHandler>(g => g.player = this);
        EventManager.Subscribe("focus_character", onFocus);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EventManager.Unsubscribe("focus_character", onFocus);
    }

    static ActionMenu? Menu => GameAction.actionMenu ?? ActionMenu.Find();

    RadialMenu? Radial => radialMenu is { IsDestroyed: false } r ? r : radialMenu = RadialMenu.Find();

    static bool Tutorial => BattleController.Instance?.Mission?.template?.id == "tutorial";

    public override void StartTurn()
    {
        moveTimerElapsed = 0f;
        base.StartTurn();
        if (activeCharacter is { } w) EventManager.Trigger("setup_slots", w);
        if (!Tutorial) DisplaySkipWaitHint();
    }

    public override IEnumerator FinishStartTurnRoutine()
    {
        yield return base.FinishStartTurnRoutine();
        if (Tutorial && !PlayerInfoManager.HintSeen("move1") && Scenario.Instance is { } scenario) yield return scenario.SetupTutorialObjective();
        EventManager.Trigger(TierTutorial.TriggerEvent);
        BeginChoosing();
    }

    public override void CheckActions()
    {
        if (activeCharacter is { } w)
        {
            Gamepad?.SetMarkerPosition(w.position);
            targetInfo?.ClearTarget();
            EventManager.Trigger("update_floor_buttons", w);
        }
        base.CheckActions();
    }

    /// <summary>The human's choice: the decision timer runs and the bar offers every action's button.</summary>
    protected override void OfferChoice(Character warrior)
    {
        if (ChoosesByComputer || warrior.data.type == WarriorType.Creature)
        {
            base.OfferChoice(warrior);
            return;
        }
        ShowChoiceHints(warrior);
        StartMoveTimer();
        RefreshActions();
    }

    /// <summary>Fills the action bar anew: every action's button, then "endturn" unless "wait" is offered.</summary>
    public void RefreshActions()
    {
        CameraController.Instance?.CameraScript?.Reset();
        var menu = Menu;
        menu?.Clear(false);
        if (activeCharacter is not { } w || !w.HasActions())
        {
            Radial?.Hide();
            currentActionState = ActionState.None;
            return;
        }
        EventManager.Trigger("setup_slots", w);
        currentActionState = ActionState.Base;
        foreach (var a in actions.Values) a.RefreshAction(w);
        if (!w.HasAction("wait") && !Tutorial) menu?.AddButton("endturn", "end turn", SkipAction, -1);
    }

    /// <summary>A tap on the battlefield while choosing: a tap on the acting warrior cancels, else every action may answer.</summary>
    public override void Pick(Collider? collider, Vector3 point)
    {
        if (!ActivePlayer || activeCharacter is not { } w || ChoosesByComputer || currentActionState != ActionState.Base) return;
        targetInfo?.ClearTarget();
        line?.ResetLine();
        HideMarkers();
        var tapped = collider?.GameObject.GetComponentInParent<Character>();
        if (tapped == w)
        {
            Cancel();
            return;
        }
        if (tapped != null && (tapped.player is { IsLocal: true } || tapped.hiddenState == HiddenState.Visible))
            targetInfo?.SetTarget(tapped, tapped.player != w.player);
        Menu?.Clear(false);
        PouchInfoPanel.Find()?.Close();
        ActionPick(point, collider);
    }

    public void ActionPick(Vector3 point, Collider? collider)
    {
        if (activeCharacter is not { } w) return;
        foreach (var a in actions.Values)
            if (w.HasAction(a.name)) a.Pick(w, point, collider);
        if (w.HasActions()) Menu?.AddButton("cancel", "cancel", CancelAction, -1);
    }

    /// <summary>The "cancel" button: forgets the aimed shot and rebuilds the bar.</summary>
    public void CancelAction()
    {
        HintManager.DismissActiveHint();
        if (turnSequence?.ActiveCharacter is { } w)
        {
            w.store.Set("rangedTarget", null);
            (w.player as LocalPlayer)?.Cancel();
            w.store.Set("rangedBonus", 0);
        }
        CameraController.Instance?.EnableInputCam();
    }

    public void Cancel()
    {
        ResetLines();
        targetInfo?.ClearTarget();
        HideMarkers();
        PouchInfoPanel.Find()?.Close();
        Radial?.GetTargetSelector().Clear();
        RefreshActions();
    }

    /// <summary>Everything of a choice put away: bar, slots, floor buttons, markers, target, lines, pop-up, selector.</summary>
    public void HideInfo()
    {
        Radial?.Hide();
        Menu?.Clear(true);
        WeaponSlotManager.Find()?.HideAllSlots();
        GameObject.Find(BattleHUD.HeightTogglesName)?.GetComponent<LevelButtons>()?.HideAll();
        currentActionState = ActionState.None;
        HideMarkers();
        targetInfo?.ClearAll();
        ResetLines();
        PouchInfoPanel.Find()?.Close();
        Radial?.GetTargetSelector().Clear();
    }

    void ResetLines()
    {
        line?.ResetLine();
        lineFull?.ResetLine();
        lineGrapple?.ResetLine();
    }

    static void HideMarkers()
    {
        EventManager.Trigger("throw_pos", false);
        EventManager.Trigger("template_pos", false);
    }

    public override ActionData? ResolveAction(string name)
    {
        ClearMoveTimer();
        if (!ChoosesByComputer) HideInfo();
        HintManager.DismissActiveHint();
        EventManager.Trigger("mark_hint_action", name);
        return base.ResolveAction(name);
    }

    /// <summary>The "end turn" button: the activation is skipped.</summary>
    public void SkipAction()
    {
        HintManager.DismissActiveHint();
        ClearMoveTimer();
        StartSkip();
    }

    public override void StartSkip()
    {
        if (!ChoosesByComputer) SendTurnRecord("skip");
        base.StartSkip();
    }

    /// <summary>
    /// A record of one of this side's warriors made on another device during its activation (a reaction blow, an
    /// overwatch shot): applied and queued like any received record.
    /// </summary>
    public override void HandleAction(ActionData record) => battleController?.PlaybackAction(record);

    public override void EndTurn()
    {
        if (ActivePlayer && activeCharacter is { } w)
        {
            CameraController.Instance?.CameraScript?.Reset();
            HideInfo();
            EventManager.Trigger("hide_highlight", w);
            if (w.Hidden) InfoDisplay.ShowInfo(Localisation.GetString("t.battle.info.hidden"), w.position, InfoType.Neutral);
            SendTurnRecord("finish");
        }
        ClearMoveTimer();
        base.EndTurn();
    }

    /// <summary>"focus_character": the camera on the warrior and the choice started afresh.</summary>
    void FocusCharacter(Character w)
    {
        CameraController.Instance?.CameraScript?.SetTarget(w.GameObject, null);
        if (Menu is { } menu)
        {
            menu.Clear(false);
            RefreshActions();
        }
        line?.ResetLine();
        Cancel();
        Gamepad?.SetMarkerPosition(w.position);
    }
}
