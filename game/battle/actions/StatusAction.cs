using Engine;

/// <summary>Shared steps of the lasting-state actions that run at the start of the affected warrior's activation.</summary>
public abstract class StatusAction : GameAction
{
    /// <summary>The warrior's side is local or the warrior is visible.</summary>
    protected static bool InView(Character w) => w.player is { IsLocal: true } || w.hiddenState == HiddenState.Visible;

    protected static bool Dire(ActionTarget? e) => e?.attackResult is AttackResult.Stunned or AttackResult.OutOfAction;

    protected static ActionData NewRecord(GameAction action, Character w)
    {
        var record = new ActionData { type = action.name };
        record.AddCharacter(w);
        return record;
    }

    /// <summary>The entry's damage lands, scares friends nearby, and ends the activation of a warrior it takes out or stuns.</summary>
    protected static void Hurt(ActionTarget e, Character w)
    {
        if (battleController?.GetRuleset() is not { } rules) return;
        rules.ResolveDamage(e, w);
        rules.ApplyNerve(w, e.endPosition);
        if (w.isOutOfAction() || w.isStunned()) InvalidateActions(w);
    }

    /// <summary>Received: the entry's hit points and injury; a warrior taken out ends its activation.</summary>
    protected static void ApplyHurt(ActionTarget e, Character w)
    {
        battleController?.GetRuleset()?.ApplyDamage(e);
        if (e.attackResult == AttackResult.OutOfAction) w.InjuryInfo = e.InjuryInfo;
        ApplyNerve(e);
        if (w.isOutOfAction()) InvalidateActions(w);
    }

    /// <summary>A stunned or downed warrior becomes visible before its result is shown.</summary>
    public override void Reveal(ActionData record, Action callback)
    {
        if (record.character is not { } w)
        {
            callback();
            return;
        }
        bool revealed = Dire(record.targets.FirstOrDefault());
        if (revealed)
        {
            w.lastHidden = w.hidden;
            w.hidden = false;
            w.hiddenState = HiddenState.Visible;
            w.UpdateHiddenVisual();
        }
        Run(RevealEnemy(w, revealed, callback));
    }
}
