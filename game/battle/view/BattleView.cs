using Engine;

/// <summary>
/// Presents queued action records one at a time: marks itself animating, runs the action's reveal, turn text and
/// animation, and on "finish_action" clears the mark and calls <see cref="finishedCallback"/>.
/// </summary>
public sealed class BattleView : Component
{
    public BattleController? controller;
    public Action? finishedCallback;
    public ActionData? currentAction;
    public bool pannedToTarget;
    bool animating;
    readonly EventAction onFinish;

    public BattleView() => onFinish = (_, _) => FinishAction();

    public bool Animating => animating;

    protected override void OnEnable() => EventManager.Subscribe("finish_action", onFinish);

    protected override void OnDisable() => EventManager.Unsubscribe("finish_action", onFinish);

    public void Init(BattleController battle) => controller = battle;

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
            FinishAction();
            return;
        }
        action.Reveal(record, () =>
        {
            action.UpdateCharacterTurnText(record);
            action.Animate(record);
        });
    }

    /// <summary>The end of the animated record; a finish with nothing animating is ignored.</summary>
    public void FinishAction()
    {
        if (!animating) return;
        animating = false;
        finishedCallback?.Invoke();
    }

    public void UpdateStatusBars(List<Player> sides) { }

    public void StartGame() { }

    /// <summary>The level appears: every floor is shown.</summary>
    public void FadeIn() => Map.Instance?.ShowAllLevels();
}
