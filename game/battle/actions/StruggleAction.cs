/*
 * Runs by itself for a warrior whose webbed count is above 0. Resolve lowers the count, decides
 * whether the warrior breaks free and writes the outcome to the record; ApplyAction copies that
 * outcome into the store without drawing, and Animate shows it.
 */
using Engine;

/// <summary>A webbed warrior struggles for its whole activation: freed when its count runs out or on a Strength draw.</summary>
public class StruggleAction : StatusAction
{
    public override int GetActionCost(Character w) => 2;

    public override void AutoResolve(Character w)
    {
        if (w.store.GetInt("webbed", 0) > 0) Resolve(w, false);
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        var record = NewRecord(this, w);
        int left = Math.Max(0, w.store.GetInt("webbed", 0) - 1);
        // A count of 1 drops to 0 and frees the warrior without a draw; a count of 3 leaves 2 and
        // needs a successful Strength draw. Without a ruleset only the count can free it.
        record.result = left == 0 || (battleController?.GetRuleset()?.GetRNG().Chance(w.GetStrength()) ?? false);
        if (record.result) w.store.Remove("webbed");
        else
        {
            w.store.Set("webbed", left);
            var e = record.AddTarget(w);
            // The remaining count travels in stopped, from where ApplyAction puts it back into the
            // store.
            e.stopped = left;
            e.attackResult = AttackResult.Deflected;
            e.AddStatusEffect("webbed");
        }
        SpendAction(w);
        Submit(record);
        return record;
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        if (record.result) w.store.Remove("webbed");
        else if (record.targets.Count > 0 && record.targets[0].target is { } held) held.store.Set("webbed", record.targets[0].stopped);
        SpendAction(w);
    }

    /// <summary>
    /// Goes straight on, skipping the reveal step of the base class.
    /// </summary>
    public override void Reveal(ActionData record, Action callback) => callback();

    public override void Animate(ActionData record)
    {
        if (record.character is not { } w)
        {
            Finish();
            return;
        }
        w.UpdateMarker();
        if (record.result)
        {
            EffectsManager.Instance?.ReleaseEffect("Webbed", w);
            w.GetAnimator()?.SetTrigger("recover");
        }
        ResolveEffects(record);
        if (InView(w)) CameraController.Instance?.EnableViewCam(w.GameObject, 0.2f);
        // Each branch ends the presentation its own way: a short wait out of view, the attack
        // result while still held, or a message and a longer wait once freed.
        if (!InView(w)) Run(DelayedFinish(1f));
        else if (!record.result) DisplayAttackResult(record, true);
        else
        {
            MessageDisplay.Show(Localisation.GetString("t.battle.msg.info.webbed", new Dictionary<string, string> { ["name"] = w.data.GetName() }));
            Run(DelayedFinish(2.5f));
        }
    }
}
