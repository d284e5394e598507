/*
 * Computes the percentage chances and the defence fraction that GetHits takes as toHit and
 * defence. Melee, ranged and thrown attacks each have their own formula, built from stat lines,
 * rule constants and the state of both fighters. A ranged attack on an engaged opponent passes to
 * the melee formula. Results may reach 100 or, for throws, more, because GetHits applies the
 * MaxToHit cap when it rolls.
 */
using System.Numerics;
using static ZR.Util.RuleMath;

public sealed partial class Ruleset
{
    /// <summary>meleeBase + the WeaponSkill difference, the melee weapon's hit bonus and engaged allies; 10..100.</summary>
    public int GetMeleeToHit(Character attacker, Character defender)
    {
        var d = Data;
        int v = d.meleeBase + attacker.GetWeaponSkill() - defender.GetWeaponSkill();
        var slot = attacker.GetCombatItemSlot();
        // A ranged item in the combat slot gives no bonus here, even with the Melee trait.
        if (slot?.GetCombatItem() is { } w && w is not RangedItemData && w.HasTrait(ItemTrait.Melee)) v += w.GetHitBonus(slot.quality);
        foreach (var f in characters)
        {
            // Other fighters on the attacker's team who are fighting the defender add the
            // modifier, and those on the defender's team who are fighting the attacker take it
            // off. Two against one nets a single modifier.
            if (TeamOf(f) == TeamOf(attacker) && f != attacker)
            {
                if (defender.InPlay() && f.inCombatWith(defender)) v += d.combatAssistModifier;
            }
            else if (TeamOf(f) == TeamOf(defender) && f != defender)
            {
                if (defender.InPlay() && f.inCombatWith(attacker)) v -= d.combatAssistModifier;
            }
        }
        return Math.Clamp(v, 10, 100);
    }

    /// <summary>The ranged chance against a fighter; 0 without a ranged weapon in hand; 0..100.</summary>
    public int GetRangeToHit(Character attacker, Character defender)
    {
        var d = Data;
        var slot = attacker.GetRangedItemSlot();
        if (slot?.GetRangedItem() is not { } weapon) return 0;
        // May be null; the traits and hit bonus of the weapon itself then serve.
        var ammo = attacker.GetValidAmmoSlot(weapon)?.GetRangedItem();
        int bs = attacker.GetStatLine().BallisticSkill;
        // Templates skip every modifier below: a defender under the template is hit at twice
        // BallisticSkill, so 55 gives 100, and one outside it at 0. Being first, this also holds
        // when the two are in melee.
        if (ammo?.HasTrait(ItemTrait.Template) == true || weapon.HasTrait(ItemTrait.Template))
            return FindTemplateTargets(attacker, defender.position).Contains(defender) ? Math.Min(2 * bs, 100) : 0;
        if (attacker.inCombatWith(defender)) return GetMeleeToHit(attacker, defender);

        // From here p collects penalties and is subtracted once in v, so a positive constant makes
        // the shot harder.
        int p = RangePenalty(attacker, weapon, defender.position);
        bool trickshot = attacker.HasSkill("trickshot");
        if (!trickshot && InCover(attacker, defender)) p += d.coverMod;
        // Lielow works only when prone and evade only when not, so the two never add up.
        if (defender.stance == Stance.Prone)
        {
            p += d.defPinnedMod;
            if (defender.HasSkill("lielow")) p += d.lieLowMod;
        }
        else if (defender.HasSkill("evade")) p += d.evadeMod;
        if (attacker.stance == Stance.Prone) p += d.pinnedMod;
        if (defender.store.GetInt("lastMoveRate", (int)MoveRate.None) >= (int)MoveRate.Crawl)
            p += d.defMoveMod * (int)(defender.store.GetFloat("lastMoveDistance", 0f) / 2.25f);
        p += attacker.shotsTaken * d.multipleShotMod;
        if (attacker.overwatch) p += d.overwatchMod;
        if (defender.HasTag("small")) p += 10;

        int v = d.rangedBase + bs - p;
        // The bonus comes from the ammunition if there is any, but the quality from the weapon's
        // slot.
        if (!attacker.inCombat) v += (ammo ?? weapon).GetHitBonus(slot.quality);
        // An attacker fighting this defender has already returned, so this covers shots into a
        // melee with others; pistols and trickshot are exempt.
        if (!trickshot && defender.inCombat && !weapon.HasTrait(ItemTrait.Pistol)) v -= d.defCombatMod;
        v += attacker.store.GetInt("rangedBonus", 0);
        // Abilities act before the clamp, so they can't push the result outside 0 to 100.
        v = defender.ApplyAbilities("dodge", v, defender.data);
        return Math.Clamp(v, 0, 100);
    }

