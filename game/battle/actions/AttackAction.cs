/*
 * Resolves close-combat blows and applies their records. RefreshAction and Pick hand candidates to
 * CheckValidTarget, which stores the target and offers the button. Resolve reads that target,
 * rolls the blow, settles each entry and submits the record; ApplyAction takes a finished record
 * and applies its entries. Both spend the action and count the blow, which keeps the "attacks"
 * counter and the free blows in step. ChargeAction also calls Resolve, with "chargeBlow" set in
 * the store.
 */
using System.Numerics;
using Engine;

/// <summary>
/// "attack": the close-combat blow at an engaged enemy (store "target"). The first blow of an activation costs a
/// basic point; every further blow up to the warrior's Attacks is granted free, directly after a blow or a charge.
/// </summary>
public partial class AttackAction : GameAction
{
    public override int GetActionCost(Character w) => 1;

    /// <summary>
    /// The counter holds the number of the next blow, so it starts at 1.
    /// </summary>
    public override void StartTurn(Character w) => w.store.Set("attacks", 1);

    public override bool CheckAction(Character w)
    {
        // Free blows lapse as soon as something other than a blow or a charge was used last; the
        // next blow then costs a point again.
        if (w.LastUsedAction() is not ("attack" or "charge")) w.freeActions.RemoveAll(a => a == name);
        return CanAffordAction(w) && w.stance == Stance.Standing;
    }

    public override void RefreshAction(Character w)
    {
        if (!w.HasAction(name)) return;
        // CheckValidTarget also stores the target and adds the button, so a successful check here
        // completes the refresh and keeps the earlier choice.
        if (w.store.Get<Character?>("target", null) is { } stored && CheckValidTarget(w, stored)) return;
        if (BestTarget(w) is { } best) CheckValidTarget(w, best);
    }

    /// <summary>The engaged opponent with the highest melee chance; the first of equals.</summary>
    public static Character? BestTarget(Character w)
    {
        var rules = battleController?.GetRuleset();
        if (rules == null) return null;
        Character? best = null;
        // The lowest possible start lets the first opponent be chosen even at a chance of zero or
        // below.
        int bestChance = int.MinValue;
        foreach (var c in w.combatants)
        {
            int chance = rules.GetMeleeToHit(w, c);
            if (chance > bestChance)
            {
                best = c;
                bestChance = chance;
            }
        }
        return best;
    }

    public override void Pick(Character w, Vector3 point, Collider? collider)
    {
        // A click that hits no warrior passes null, which CheckValidTarget turns down.
        if (w.HasAction(name)) CheckValidTarget(w, collider?.GameObject.GetComponentInParent<Character>());
    }

    /// <summary>An engaged, visible enemy of a local warrior: stored as its target and offered on the bar.</summary>
    public bool CheckValidTarget(Character w, Character? target)
    {
        if (target == null || target.player == null || w.player == null || target.player.Team == w.player.Team || target.hiddenState != HiddenState.Visible) return false;
        if (!target.InPlay() || !w.inCombatWith(target) || !w.player.IsLocal) return false;
        ShowMeleeTarget(w, target);
        w.store.Set("target", target);
        // The button gets -1 in place of the cost while a free blow is held.
        actionMenu?.AddButton(name, "attack", HandleInput, w.freeActions.Contains(name) ? -1 : GetActionCost(w));
        return true;
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        var rules = battleController?.GetRuleset();
        var defender = w.store.Get<Character?>("target", null);
        var record = new ActionData { type = name };
        record.AddCharacter(w);
        // If the action peeked at is a move, the blow starts from that move's end and not from the
        // warrior's current position. The knockback origin is taken from this value.
        if (battleController?.PeekAction() is { type: "move" } move) record.startPosition = move.endPosition;
        w.stance = Stance.Standing;
        w.ActiveWeaponSlot = w.GetCombatItemSlot();
        // Without rules or a target the record stays without entries, yet the action is still
        // spent, counted and submitted.
        if (rules != null && defender != null)
        {
            record.fireTarget = record.fireTargetOriginal = defender.position;
            var e = record.AddTarget(defender);
            RollBlow(rules, record, e, w, defender);
            ResolveOutcome(rules, record, w);
        }
        SpendAction(w);
        CountBlow(w);
        // Marked before Submit so that the record carries it. For a charge blow, a target pushed
        // 1.5 units is followed and one pushed 0.5 is not.
        if (w.store.Get("chargeBlow", false) && defender != null && record.FindTarget(defender) is { } pushed
            && System.Numerics.Vector3.Distance(pushed.startPosition, pushed.endPosition) >= 1f)
            pushed.AddStatusEffect("follow");
        Submit(record);
        // Runs after Submit, so the blow's own record is handed over before the explosion is
        // resolved.
        rules?.ResolveExplodeOnHit(record);
        Metrics.CustomEvent("damage", new KeyValuePair<string, object?>[]
        {
            new("damage", record.targets.Count > 0 ? record.targets[0].damage : 0),
            new("itemID", w.ActiveWeapon?.name ?? "Fist"),
            new("action", "AttackAction"),
        });
        return record;
    }

