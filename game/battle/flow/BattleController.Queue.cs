using ZR.Tech;
using System.Collections;
using ZR.Network;

/// <summary>The record queue: resolved and received records are queued, sent and shown one at a time.</summary>
public sealed partial class BattleController
{
    /// <summary>Queues a record resolved on this device (the dice are already rolled).</summary>
    public ActionData AddAction(ActionData record, bool free)
    {
        if (ruleset != null) record.GenerateIndices(ruleset);
        record.character?.AddUsedAction(record.type);
        actions.Add(record);
        return record;
    }

    /// <summary>Applies a received or replayed record without dice and queues it.</summary>
    public ActionData PlaybackAction(ActionData record)
    {
        if (ruleset != null) record.GenerateIndices(ruleset);
        record.character?.AddUsedAction(record.type);
        if (GetAction(record.type) is { } action)
        {
            EventManager.Trigger("action_taken", record.type, (object?)record.character ?? "");
            action.ApplyAction(record);
        }
        actions.Add(record);
        return record;
    }

    /// <summary>Sends the record as "mission/action" with the next message order and this device's activation count.</summary>
    public void RecordAction(ActionData record)
    {
        SendAction(messageOrder, actionGroup, record);
        messageOrder++;
    }

    void SendAction(int order, int group, ActionData record)
    {
        record.time = ActionData.TimeStamp(Clock.UtcNow);
        Session.PatchAction(new ActionRequest
        {
            sessionID = GameSocket.SessionID ?? "",
            order = order,
            group = group,
            round = turnSequence?.Round ?? 0,
            turn = turnSequence?.Turn ?? -1,
            action = record,
        });
    }

    public ActionData? PeekAction() => actions.Count > 0 ? actions[0] : null;

    public ActionData? PeekLastAction() => actions.Count > 0 ? actions[^1] : null;

    public bool ActionsQueued() => actions.Count > 0;

    /// <summary>Animates the next record, or with the queue empty hands control back to the active side.</summary>
    public void ProcessActions()
    {
        if (actions.Count > 0)
        {
            if (view is { Animating: true })
            {
                GameDebug.LogWarning("already animating: " + (view.currentAction?.type ?? ""));
                return;
            }
            var record = actions[0];
            actions.RemoveAt(0);
            ruleset?.UpdateCombatFlags();
            StopShowAll();
            view?.AnimateAction(record);
            return;
        }
        EventManager.Trigger("show_character_markers");
        if (view != null) view.pannedToTarget = false;
        ruleset?.UpdateCombatFlags();
        var side = turnSequence?.ActivePlayer;
        if (CheckEndCondition())
        {
            GameAction.InvalidateActions(ActiveCharacter);
            side?.StartSkip();
            return;
        }
        // the player's own activation needs no "is thinking" line: the player is the one to act
        if (side is LocalPlayer { aiControlled: false }) GameUI.Find()?.HideCharacterTurnText();
        else if (side != null && ActiveCharacter is { } w) GameUI.Find()?.ShowCharacterTurnText(this, w, side, null);
        side?.CheckActions();
    }

    /// <summary>The end of an animated record: hidden states and morale of every side, then the next record.</summary>
    public void FinishAction()
    {
        var revealed = new List<Character>();
        foreach (var side in players)
        {
            if (side.UpdateHiddenStates(out var r) && r != null) revealed.Add(r);
            side.CheckBottle();
            if (side.TakeBottleTest) EventManager.Trigger("RoutLevel");
        }
        if (revealed.Count == 0) ProcessActions();
        else StartRoutine(RevealThenProcess(revealed));
    }

    IEnumerator RevealThenProcess(List<Character> revealed)
    {
        foreach (var w in revealed)
        {
            bool done = false;
            yield return GameAction.RevealEnemy(w, true, () => done = true);
            while (!done) yield return null;
        }
        ProcessActions();
    }
}
