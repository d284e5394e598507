using System.Collections;
using System.Numerics;
using Engine;
using ZR.Tech;
using ZR.Util;

/// <summary>
/// One battle action, registered once per battle under its name and shared by every warrior and side: it holds no
/// per-warrior state (that lives in the warrior's bookkeeping and value store). Two action points per activation;
/// every presentation ends exactly once in "finish_action".
/// </summary>
public partial class GameAction : ContentObject
{
    sealed class Shared
    {
        public BattleController? battleController;
        public ActionMenu? actionMenu;
    }

    static readonly WorldLocal<Shared> S = new(() => new Shared());

    public int priority = 1000;
    public string icon = "";

    /// <summary>The running battle (set when its controller is created).</summary>
    public static BattleController? battleController
    {
        get => S.Value.battleController is { IsDestroyed: false } b ? b : null;
        set => S.Value.battleController = value;
    }

    /// <summary>The battle's action bar, when there is one.</summary>
    public static ActionMenu? actionMenu
    {
        get => S.Value.actionMenu is { IsDestroyed: false } m ? m : null;
        set => S.Value.actionMenu = value;
    }

    /// <summary>A copy of this definition for one battle.</summary>
    public GameAction Copy() => (GameAction)MemberwiseClone();

    public virtual void Init() { }

    public virtual void Clear() { }

    /// <summary>2 double, 1 basic (once per activation), 0 simple, anything else free.</summary>
    public virtual int GetActionCost(Character warrior) => 0;

    public virtual void StartTurn(Character warrior) { }

    public virtual bool CheckAction(Character warrior) => false;

    public virtual void RefreshAction(Character warrior) { }

    public virtual void Pick(Character warrior, Vector3 point, Collider? collider) { }

    /// <summary>The button was pressed: the active side resolves this action, then the queue is shown.</summary>
    public virtual void HandleInput()
    {
        var controller = battleController;
        var warrior = controller?.GetTurnSequence()?.ActiveCharacter;
        if (controller == null || warrior?.player == null) return;
        warrior.player.ResolveAction(name);
        if (controller.ActionsQueued()) controller.ProcessActions();
    }

    public virtual void EndTurn(Character warrior) { }

    public virtual void ApplyAction(ActionData record) { }

    public virtual ActionData? Resolve(Character warrior, bool free) => null;

    public virtual void AutoResolve(Character warrior) { }

    public virtual void Animate(ActionData record) => Finish();

    public virtual void Reveal(ActionData record, Action callback) => callback();

    public virtual void UpdateCharacterTurnText(ActionData record)
    {
        if (record.character is not { } warrior || battleController == null) return;
        var text = Localisation.GetString(TurnTextKey(this), new Dictionary<string, string> { ["player"] = warrior.data.GetName() });
        GameUI.Find()?.ShowCharacterTurnText(battleController, warrior, warrior.player, text);
    }

    /// <summary>The turn text's wording: "moving" for the actions that move the warrior, "acting" for the rest.</summary>
    public static string TurnTextKey(GameAction action) =>
        action is MoveAction or ChargeAction or FleeAction ? "t.battle.player.moving" : "t.battle.player.acting";

    // Point rules.

    public bool CanAffordAction(Character warrior)
    {
        if (warrior.freeActions.Contains(name)) return true;
        int spent = warrior.SpentActions;
        return GetActionCost(warrior) switch
        {
            2 => spent == 0,
            1 => warrior.UsedActionCount(name) == 0 && spent < 2,
            0 => spent < 2,
            _ => true,
        };
    }

    public void SpendAction(Character warrior)
    {
        if (warrior.freeActions.Remove(name)) return;
        switch (GetActionCost(warrior))
        {
            case 0:
            case 1:
                warrior.SpentActions = warrior.SpentActions + 1;
                break;
            case 2:
                warrior.SpentActions = warrior.SpentActions + 2;
                break;
        }
    }

    /// <summary>Ends the warrior's activation: nothing further is affordable.</summary>
    public static void InvalidateActions(Character? warrior)
    {
        if (warrior == null) return;
        warrior.ClearActions();
        warrior.freeActions.Clear();
        warrior.SpentActions = warrior.SpentActions + 2;
    }

    public static void Finish() => EventManager.Trigger("finish_action");

    /// <summary>Waits the given game seconds, then finishes.</summary>
    public static IEnumerator DelayedFinish(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Finish();
    }

    /// <summary>Queues and sends a record resolved on this device.</summary>
    protected static void Submit(ActionData record)
    {
        if (battleController is not { } controller) return;
        MarkReaction(record);
        controller.AddAction(record, false);
        controller.RecordAction(record);
    }

    /// <summary>Runs a routine on the running battle (or the world's host without one).</summary>
    protected static void Run(IEnumerator routine)
    {
        if (battleController is { } c) c.StartRoutine(routine);
        else Scheduler.StartRoutine(routine);
    }
}