    /// <summary>
    /// A warrior holding a weapon without the Melee trait counts as unarmed here, just like one
    /// with no weapon.
    /// </summary>
    static bool HasMeleeWeapon(Character w) => w.ActiveWeapon?.HasTrait(ItemTrait.Melee) == true;

    /// <summary>The blow's strength from the warrior and its weapon (unarmed: 15 less, at least 10).</summary>
    public static int BlowStrength(Ruleset rules, Character w, Character defender)
    {
        int s = w.GetStrength();
        bool melee = HasMeleeWeapon(w);
        if (w.HasSkill("crushingblow") && melee) s += 10;
        // Strength 30 with "crushingblow" and a weapon stat of 10 gives 50. Unarmed, 30 gives 15,
        // and 20 gives 10 because of the floor. Backstab and the clamp come after this.
        if (melee) s += w.ActiveWeapon!.GetStat(Characteristic.Strength, w.ActiveWeaponSlot!.quality);
        else s = Math.Max(10, s - 15);
        return StatLineData.ClampCharacteristic(Characteristic.Strength, rules.ResolveBackstab(s, w, defender));
    }

    static void RollBlow(Ruleset rules, ActionData record, ActionTarget e, Character w, Character defender)
    {
        int toHit = rules.GetMeleeToHit(w, defender);
        int dice = rules.GetDamage(BlowStrength(rules, w, defender));
        float defence = rules.GetDefence(w, defender, false);
        // The damage is written first because the critical and parry steps below work on the same
        // entry.
        e.damage = rules.GetHits(dice, toHit, defence, out int stopped, w.ApplyAbilities("reroll", false), false);
        e.stopped = stopped;
        // An unarmed blow ends here: no critical, parry or knockback.
        if (!HasMeleeWeapon(w)) return;
        rules.ResolveCritical(e, w);
        rules.ResolveParry(e, w, defender);
        if (w.ActiveWeapon!.HasTrait(ItemTrait.Knockback) && battleController?.GetAction("knockback") is KnockbackAction knockback)
        {
            w.store.Set("knockbackOrigin", record.startPosition);
            knockback.ResolveKnockback(record, true, false);
        }
    }

    static void ResolveOutcome(Ruleset rules, ActionData record, Character w)
    {
        bool melee = HasMeleeWeapon(w);
        // The count is read again on each pass, so entries appended to the record while the loop
        // runs are settled too; a foreach would throw if the list changed.
        for (int i = 0; i < record.targets.Count; i++)
        {
            var e = record.targets[i];
            if (e.target is not { } x) continue;
            rules.ResolveHazard(record, x, e.endPosition);
            if (melee)
            {
                rules.ResolveDisarm(e, w, x);
                rules.ResolvePulverise(e, w, x);
                rules.ResolveWeb(e, w, x);
            }
            // Order matters: disarm, pulverise and web are decided before the damage, toxin,
            // shock, entangle and concussion after it. Nerve comes last, judged at the entry's end
            // position.
            rules.ResolveDamage(e, w, x);
            if (melee)
            {
                rules.ResolveToxin(e, w, x);
                rules.ResolveShock(e, w, x);
                rules.ResolveEntangle(e, w, x);
                rules.ResolveConcussion(e, w, x);
            }
            x.stance = Stance.Standing;
            rules.ApplyNerve(x, e.endPosition);
        }
    }

    /// <summary>One more blow counted; a free one granted while the warrior has Attacks left.</summary>
    void CountBlow(Character w)
    {
        // With 3 Attacks the counter goes 1 to 2 and 2 to 3, each granting a free blow, then to 4,
        // which grants none: three blows in all. With 1 Attack the first blow already grants
        // nothing.
        int attacks = w.store.GetInt("attacks", 1) + 1;
        w.store.Set("attacks", attacks);
        if (w.GetAttacks() >= attacks) w.freeActions.Add(name);
    }

    /// <summary>
    /// Repeats the stance, weapon slot, cost and blow count of Resolve, then applies the recorded
    /// entries instead of rolling new ones.
    /// </summary>
    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        w.stance = Stance.Standing;
        w.ActiveWeaponSlot = w.GetCombatItemSlot();
        SpendAction(w);
        CountBlow(w);
        var rules = battleController?.GetRuleset();
        foreach (var e in record.targets)
        {
            // Without rules the entries are skipped, but the action has already been spent and
            // counted.
            if (e.target is not { } x || rules == null) continue;
            rules.ApplyDamage(e);
            rules.ApplyStatusEffects(e, w);
            ApplyResult(e, x, w);
            x.stance = Stance.Standing;
            ApplyNerve(e);
        }
    }
}
