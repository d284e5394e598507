/*
 * Presents a resolved blow. Animate runs AnimateRoutine, which turns both sides, waits for the
 * victims to leave cover and plays the clip; the animator's onFinished then calls OnBlowFinished.
 * From there an empty record ends after a pause, while one with entries shows its results. If an
 * entry carries "follow", SetupFollowUp also moves the attacker, and FollowFinished ends the
 * action on arrival.
 */
using System.Collections;
using System.Numerics;
using Engine;
using ZR.Network;

/// <summary>The blow on screen: both sides turn, cover poses end, the attack clip plays; its end shows the results or lets a charger follow.</summary>
public partial class AttackAction
{
    /// <summary>
    /// The callback runs even without an attacker, so whoever waits on it can go on.
    /// </summary>
    public override void Reveal(ActionData record, Action callback)
    {
        if (record.character is { } w)
        {
            // With no active weapon the comparison is false, so a bare-handed blow counts as noisy
            // and reveals the attacker.
            bool silent = w.ActiveWeapon?.HasTrait(ItemTrait.Silent) == true;
            if (!silent) w.Reveal();
            w.isNoisy = !silent;
        }
        callback();
    }

    public override void Animate(ActionData record) => Run(AnimateRoutine(record));

    IEnumerator AnimateRoutine(ActionData record)
    {
        if (record.character is not { } w)
        {
            Finish();
            yield break;
        }
        PrepareEffects(w);
        var victims = GetTargets(record);
        foreach (var v in victims)
        {
            // A warrior hit by its own action keeps its facing, as it has no direction towards
            // itself.
            if (v != w) v.LookAt(w.position);
            v.GetAnimator()?.SetIdleState(IdleState.Standing);
        }
        w.LookAt(record.fireTargetOriginal);
        yield return CameraController.WaitForUpdate();
        var anim = w.GetAnimator();
        if (anim == null)
        {
            // Without an animator no clip end would arrive, so the results are shown directly.
            OnBlowFinished(record, w);
            yield break;
        }
        anim.SetIdleState(IdleState.Standing);
        // Subscribed before the clip starts, so that its end cannot be missed.
        anim.onFinished += () => OnBlowFinished(record, w);
        while (victims.Any(v => v.GetAnimator()?.GetBool("in_cover") == true)) yield return null;
        anim.PlayAttackAnimation(record.fireTargetOriginal);
    }

    internal static void OnBlowFinished(ActionData record, Character w)
    {
        ResolveEffects(record);
        foreach (var e in record.targets)
            if (e.target is { disarmed: true } x && !x.isOutOfAction())
            {
                // the weapons leave the hands until the warrior's activation ends and re-arms it
                x.GetAnimator()?.SetItemVisibility(false, false);
                MessageDisplay.Show(Localisation.GetString("t.battle.msg.info.disarmed", new Dictionary<string, string> { ["name"] = x.data.GetName() }));
            }
        if (record.targets.Count == 0)
        {
            Run(DelayedFinish(2f));
            return;
        }
        PlaceKnockedBack(record);
        // The entry's start position is where the target stood before the push, and so where the
        // charger runs to.
        var follow = record.targets.FirstOrDefault(e => e.HasStatusEffect("follow"));
        DisplayAttackResult(record, follow == null);
        if (follow != null) Run(SetupFollowUp(w, follow.startPosition));
    }

    /// <summary>After a charge blow pushed the target, the charger runs into its former place; the arrival finishes.</summary>
    static IEnumerator SetupFollowUp(Character w, Vector3 position)
    {
        // Lets the attack clip return to idle before the run starts; with no animator or
        // controller there is nothing to wait for.
        var anim = w.GetAnimator();
        while (anim is { anim.Controller: not null } && !anim.HasStateTag("Idle")) yield return null;
        battleController?.UpdateNavGraphObstacles(w);
        var mover = w.GetMoveController();
        var agent = w.NavAgent;
        if (mover == null || agent == null)
        {
            w.position = position;
            FollowFinished(w.GameObject);
            yield break;
        }
        // Callbacks run in the order they are added: the warrior is set on the exact spot first,
        // so FollowFinished builds the move grid from there.
        mover.targetReachedCallback += _ => w.position = position;
        mover.targetReachedCallback += FollowFinished;
        agent.updatePosition = true;
        bool run = w.store.Get("charging", false) || w.store.Get("lastMoveRate", MoveRate.None) == MoveRate.Run;
        agent.speed = anim == null ? 14.4f : run ? anim.agentRunSpeed : anim.agentMoveSpeed;
        anim?.Running(run);
        mover.StartMove(position);
    }

    static void FollowFinished(GameObject sender)
    {
        if (sender.GetComponent<Character>() is { } w)
        {
            w.player?.BuildMoveGrid(w);
            EventManager.Trigger("move_finished", w);
        }
        Finish();
    }
}
