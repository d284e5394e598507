/*
 * Pick stores an enemy from the same melee as the target, Resolve rolls the blow against it and
 * submits the record, and ApplyAction applies the recorded numbers without rolling. Both clear the
 * active weapon slot, put the fighters in the standing stance and spend the action, so the state
 * agrees whichever one runs. Animate turns the two towards each other and shows the result when
 * the clip ends.
 */
using System.Collections;
using System.Numerics;
using Engine;
using ZR.Network;

/// <summary>"headbutt": a weaponless blow at reduced Strength that can score a critical, for warriors with the skill.</summary>
public class HeadbuttAction : GameAction
{
    /// <summary>
    /// Added to Strength, so it must be negative to weaken the blow: Strength 35 gives 25 before
    /// clamping.
    /// </summary>
    public int strPen = -10;

    public override int GetActionCost(Character w) => 1;

    public override bool CheckAction(Character w) => w.inCombat && CanAffordAction(w) && w.stance == Stance.Standing && w.HasSkill("headbutt");

    public override void Pick(Character w, Vector3 point, Collider? collider)
    {
        if (!w.HasAction(name) || collider?.GameObject.GetComponentInParent<Character>() is not { } target) return;
        if (target.player == null || w.player == null || target.player.Team == w.player.Team || target.hiddenState != HiddenState.Visible) return;
        if (!target.InPlay() || !w.inCombatWith(target) || !w.player.IsLocal) return;
        ShowMeleeTarget(w, target);
        w.store.Set("target", target);
        actionMenu?.AddButton(name, "headbutt", HandleInput, GetActionCost(w));
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        var record = new ActionData { type = name };
        record.AddCharacter(w);
        w.stance = Stance.Standing;
        // Cleared before the rules are asked for chance and damage, so they work with no active
        // weapon slot.
        w.ActiveWeaponSlot = null;
        // Without a target or a ruleset the record goes out with no targets, yet the action is
        // still spent; the animation then finishes at once.
        if (w.store.Get<Character?>("target", null) is { } d && battleController?.GetRuleset() is { } rules)
        {
            var e = record.AddTarget(d);
            int toHit = rules.GetMeleeToHit(w, d);
            int dice = rules.GetDamage(StatLineData.ClampCharacteristic(Characteristic.Strength, w.GetStrength() + strPen));
            e.damage = rules.GetHits(dice, toHit, rules.GetDefence(w, d, false), out int stopped, false, false);
            e.stopped = stopped;
            // Comes after the damage and stopped hits are written to the entry and before
            // ResolveDamage works on it, so a critical is settled first.
            rules.ResolveCritical(e, w);
            rules.ResolveDamage(e, w, d);
            d.stance = Stance.Standing;
            rules.ApplyNerve(d, e.endPosition);
        }
        SpendAction(w);
        Submit(record);
        Metrics.CustomEvent("damage", new KeyValuePair<string, object?>[]
        {
            new("damage", record.targets.Count > 0 ? record.targets[0].damage : 0), new("itemID", "Head"), new("action", "HeadbuttAction"),
        });
        return record;
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        w.stance = Stance.Standing;
        w.ActiveWeaponSlot = null;
        SpendAction(w);
        var rules = battleController?.GetRuleset();
        foreach (var e in record.targets)
        {
            if (e.target is not { } x || rules == null) continue;
            rules.ApplyDamage(e);
            // Only a wound gets a result, but the stance and nerve steps below run for every
            // target, hurt or not.
            if (e.damage > 0) ApplyResult(e, x, w);
            x.stance = Stance.Standing;
            ApplyNerve(e);
        }
    }

    public override void Reveal(ActionData record, Action callback)
    {
        // Attacking gives the warrior away whatever the record's willHide says, and the callback
        // follows directly with no cut-in.
        if (record.character is { } w)
        {
            w.Reveal();
            w.isNoisy = true;
        }
        callback();
    }

    public override void Animate(ActionData record) => Run(AnimateRoutine(record));

    static IEnumerator AnimateRoutine(ActionData record)
    {
        var d = record.targets.Count > 0 ? record.targets[0].target : null;
        if (record.character is not { } w || d == null)
        {
            Finish();
            yield break;
        }
        PrepareEffects(w);
        w.LookAt(d.position);
        d.LookAt(w.position);
        d.GetAnimator()?.SetIdleState(IdleState.Standing);
        var anim = w.GetAnimator();
        // Effects are resolved before the result is displayed. It runs when the clip finishes, or
        // at once when there is no animator to wait for.
        void Done()
        {
            ResolveEffects(record);
            DisplayAttackResult(record, true);
        }
        if (anim == null)
        {
            Done();
            yield break;
        }
        anim.SetIdleState(IdleState.Standing);
        // Subscribed before the clip is started, so its end cannot be missed and the action does
        // not hang.
        anim.onFinished += Done;
        yield return CameraController.WaitForUpdate();
        while (d.GetAnimator()?.GetBool("in_cover") == true) yield return null;
        anim.SetTrigger("headbutt");
        anim.OneShot("attacking");
    }
}
