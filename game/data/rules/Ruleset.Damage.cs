/*
 * Turns attacks, hazards and falls into changes on fighters, with the action's ActionTarget
 * entries as the shared record. ResolveHazard, ResolveDeath and ResolveFallDamage put damage into
 * an entry without touching HitPoints; ResolveDamage then subtracts it, sets the attack result and
 * stores endHP. An entry's damage must therefore be complete before ResolveDamage runs. On
 * replaying devices ApplyDamage and ApplyStatusEffects copy the recorded outcome onto the fighters
 * without rolling anything.
 */
using ZR.Pathfinding;
using System.Numerics;
using static ZR.Util.RuleMath;

public sealed partial class Ruleset
{
    /// <summary>Pins a standing fighter hurt by the attack, unless it keeps its nerve (a Cool test with "nervesofsteel").</summary>
    public ActionTarget ResolvePinned(Character attacker, ActionTarget info)
    {
        var fighter = info.target;
        if (fighter == null) return info;
        var weapon = attacker.ActiveWeapon;
        // Stopped hits count as well as damage, so a fighter whose armour held can still be
        // pinned.
        bool pinnable = fighter.stance == Stance.Standing && info.damage + info.stopped > 0 && !fighter.inCombat
            && fighter.data?.type != WarriorType.Creature && !Has(weapon, ItemTrait.Web);
        if (fighter.HasSkill("nervesofsteel"))
        {
            // Tested even when the fighter can't be pinned; moving this behind pinnable would drop
            // calls to CoolTest and any random draws it makes.
            bool kept = CoolTest(fighter);
            pinnable = pinnable && !kept;
        }
        // Gas is checked after the Cool test, so such a weapon still triggers the test but doesn't
        // pin.
        if (pinnable && !Has(weapon, ItemTrait.Gas))
        {
            ApplyPinned(fighter);
            info.AddStatusEffect("pinned");
        }
        return info;
    }

    /// <summary>
    /// Checks nothing itself: callers decide whether the fighter may be pinned and add the "pinned"
    /// status to the entry.
    /// </summary>
    public void ApplyPinned(Character target)
    {
        target.overwatch = false;
        target.guard = false;
        target.stance = Stance.Prone;
    }

    /// <summary>+10 Strength with a backstab weapon while another fighter of the side, in play and not stunned, also fights the defender.</summary>
    public int ResolveBackstab(int strength, Character attacker, Character defender)
    {
        if (!Has(attacker.ActiveWeapon, ItemTrait.Backstab)) return strength;
        // The first helper found settles it, so further helpers don't stack: Strength 30 becomes
        // 40 with one or three.
        foreach (var c in characters)
            if (c != attacker && c.player == attacker.player && c.InPlay() && !c.isStunned() && c.inCombatWith(defender))
                return strength + 10;
        return strength;
    }

    /// <summary>Burning ground sets the fighter ablaze; toxic ground hurts a prone fighter without hazard armour.</summary>
    public void ResolveHazard(ActionData action, Character fighter, Vector3 position)
    {
        // Both lava and toxic hazards sit on cells of type TOXIC; hazardType tells them apart.
        if (NavGraph.FindNode(position) is not SpaceNode { type: SpaceType.TOXIC } cell) return;
        if (cell.hazardType == HazardType.LAVA)
        {
            // Reuses the fighter's entry when there is one, so hazard damage adds to what the
            // action already recorded.
            var entry = action.FindTarget(fighter) ?? action.AddTarget(fighter);
            entry.endPosition = position;
            entry.damage++;
            fighter.store.Set("blazed", true);
            entry.AddStatusEffect("blazed");
        }
        else if (cell.hazardType == HazardType.TOXIC && fighter.stance == Stance.Prone && fighter.GetSlotItem(ItemSlot.Armour)?.type != "haz")
        {
            // A fighter with no armour is hurt too, since a null type differs from "haz".
            var entry = action.FindTarget(fighter) ?? action.AddTarget(fighter);
            entry.endPosition = position;
            entry.damage++;
        }
    }

    /// <summary>Every hurt fighter tagged "explode" goes off where it ended up (the battle's "explode" action, when it has one).</summary>
    public void ResolveExplodeOnHit(ActionData action)
    {
        // Loops over a snapshot, so resolving an explosion may change the target list.
        foreach (var entry in action.targets.ToList())
        {
            var fighter = entry.target;
            if (fighter == null || !fighter.HasTag("explode") || !fighter.InPlay() || entry.damage + entry.stopped <= 0) continue;
            // Stored before Resolve so that the position is already in place when the action runs.
            fighter.store.Set("targetPosition", entry.endPosition);
            battleController?.GetAction("explode")?.Resolve(fighter, false);
        }
    }

    /// <summary>
    /// For damage without an attacker: no kill is recorded and the metric says "NoAttacker".
    /// </summary>
    public ActionTarget ResolveDamage(ActionTarget info, Character target) => ResolveDamage(info, null, target);

