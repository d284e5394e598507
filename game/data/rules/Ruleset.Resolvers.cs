/*
 * Applies the special effects of weapon traits and fighter skills to one attack, carried in an
 * ActionTarget that each resolver takes, changes and returns. The resolvers don't call one
 * another; they work together through the record's damage, stopped and attackResult, so the order
 * they run in decides the outcome. Lasting effects go into the defender's store or flags, and
 * EndTurn clears some of them. Rolls come from the battle's seeded generator, mostly after the
 * cheaper conditions, so reordering a condition and its roll changes every later die.
 */
using static ZR.Util.RuleMath;

public sealed partial class Ruleset
{
    static bool Has(CombatItemData? weapon, ItemTrait trait) => weapon != null && weapon.HasTrait(trait);

    /// <summary>
    /// Needs attackResult and the final damage set first: a fighter already out of action gains no
    /// lasting effect.
    /// </summary>
    static bool Harmed(ActionTarget info) => info.attackResult != AttackResult.OutOfAction && info.damage > 0;

    public ActionTarget ResolveCritical(ActionTarget info, Character attacker)
    {
        if (info.damage > 0 && rand.Chance(attacker.GetCriticalHitChance()))
        {
            info.critical = true;
            info.damage *= 2;
        }
        return info;
    }

    /// <summary>
    /// Has to run before GetHits, which takes the changed toHit. The halving drops fractions:
    /// Initiative 35 gives a 17 percent chance.
    /// </summary>
    public ActionTarget ResolveDodge(ActionTarget info, Character defender, ref int toHit)
    {
        if (!defender.isStunned() && defender.HasSkill("dodge") && rand.Chance(defender.GetInitiative() / 2))
        {
            // With -1, GetHits has a chance and a band of 0 or less, so no roll of 0 or more can
            // hit or count as stopped.
            toHit = -1;
            info.AddStatusEffect("dodged");
        }
        return info;
    }

    public ActionTarget ResolveParry(ActionTarget info, Character attacker, Character defender)
    {
        if (info.damage <= 0 || defender.isStunned()) return info;
        var attackWeapon = attacker.GetCombatItem();
        var defendWeapon = defender.GetCombatItem();
        if (Has(attackWeapon, ItemTrait.Entangle)) return info;
        // A Power weapon can be parried only with another Power weapon.
        if (Has(attackWeapon, ItemTrait.Power) && !Has(defendWeapon, ItemTrait.Power)) return info;
        int chance = 0;
        if (defendWeapon != null)
        {
            float ws = defender.GetWeaponSkill();
            float withWeapon = defendWeapon.HasTrait(ItemTrait.Parry) ? 0.5f * ws : 0f;
            float withSkill = defender.HasSkill("parry") ? 0.5f * ws : 0f;
            // Trait and skill each give half of WeaponSkill and are rounded once as a sum: with
            // WeaponSkill 45, either alone gives 22.5 before rounding and both give 45.
            chance = RoundToInt(withWeapon + withSkill);
        }
        // Guard counts even without a weapon, so an unarmed defender on guard still parries at 10
        // percent.
        if (defender.guard) chance += 10;
        if (chance > 0 && rand.Chance(chance))
        {
            info.damage = Math.Max(0, info.damage - Data.parryHitsReduction);
            // Set on a successful roll even when some damage is left after the reduction.
            info.parried = true;
        }
        return info;
    }

    public ActionTarget ResolveDisarm(ActionTarget info, Character attacker, Character defender)
    {
        var weapon = attacker.GetCombatItem();
        if (info.damage <= 0 || weapon == null) return info;
        bool trait = weapon.HasTrait(ItemTrait.Disarm);
        bool skill = attacker.HasSkill("disarm");
        if (!trait && !skill) return info;
        // Either source alone uses disarmChance; only the two together use superDisarmChance.
        int chance = trait && skill ? Data.superDisarmChance : Data.disarmChance;
        if (defender.GetCombatItem() != null && rand.Chance(chance))
        {
            // Lasts until EndTurn runs for the defender, which also shows its items again.
            defender.disarmed = true;
            info.AddStatusEffect("disarmed");
        }
        return info;
    }

    public ActionTarget ResolveBlaze(ActionTarget info, Character attacker, Character defender)
    {
        var weapon = attacker.ActiveWeapon;
        if (Harmed(info) && Has(weapon, ItemTrait.Blaze) && rand.Chance(Data.blazeChance))
        {
            defender.store.Set("blazed", true);
            // The weapon can't be null here, as Has returned true for it.
            if (weapon!.HasTag("acid")) defender.store.Set("blaze_override", true);
            info.AddStatusEffect("blazed");
        }
        return info;
    }

    public ActionTarget ResolveShock(ActionTarget info, Character attacker, Character defender)
    {
        if (Harmed(info) && Has(attacker.ActiveWeapon, ItemTrait.Shock))
        {
            defender.store.Set("shocked", true);
            info.AddStatusEffect("shocked");
        }
        return info;
    }

