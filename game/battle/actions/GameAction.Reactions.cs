using System.Numerics;

/// <summary>What opponents do while a warrior moves: blows at a warrior leaving combat, overwatch fire at its end point.</summary>
public partial class GameAction
{
    /// <summary>The striker and the warrior of the reaction blow being resolved, while it is.</summary>
    [ThreadStatic] static (Character by, Character at)? reactionBlow;

    /// <summary>Marks the reaction blow's record on the struck warrior's entry, once.</summary>
    static void MarkReaction(ActionData record)
    {
        if (reactionBlow is not var (by, at) || record.type != "attack" || record.character != by) return;
        (record.FindTarget(at) ?? record.AddTarget(at)).AddStatusEffect("reactionAttack");
        reactionBlow = null;
    }

    /// <summary>True when reaction blows stop the movement (the warrior's store holds its "destination").</summary>
    public static bool BreakFromCombatAttacks(Character warrior)
    {
        if (warrior.isOutOfAction() || warrior.player == null || battleController is not { } controller) return false;
        var rules = controller.GetRuleset();
        var rng = controller.GetRNG();
        var destination = warrior.store.Get("destination", warrior.position);
        bool interrupted = false;
        foreach (var o in warrior.player.GetOpponents())
        {
            if (!o.InPlay() || o.isStunned() || o.stance != Stance.Standing || !o.inCombatWith(warrior)) continue;
            if (rules != null && Vector3.Distance(o.position, destination) <= o.GetAttackRange() + warrior.GetRadius()
                && rules.AttackCheck(o.position, destination, 1.5f, 1.5f))
                return false;
            if (o.store.ContainsKey("webbed")) continue;
            int own = warrior.GetInitiative() + (warrior.HasSkill("escapeartist") ? Ruleset.GetData()?.escapeArtistMod ?? 0 : 0);
            int chance = Math.Max(o.GetInitiative() - own + 50, 0);
            if (rng.Roll() >= chance) continue;
            if (controller.GetAction("attack") is { } attack)
            {
                o.store.Set("target", warrior);
                // marked as it is submitted, so the record sent to other devices and replays carries the mark
                reactionBlow = (o, warrior);
                try { attack.Resolve(o, true); }
                finally { reactionBlow = null; }
            }
            if (warrior.isOutOfAction() || warrior.isStunned())
            {
                InvalidateActions(warrior);
                return true;
            }
            interrupted = true;
        }
        return interrupted;
    }

    /// <summary>True when an overwatch shot at the end point took the mover out of action, stunned it or knocked it back.</summary>
    public static bool CheckOverwatch(ActionData record)
    {
        if (record.character is not { } warrior || warrior.isOutOfAction() || warrior.player == null || battleController is not { } controller) return false;
        if (warrior.hiddenState != HiddenState.Visible && record.willHide) return false;
        var hiddenBefore = warrior.hiddenState;
        var positionBefore = warrior.position;
        warrior.hiddenState = HiddenState.Visible;
        warrior.Transform.Position = record.endPosition;
        bool interrupted = false;
        foreach (var o in warrior.player.GetOpponents())
        {
            if (!o.overwatch || o.isStunned() || o.inCombat) continue;
            if (o.GetRangedItem() is not { } weapon) continue;
            if (weapon.HasTrait(ItemTrait.Unwieldy) && warrior.stance == Stance.Prone) continue;
            if (!weapon.HasTrait(ItemTrait.Pistol) && record.charging && warrior.inCombatWith(o)) continue;
            if (o.player?.CanShootOpponent(o, warrior) != true) continue;
            o.store.Set("rangedTarget", warrior);
            o.store.Set("targetPosition", warrior.position);
            if (controller.GetAction("shoot") is { } shoot)
            {
                var shot = shoot.Resolve(o, true);
                if (warrior.isOutOfAction() || warrior.isStunned() || shot?.FindTarget(warrior)?.HasStatusEffect("knockback") == true) interrupted = true;
            }
            o.overwatch = false;
        }
        warrior.hiddenState = hiddenBefore;
        warrior.Transform.Position = positionBefore;
        return interrupted;
    }
}