    /// <summary>Applies the entry's damage and records what it did: out of action, stunned, hit or deflected.</summary>
    public ActionTarget ResolveDamage(ActionTarget info, Character? attacker, Character defender)
    {
        if (info.damage > 0)
        {
            defender.HitPoints -= info.damage;
            // Read back after the subtraction; ApplyDamage later sets this value on replaying
            // devices.
            info.endHP = defender.HitPoints;
            defender.overwatch = false;
            // Tested before stunned, so a fighter matching both counts as out of action.
            if (defender.isOutOfAction())
            {
                info.attackResult = AttackResult.OutOfAction;
                // A fighter who takes itself out earns no kill.
                if (attacker != null && attacker != defender) attacker.RecordKill(defender);
                injuryResolver?.ResolveOutOfAction(defender, info);
                if (defender.player is not RemotePlayer { IsAI: true })
                    Metrics.CustomEvent("playerKill", new KeyValuePair<string, object?>[]
                    {
                        new("targetType", defender.data?.ActiveTemplate),
                        new("defenderIsPlayer", defender.player?.IsDefender() ?? false),
                        new("attackType", attacker?.data?.ActiveTemplate ?? "NoAttacker"),
                        new("injury", (defender.InjuryInfo?.result ?? BaseResult.OutOfAction).ToString()),
                    });
            }
            else if (defender.isStunned())
            {
                info.attackResult = AttackResult.Stunned;
                // Clears only the Frenzy bit and keeps the other mental states.
                defender.UpdateMentalState(defender.GetMentalState() & ~MentalState.Frenzy);
            }
            else info.attackResult = AttackResult.Hit;
        }
        else if (info.stopped > 0) info.attackResult = AttackResult.Deflected;
        // With neither damage nor stopped hits, attackResult keeps the value it came in with.
        return info;
    }

    /// <summary>On replaying devices: the resolved hit points.</summary>
    public void ApplyDamage(ActionTarget entry)
    {
        if (entry.damage <= 0 || entry.target == null) return;
        // Assigns the final value instead of subtracting, so applying an entry twice gives the
        // same hit points.
        entry.target.HitPoints = entry.endHP;
        entry.target.overwatch = false;
    }

    /// <summary>On replaying devices: the store keys and flags the entry's status effects stand for.</summary>
    public void ApplyStatusEffects(ActionTarget entry, Character attacker)
    {
        var fighter = entry.target;
        if (fighter == null) return;
        foreach (var effect in entry.statusEffects)
        {
            // Effects without a case, such as "pinned", change nothing here.
            switch (effect)
            {
                case "blazed":
                    fighter.store.Set("blazed", true);
                    if (attacker.ActiveWeapon?.HasTag("acid") == true) fighter.store.Set("blaze_override", true);
                    break;
                case "poisoned":
                case "shocked":
                case "entangled":
                case "concussed":
                    fighter.store.Set(effect, true);
                    break;
                case "webbed":
                    // Stores the entry's stopped count, where the other effects store true.
                    fighter.store.Set("webbed", entry.stopped);
                    break;
                case "disarmed":
                    fighter.disarmed = true;
                    break;
            }
        }
    }

    /// <summary>Exactly enough damage to take the target out of action.</summary>
    public ActionTarget ResolveDeath(ActionData action, Character target)
    {
        var entry = action.FindTarget(target) ?? action.AddTarget(target);
        // Replaces any damage already in the entry. With 3 hit points and 2 knock-down wounds it
        // is 5, which ResolveDamage subtracts to reach -2.
        entry.damage = target.HitPoints + target.KnockDownWounds;
        return entry;
    }

    /// <summary>A fall of <paramref name="height"/> move units: an Initiative test, then pinning and hit dice.</summary>
    public bool ResolveFallDamage(ActionData action, Character target, float height)
    {
        if (height <= 0f) return false;
        bool catfall = target.HasSkill("catfall");
        // Halves the fall and rounds up, so 3 units count as 2 in both the test and the hits.
        if (catfall) height = MathF.Ceiling(height * 0.5f);
        // Initiative 40 and height 4 give 40 + 70 - 40 = 70, a 70% chance to land unharmed.
        if (rand.Chance((int)(target.GetInitiative() + 70 - 10f * height))) return false;
        var entry = action.FindTarget(target) ?? action.AddTarget(target);
        // The second roll happens only with "catfall"; without the skill a failed landing pins
        // outright.
        if (!catfall || !rand.Chance(target.GetInitiative() + 20))
        {
            entry.AddStatusEffect("pinned");
            ApplyPinned(target);
        }
        // Height 4 passes 2 × 4 - 3 = 5 as the first argument; height 1 passes -1.
        int hits = GetHits((int)(2f * height) - 3, 50, 1f, out int stopped, false, false);
        entry.damage += hits;
        entry.stopped += stopped;
        return true;
    }
}
