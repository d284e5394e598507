/*
 * Lets a warrior that has spent no actions postpone its turn through the battle's turn sequence.
 * RefreshAction offers the button to a local player; Resolve and ApplyAction both change the turn
 * order through Delay, but only Resolve builds and submits a record. Animate leaves the turn order
 * alone.
 */
using Engine;

/// <summary>"wait": an untouched warrior gives up its place and acts again at the end of the round (once per round).</summary>
public class WaitAction : GameAction
{
    public override void Init() => name = "wait";

    public override int GetActionCost(Character w) => -1;

    public override bool CheckAction(Character w) => battleController?.GetTurnSequence()?.CanSkip() == true && w.SpentActions == 0;

    public override void RefreshAction(Character w)
    {
        // Withholds only the button in the tutorial mission; CheckAction does not look at the
        // mission.
        if (battleController?.Mission?.template?.id == "tutorial") return;
        if (w.HasAction(name) && w.player is { IsLocal: true }) actionMenu?.AddButton(name, "wait", HandleInput, GetActionCost(w));
    }

    static void Delay(Character w)
    {
        // Tests the conditions of CheckAction again, so a call that comes too late leaves the turn
        // order alone; the warrior's actions are invalidated either way.
        if (battleController?.GetTurnSequence() is { } turns && turns.CanSkip() && w.SpentActions == 0) turns.DelayTurn();
        InvalidateActions(w);
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        var record = new ActionData { type = name };
        record.AddCharacter(w);
        Delay(w);
        Submit(record);
        return record;
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is { } w) Delay(w);
    }

    public override void Animate(ActionData record)
    {
        if (record.character is { } w)
        {
            if (w.player is { IsLocal: true } || w.hiddenState == HiddenState.Visible)
                InfoDisplay.ShowInfo(Localisation.GetString("t.battle.info.waiting"), w.position, InfoType.Neutral);
            EventManager.Trigger("step", w);
        }
        Run(DelayedFinish(2f));
    }
}
