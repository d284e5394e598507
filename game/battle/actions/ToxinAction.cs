/// <summary>A poisoned warrior resists with its Wounds at the start of each activation, or loses a wound.</summary>
public class ToxinAction : StatusAction
{
    public override int GetActionCost(Character w) => -1;

    public override void AutoResolve(Character w)
    {
        if (w.store.Get("poisoned", false)) Resolve(w, false);
    }

    /// <summary>
    /// Draws against the warrior's Wounds. Without a battle or rules the result falls back to true,
    /// which cures the poison and costs no wound. A failed draw leaves the "poisoned" flag set, so
    /// AutoResolve tests the warrior again next time.
    /// </summary>
    public override ActionData? Resolve(Character w, bool free)
    {
        var record = NewRecord(this, w);
        record.result = battleController?.GetRuleset()?.GetRNG().Chance(w.GetWounds()) ?? true;
        if (record.result) w.store.Set("poisoned", false);
        else
        {
            var e = record.AddTarget(w);
            e.AddStatusEffect("poisoned");
            e.damage = 1;
            Hurt(e, w);
        }
        Submit(record);
        return record;
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        // The flag is written from the result in both cases, so it matches the record whatever the
        // store held before.
        w.store.Set("poisoned", !record.result);
        if (!record.result && record.targets.Count > 0) ApplyHurt(record.targets[0], w);
    }

    public override void Animate(ActionData record)
    {
        if (record.character is not { } w)
        {
            Finish();
            return;
        }
        w.UpdateMarker();
        if (InView(w) || Dire(record.targets.FirstOrDefault())) CameraController.Instance?.EnableViewCam(w.GameObject, 0.2f);
        if (record.result)
        {
            if (InView(w)) InfoDisplay.ShowInfo(Localisation.GetString("t.battle.msg.poison.resist"), w.position, InfoType.Positive, "poisoned");
            Run(DelayedFinish(1f));
        }
        else if (InView(w) || Dire(record.targets.FirstOrDefault())) DisplayAttackResult(record, true);
        else Run(DelayedFinish(1f));
    }
}
