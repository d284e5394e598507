/*
 * Derives the fighter's effective stats from its stat line, stored condition flags, abilities and
 * worn items. Most results are clamped to 10 to 90, but critical hit chance and defence are not.
 * The order of steps differs between stats, and it decides which bonuses an ability sees or a
 * halving touches.
 */
using static ZR.Util.RuleMath;

public partial class Character
{
    static int Clamp(int v) => Math.Clamp(v, 10, 90);

    bool StoreFlag(string key) => store.Get(key, false);

    public int GetWeaponSkill()
    {
        int ws = GetStatLine().WeaponSkill;
        // Halved before the weapon bonus, which therefore counts in full: 40 while stunned and
        // entangled with a +5 weapon gives 20 − 20 + 5 = 5, clamped to 10 if no ability changes
        // it.
        if (isStunned()) ws = RoundToInt(ws / 2f);
        if (StoreFlag("entangled")) ws -= 20;
        if (GetCombatItemSlot() is { item: { } w } slot) ws += w.GetStat(Characteristic.WeaponSkill, slot.quality);
        return Clamp(ApplyAbilitiesToStat(Characteristic.WeaponSkill, ws));
    }

    public int GetStrength()
    {
        int s = GetStatLine().Strength;
        if (StoreFlag("stimm")) s += 10;
        return Clamp(ApplyAbilitiesToStat(Characteristic.Strength, s));
    }

    public int GetInitiative()
    {
        // Reads the field directly, so a fighter without a stat line starts from 0 and no line is
        // created.
        int i = _statLine?.Initiative ?? 0;
        i = Clamp(ApplyAbilitiesToStat(Characteristic.Initiative, i) + SlotStat(Characteristic.Initiative));
        // Halving follows the clamp, so a concussed fighter can fall below 10: 10 becomes 5, and
        // 35 becomes 18.
        return StoreFlag("concussed") ? CeilToInt(i / 2f) : i;
    }

    public int GetWounds()
    {
        int w = GetStatLine().Wounds;
        if (StoreFlag("stimm")) w += 10;
        return Clamp(ApplyAbilitiesToStat(Characteristic.Wounds, w) + SlotStat(Characteristic.Wounds));
    }

    public int GetCool() => MoraleValue(Characteristic.Cool, GetStatLine().Cool);

    public int GetLeadership() => MoraleValue(Characteristic.Leadership, GetStatLine().Leadership);

    int MoraleValue(Characteristic c, int value)
    {
        int v = ApplyAbilitiesToStat(c, value);
        // Depends on the active gang, not on this fighter's own; without loaded rules the penalty
        // is 0.
        if (GameApi.ActiveGang?.HasBlessing(BlessingType.disgruntled) == true) v -= Ruleset.GetData()?.disgruntledPenalty ?? 0;
        return Clamp(v + SlotStat(c));
    }

    public int GetCriticalHitChance()
    {
        int chance = ApplyAbilitiesToStat(Characteristic.CriticalHit, 0);
        if (GetActiveWeaponSlot() is { item: CombatItemData w } slot)
        {
            chance += w.GetStat(Characteristic.CriticalHit, slot.quality);
            if (w.HasTrait(ItemTrait.Rending)) chance += 15;
            if (w.HasTrait(ItemTrait.Power)) chance += 15;
        }
        return chance;
    }

    /// <summary>The fighter's own defence: its line's Defence and the Defence stats of its head and armour items.</summary>
    public int GetOwnDefence()
    {
        int d = ApplyAbilitiesToStat(Characteristic.Defence, GetStatLine().Defence);
        for (int i = (int)ItemSlot.Head; i <= (int)ItemSlot.Armour; i++)
            if (slots[i].item is { } armour) d += armour.GetStat(Characteristic.Defence, slots[i].quality);
        return d;
    }

    /// <summary>Defence against this attacker, with the attacker's weapon and "enemy_defence" abilities.</summary>
    public int GetDefence(Character attacker)
    {
        int defence = GetOwnDefence();
        // An attacker with no weapon in the active hand gives the defender 15 extra.
        if (attacker.GetActiveWeaponSlot() is not { item: CombatItemData weapon } slot) defence += 15;
        else if (!HasAbility("armourofrighteousness"))
        {
            int stat = weapon.GetStat(Characteristic.Defence, slot.quality);
            if (weapon.HasTrait(ItemTrait.Power)) stat -= 15;
            if (Equipment.IsHammer(weapon.type))
            {
                // A hammer's positive stat acts as a ceiling: against defence 40, a stat of 25
                // gives 25, while 50 leaves 40. Zero or negative stats change nothing.
                if (stat > 0 && stat < defence) defence = stat;
            }
            else defence += stat;
        }
        return attacker.ApplyAbilities("enemy_defence", defence, attacker.data);
    }
}