    /// <summary>The ranged chance at a place: no cover, stance, movement, overwatch, size, combat or dodge terms.</summary>
    public int GetRangeToHit(Character attacker, Vector3 target)
    {
        var d = Data;
        var slot = attacker.GetRangedItemSlot();
        if (slot?.GetRangedItem() is not { } weapon) return 0;
        var ammo = attacker.GetValidAmmoSlot(weapon)?.GetRangedItem();
        int bs = attacker.GetStatLine().BallisticSkill;
        // A place has no fighter to look for, so the template chance holds without a target check.
        if (ammo?.HasTrait(ItemTrait.Template) == true || weapon.HasTrait(ItemTrait.Template)) return Math.Min(2 * bs, 100);
        int p = RangePenalty(attacker, weapon, target);
        if (attacker.stance == Stance.Prone) p += d.pinnedMod;
        int v = bs + d.rangedBase - p - attacker.shotsTaken * d.multipleShotMod;
        if (!attacker.inCombat) v += (ammo ?? weapon).GetHitBonus(slot.quality);
        return Math.Clamp(attacker.store.GetInt("rangedBonus", 0) + v, 0, 100);
    }

    /// <summary>round(range decay / divisor × distance in move units); the divisor is the thrower's Strength for thrown weapons.</summary>
    static int RangePenalty(Character attacker, RangedItemData weapon, Vector3 target)
    {
        float decay = attacker.GetRangeDecay();
        float divisor = weapon.HasTrait(ItemTrait.Thrown) ? attacker.GetStrength() : 1f;
        // Strength softens the decay of thrown weapons: decay 60, Strength 30 and distance 8 give
        // 60 / 30 * 8 = 16.
        return RoundToInt(decay / divisor * attacker.GetDistanceToTarget(target));
    }

    /// <summary>max(BS + S − (300 div S) × cells, 0), cells counted with half the height advantage taken off.</summary>
    public int GetThrownToHit(Character attacker, Vector3 target)
    {
        var a = attacker.position;
        float d = MathF.Abs(Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(target.X, target.Z)));
        // A thrower 6 units above a target 15 away counts (15 - 3) / 3 = 4 cells. Close below a
        // high thrower the count goes negative and raises the chance.
        int steps = RoundToInt((d - 0.5f * (a.Y - target.Y)) / 3f);
        var line = attacker.GetStatLine();
        // Keeps the division below from failing at Strength 0.
        int s = Math.Max(1, line.Strength);
        // The division comes first and drops fractions: BallisticSkill 40 and Strength 30 at 4
        // cells give 70 - 10 * 4 = 30.
        return Math.Max(line.BallisticSkill + line.Strength - 300 / s * steps, 0);
    }

    /// <summary>The fraction of the to-hit band that gets through the defender's defence.</summary>
    public float GetDefence(Character attacker, Character defender, bool includeCover)
    {
        int a = defender.GetDefence(attacker);
        var weapon = attacker.ActiveWeapon;
        if (IsBlastWeapon(weapon) && defender.GetSlotItem(ItemSlot.Armour)?.HasTrait(ItemTrait.Flak) == true) a += 15;
        // Web cancels armour and flak but not cover, which is added afterwards; moving this line
        // down would cancel cover too.
        if (weapon?.HasTrait(ItemTrait.Web) == true) a = 0;
        if (includeCover && !attacker.HasSkill("trickshot") && InCover(attacker, defender)) a += Data.coverDefMod;
        if (weapon != null && !IsBlastWeapon(weapon) && attacker.HasSkill("precisionshot")) a -= 10;
        // A defence of 50 gives 0.5, so GetHits with a chance of 60 hits below 30 and counts 30 to
        // 59 as stopped. The floor keeps precisionshot from lifting the fraction above 1; a
        // defence over 90 is held at 0.1 in GetHits.
        return (100 - Math.Max(0, a)) * 0.01f;
    }
}
