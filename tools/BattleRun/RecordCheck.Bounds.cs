using System.Numerics;

namespace BattleRunTool;

/// <summary>The bounds of the record check: the most an entry can wound, and what a blow and a move must keep to.
/// The dice are bounded, not rolled again, so each bound takes every roll at its best.</summary>
sealed partial class RecordCheck
{
    /// <summary>Dice of a strength: its tens, and one more for a remainder (a chance of ten percent per unit).</summary>
    static int Dice(int strength) => Math.Max(0, strength) / 10 + (strength % 10 >= 1 ? 1 : 0);

    /// <summary>The most one entry of the actor's shot can wound: every die of the fired slot a hit (rapid fire
    /// multiplying them, scattershot's stray dice all landing on one warrior), doubled by a critical; a grav
    /// weapon's roll; then one each for hazard, radiation, knockback and pulverise and four for gas.</summary>
    static int MostShotWounds(Character w)
    {
        var weaponSlot = w.GetRangedItemSlot();
        var weapon = weaponSlot?.GetRangedItem();
        var slot = (weapon != null ? w.GetValidAmmoSlot(weapon) : null) ?? weaponSlot;
        if (slot?.GetCombatItem() is not { } item) return 3;
        ItemData?[] carried = [item, weapon];
        bool Has(ItemTrait trait) => carried.Any(i => i?.HasTrait(trait) == true);
        int dice = Dice(item.GetStrength(slot.quality, w));
        int factor = Has(ItemTrait.RapidFire3) ? 4 : Has(ItemTrait.RapidFire2) ? 3 : Has(ItemTrait.RapidFire) ? 2 : 1;
        int most = dice * factor * (Has(ItemTrait.Scattershot) ? 3 : 2);
        if (Has(ItemTrait.Grav)) most = Math.Max(most, 9);
        return most + Extras(Has);
    }

    /// <summary>The most a blow can wound: its strength's dice (the warrior's, with its melee weapon's or unarmed
    /// less, a crushing blow and a backstab more) all hits, doubled by a critical with a melee weapon, plus the extras.</summary>
    static int MostBlowWounds(Character w)
    {
        var slot = w.GetCombatItemSlot();
        var weapon = slot?.GetCombatItem();
        bool melee = weapon?.HasTrait(ItemTrait.Melee) == true;
        int strength = w.GetStrength() + 10;
        if (melee) strength += 10 + weapon!.GetStat(Characteristic.Strength, slot!.quality);
        else strength = Math.Max(10, strength - 15);
        bool Has(ItemTrait trait) => weapon?.HasTrait(trait) == true;
        return Dice(strength) * (melee ? 2 : 1) + Extras(Has);
    }

    static int Extras(Func<ItemTrait, bool> has) => 1 + (has(ItemTrait.Rad) ? 1 : 0) + (has(ItemTrait.Knockback) ? 1 : 0)
        + (has(ItemTrait.Pulverise) ? 1 : 0) + (has(ItemTrait.Gas) ? 4 : 0);

    /// <summary>A blow lands on a warrior of another team that its attacker is engaged with, within the dice.</summary>
    void CheckBlow(int at, ActionData record, Character actor)
    {
        if (record.targets.FirstOrDefault()?.target is { } defender && defender.player?.Team == actor.player?.Team)
        {
            Findings.Add($"record {at} (attack): its blow lands on a warrior of its own team ({record.targets[0].index})");
            return;
        }
        if (record.targets.FirstOrDefault()?.target is { } engaged && !actor.inCombatWith(engaged))
        {
            Findings.Add($"record {at} (attack): its blow lands on a warrior it is not engaged with ({record.targets[0].index})");
            return;
        }
        CheckEntries(at, record, MostBlowWounds(actor));
    }

    /// <summary>A move starts where its warrior stands, covers no more than the warrior's whole run, ends no further
    /// than the distance it claims, and its warrior's entries (falls, hazards) keep to their hit points.</summary>
    void CheckMove(int at, ActionData record, Character actor)
    {
        if (!record.result) return;
        float run = actor.GetRun() + actor.GetMove() * actor.SpentActions;
        if (record.moveDistance > run + 1f)
        {
            Findings.Add($"record {at} (move): {record.moveDistance} travelled, more than its warrior's run ({run})");
            return;
        }
        if (Flat(record.startPosition - actor.position) > 1f)
        {
            Findings.Add($"record {at} (move): it starts at {record.startPosition}, its warrior stands at {actor.position}");
            return;
        }
        if (Flat(record.endPosition - record.startPosition) > record.moveDistance + 1.5f)
        {
            Findings.Add($"record {at} (move): it ends further away than the {record.moveDistance} it travelled");
            return;
        }
        CheckEntries(at, record, MostFallWounds(record));
    }

    /// <summary>The most a move's fall and hazards can wound: the fall's dice (two per unit of the greatest drop the
    /// move covers, less three) and one for the ground.</summary>
    static int MostFallWounds(ActionData record) =>
        Math.Max(0, (int)(2f * MathF.Abs(record.startPosition.Y - record.endPosition.Y) + 2f * record.moveDistance) - 3) + 1;

    static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);
}
