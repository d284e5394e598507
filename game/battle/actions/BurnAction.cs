/// <summary>A warrior still ablaze at the end of its last activation burns at the start of this one: three dice at a certain chance.</summary>
public class BurnAction : StatusAction
{
    public override int GetActionCost(Character w) => -1;

    public override void AutoResolve(Character w)
    {
        // The flag was copied from "blazed" by BlazeAction at the end of an activation; Resolve
        // clears it, so each copy burns once.
        if (w.store.Get("burnt", false)) Resolve(w, false);
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        w.store.Set("burnt", false);
        var record = NewRecord(this, w);
        var e = record.AddTarget(w);
        if (battleController?.GetRuleset() is { } rules)
        {
            int rolls = rules.GetDamage(30);
            // The chance of 100 leaves only defence to stop hits: a Defence of 40 is passed as
            // (100 - 40) * 0.01 = 0.6.
            e.damage = rules.GetHits(rolls, 100, (100 - w.GetDefence()) * 0.01f, out int stopped, false, false);
            e.stopped = stopped;
        }
        // Added whatever the damage, even when no ruleset was there to roll it.
        e.AddStatusEffect("blazed");
        Hurt(e, w);
        Submit(record);
        Metrics.CustomEvent("damage", new KeyValuePair<string, object?>[] { new("damage", e.damage), new("itemID", "Burn"), new("action", "BurnAction") });
        return record;
    }

    public override void ApplyAction(ActionData record)
    {
        // Resolve writes exactly one entry, the burning warrior itself, so the first is the one to
        // apply.
        if (record.character is not { } w || record.targets.Count == 0) return;
        w.store.Set("burnt", false);
        ApplyHurt(record.targets[0], w);
    }

    public override void Animate(ActionData record)
    {
        if (record.character is not { } w)
        {
            Finish();
            return;
        }
        w.UpdateMarker();
        // A burn out of view is skipped with a short pause, unless Dire picks out its entry.
        if (InView(w) || Dire(record.targets.FirstOrDefault()))
        {
            CameraController.Instance?.EnableViewCam(w.GameObject, 0.2f);
            DisplayAttackResult(record, true);
        }
        else Run(DelayedFinish(1f));
    }
}