    public ActionTarget ResolveEntangle(ActionTarget info, Character attacker, Character defender)
    {
        if (!Harmed(info)) return info;
        int attackerWs = attacker.GetWeaponSkill();
        int defenderWs = defender.GetWeaponSkill();
        // Equal WeaponSkill leaves 15 percent; 40 against 35 gives 20.
        if (Has(attacker.ActiveWeapon, ItemTrait.Entangle) && rand.Chance(attackerWs - defenderWs + 15))
        {
            defender.store.Set("entangled", true);
            info.AddStatusEffect("entangled");
        }
        return info;
    }

    public ActionTarget ResolveConcussion(ActionTarget info, Character attacker, Character defender)
    {
        // Needs no damage, unlike the effects that test Harmed, so a fully stopped attack still
        // concusses.
        if (info.attackResult != AttackResult.OutOfAction && Has(attacker.ActiveWeapon, ItemTrait.Concussion))
        {
            defender.store.Set("concussed", true);
            info.AddStatusEffect("concussed");
        }
        return info;
    }

    public ActionTarget ResolveWeb(ActionTarget info, Character attacker, Character defender)
    {
        if (info.damage > 0 && Has(attacker.ActiveWeapon, ItemTrait.Web))
        {
            // Turns the damage into stopped hits, replacing the earlier stopped count: 3 damage
            // becomes stopped 3, damage 0 and a stored web strength of 3. Resolvers that need
            // damage do nothing after this.
            info.stopped = info.damage;
            info.damage = 0;
            defender.store.Set("webbed", info.stopped);
            info.AddStatusEffect("webbed");
        }
        return info;
    }

    public ActionTarget ResolveToxin(ActionTarget info, Character attacker, Character defender)
    {
        if (info.damage <= 0) return info;
        // The chance to resist, not to be poisoned: Wounds 40 and 2 damage leave 20 percent, and
        // it never falls below 1.
        int chance = Math.Max(1, defender.GetWounds() - 10 * info.damage);
        if (Has(attacker.ActiveWeapon, ItemTrait.Toxin) && !rand.Chance(chance))
        {
            info.AddStatusEffect("poisoned");
            defender.store.Set("poisoned", true);
        }
        return info;
    }

    static bool LeavesStunned(Character defender, int amount)
    {
        int after = defender.HitPoints - amount;
        // True while the hit points left are 0 or less but above -KnockDownWounds. With 2 hit
        // points and KnockDownWounds 3, an amount of 4 leaves -2 and passes; 5 leaves -3 and
        // fails.
        return -defender.KnockDownWounds < after && after <= 0;
    }

    public ActionTarget ResolvePulverise(ActionTarget info, Character attacker, Character defender)
    {
        // The extra point can push a stunned result past its lower limit, as from -2 to -3 when
        // KnockDownWounds is 3.
        if (info.damage > 0 && Has(attacker.ActiveWeapon, ItemTrait.Pulverise) && defender.CanStun && LeavesStunned(defender, info.damage))
            info.damage++;
        return info;
    }

    /// <summary>
    /// The rule of ResolvePulverise on a bare number, with no record changed and no die rolled;
    /// keep the two conditions the same.
    /// </summary>
    public int TestPulverise(int hits, Character attacker, Character defender) =>
        hits > 0 && Has(attacker.ActiveWeapon, ItemTrait.Pulverise) && defender.CanStun && LeavesStunned(defender, hits) ? hits + 1 : hits;

    public ActionTarget ResolveRad(ActionTarget info, Character attacker, Character defender)
    {
        // Stopped hits count too, so an attack with 0 damage and 1 stopped still does 1; a
        // complete miss does nothing. A defender without armour gives null here and is affected.
        if (Has(attacker.ActiveWeapon, ItemTrait.Rad) && defender.GetSlotItem(ItemSlot.Armour)?.type != "haz" && info.damage + info.stopped > 0)
            info.damage++;
        return info;
    }

    public ActionTarget ResolveGrav(ActionTarget info, Character attacker, Character defender)
    {
        if (Has(attacker.ActiveWeapon, ItemTrait.Grav))
        {
            int r = rand.Roll();
            // Replaces the damage instead of adding to it, whatever was there before. A roll of 75
            // against Strength 30 gives 35 / 10, so 3.
            info.damage = Math.Max(0, r - 10 - defender.GetStrength()) / 10;
        }
        return info;
    }

    public ActionTarget ResolveGas(ActionTarget info, Character attacker, Character defender)
    {
        // Doesn't look at earlier damage, so gas can harm where no die hit. Wounds 40 resists at
        // 60 percent, and filterplugs skip the roll.
        if (Has(attacker.ActiveWeapon, ItemTrait.Gas) && !defender.HasItem("filterplugs") && !rand.Chance(defender.GetWounds() + 20))
            info.damage += rand.Range(2, 5);
        return info;
    }
}
