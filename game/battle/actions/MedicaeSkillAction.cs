/*
 * Restores a badly hurt ally at the cost of two action points. Pick checks the tapped ally and
 * keeps it in the warrior's store under "target", where Resolve reads it back, sets its hit points
 * and submits a record. ApplyAction repeats the change from that record, and Animate only presents
 * it.
 */
using System.Numerics;
using Engine;
using static ZR.Util.RuleMath;

/// <summary>A warrior with the medicae skill tends a badly hurt ally within reach for its whole activation.</summary>
public class MedicaeSkillAction : GameAction
{
    public int range = 1;

    public override int GetActionCost(Character w) => 2;

    public override bool CheckAction(Character w) => CanAffordAction(w) && w.HasSkill("medicae");

    /// <summary>An ally of the warrior's team, not itself nor a creature, in play, below half health and within range.</summary>
    public bool ValidAlly(Character w, Character? ally) =>
        ally != null && ally != w && ally.data.type != WarriorType.Creature && ally.player != null && w.player != null
        && ally.player.Team == w.player.Team && ally.GetHealth() < 0.5f && ally.InPlay() && w.GetDistanceToTarget(ally.position) <= range;

    public override void Pick(Character w, Vector3 point, Collider? collider)
    {
        if (!w.HasAction(name) || collider?.GameObject.GetComponentInParent<Character>() is not { } ally) return;
        if (!ValidAlly(w, ally) || w.player is not { IsLocal: true }) return;
        w.store.Set("target", ally);
        actionMenu?.AddButton(name, "medicae", HandleInput, GetActionCost(w));
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        var record = new ActionData { type = name };
        record.AddCharacter(w);
        // Without a stored target the points are still spent and the record goes out with no
        // target entry, which ApplyAction and Animate both accept.
        if (w.store.Get<Character?>("target", null) is { } ally)
        {
            var e = record.AddTarget(ally);
            // Read before the hit points change, because the record's result is true only when the
            // healing itself ends the stun.
            bool wasStunned = ally.isStunned();
            // Sets the total instead of adding to it: 12 maximum with 2 knock-down wounds gives
            // (12 - 2) / 2 = 5, whatever the ally had before.
            ally.HitPoints = RoundToInt((ally.MaxHitPoints - ally.KnockDownWounds) / 2f);
            record.result = wasStunned && !ally.isStunned();
            e.endHP = ally.HitPoints;
        }
        SpendAction(w);
        Submit(record);
        return record;
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        // Takes the recorded end value, so the formula is not worked out a second time from the
        // receiver's own state.
        if (record.targets.Count > 0 && record.targets[0].target is { } ally) ally.HitPoints = record.targets[0].endHP;
        SpendAction(w);
    }

    public override void Animate(ActionData record)
    {
        var ally = record.targets.Count > 0 ? record.targets[0].target : null;
        ally?.UpdateMarker();
        if (record.character is { } w && ally != null && (w.player is { IsLocal: true } || w.hiddenState == HiddenState.Visible))
        {
            w.LookAt(ally.position);
            InfoDisplay.ShowInfo(Localisation.GetString("t.battle.msg.healed"), ally.position, InfoType.Positive);
        }
        if (record.result && ally is { CanStun: true }) ally.GetAnimator()?.SetTrigger("recover");
        // Outside the conditions above, so the action also finishes when nothing could be shown.
        Run(DelayedFinish(2.5f));
    }
}
