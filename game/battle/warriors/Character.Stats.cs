/*
 * Works out a warrior's effective characteristics from its stat line, store flags, abilities and
 * equipment, and derives movement, sight and weapon distances from them. Nothing is cached, so a
 * changed flag, item or ability counts at the next call. The order of steps differs between
 * characteristics and affects the result: a flag may act before the abilities or after the clamp.
 * Hit point limits, the range indicators and GetRun build on these results, so a change here
 * reaches them too.
 */
using System.Numerics;
using static ZR.Util.RuleMath;

/// <summary>Effective characteristics, recomputed on every call, and the distances derived from them.</summary>
public partial class Character
{
    static int Clamp(Characteristic c, int v) => StatLineData.ClampCharacteristic(c, v);

    bool StoreFlag(string key) => store.Get(key, false);

    /// <summary>The sum of the characteristic's stat over the items of the four equipment slots.</summary>
    int ItemStat(Characteristic c)
    {
        int sum = 0;
        foreach (var s in slots)
            if (s.item != null) sum += s.item.GetStat(c, s.quality);
        return sum;
    }

    /// <summary>The move in world units, always a whole number of cells.</summary>
    public float GetMove()
    {
        int m = GetStatLine().Move + (StoreFlag("stimm") ? 1 : 0);
        m = ApplyAbilitiesToStat(Characteristic.Move, m) + ItemStat(Characteristic.Move);
        if (StoreFlag("concussed")) m = CeilToInt(m * 0.5f);
        // Halves to even would round 4.5 cells down, so whole and half values take the ceiling
        // instead. Move 6 gives 4.5 cells, then 5, so 15 units; move 5 gives 3.75, then 4, so 12.
        float cells = m * 2.25f / 3f;
        return (cells * 2f % 1f == 0f ? MathF.Ceiling(cells) : RoundToInt(cells)) * 3f;
    }

    /// <summary>The run distance left in this activation.</summary>
    public float GetRun()
    {
        int r = GetStatLine().Move + (StoreFlag("stimm") ? 1 : 0);
        if (StoreFlag("concussed")) r = CeilToInt(r * 0.5f);
        // Abilities and items count only in the GetMove part subtracted here. With a plain move of
        // 4 and one action spent, 18 - 9 leaves 9.
        return r * 2.25f * 2f - GetMove() * SpentActions;
    }

    public float GetCrawl() => GetMove() * 0.5f;

    public MoveRate GetMoveRate(float distance) => distance > GetMove() ? MoveRate.Run : distance > 0f ? MoveRate.Move : MoveRate.None;

    public int GetWeaponSkill()
    {
        int ws = GetStatLine().WeaponSkill;
        // Halving comes before the entangled penalty and the weapon bonus, so neither is halved:
        // 45 becomes 22, then 2 when also entangled.
        if (isStunned()) ws = RoundToInt(ws * 0.5f);
        if (StoreFlag("entangled")) ws -= 20;
        if (GetCombatItemSlot() is { item: { } w } slot) ws += w.GetStat(Characteristic.WeaponSkill, slot.quality);
        return Clamp(Characteristic.WeaponSkill, ApplyAbilitiesToStat(Characteristic.WeaponSkill, ws));
    }

    public int GetStrength()
    {
        int s = GetStatLine().Strength + (StoreFlag("stimm") ? 10 : 0);
        return Clamp(Characteristic.Strength, ApplyAbilitiesToStat(Characteristic.Strength, s));
    }

    /// <summary>
    /// MaxHitPoints and KnockDownWounds are computed from this value, so a stimm also shifts the
    /// limits for stunned and out of action, while current hit points stay as they are.
    /// </summary>
    public int GetWounds()
    {
        int w = GetStatLine().Wounds + (StoreFlag("stimm") ? 10 : 0);
        return Clamp(Characteristic.Wounds, ApplyAbilitiesToStat(Characteristic.Wounds, w) + ItemStat(Characteristic.Wounds));
    }

    /// <summary>Halved after the clamp when concussed, so it can fall below 10.</summary>
    public int GetInitiative()
    {
        int i = stat?.Initiative ?? 0;
        i = Clamp(Characteristic.Initiative, ApplyAbilitiesToStat(Characteristic.Initiative, i) + ItemStat(Characteristic.Initiative));
        return StoreFlag("concussed") ? CeilToInt(i * 0.5f) : i;
    }

    /// <summary>Not clamped; Frenzy adds one.</summary>
    public int GetAttacks() =>
        ApplyAbilitiesToStat(Characteristic.Attacks, GetStatLine().Attacks) + ItemStat(Characteristic.Attacks)
        + (mentalState.HasFlag(MentalState.Frenzy) ? 1 : 0);

    public int GetCool() => MoraleValue(Characteristic.Cool, GetStatLine().Cool);

    public int GetLeadership() => MoraleValue(Characteristic.Leadership, GetStatLine().Leadership);

    int MoraleValue(Characteristic c, int value)
    {
        int v = ApplyAbilitiesToStat(c, value);
        // The penalty depends on the active gang, not on this warrior's player, and is taken off
        // before the clamp.
        if (GameApi.ActiveGang?.HasBlessing(BlessingType.disgruntled) == true) v -= Ruleset.GetData()?.disgruntledPenalty ?? 0;
        return Clamp(c, v + ItemStat(c));
    }

    public int GetDefenceFromArmour()
    {
        int d = 0;
        foreach (var s in slots)
            if (s.item is ArmourItemData armour) d += armour.GetStat(Characteristic.Defence, s.quality);
        return ApplyAbilities("armour_penalty", d);
    }

    public int GetDefence() =>
        Clamp(Characteristic.Defence, ApplyAbilitiesToStat(Characteristic.Defence, GetStatLine().Defence + GetDefenceFromArmour()));

    /// <summary>Defence against this attacker's weapon, then the attacker's "enemy_defence" abilities.</summary>
    public int GetDefence(Character attacker)
    {
        int defence = GetDefence();
        // Without a combat weapon in the attacker's active slot the defence rises by 15, even when
        // the defender has the ability tested below.
        if (attacker.ActiveWeaponSlot is not { item: CombatItemData weapon } slot) defence += 15;
        else if (!HasAbility("armourofrighteousness"))
        {
            int a = weapon.GetStat(Characteristic.Defence, slot.quality);
            if (weapon.HasTrait(ItemTrait.Power)) a -= 15;
            if (Equipment.IsHammer(weapon.type))
            {
                // A hammer replaces the defence instead of adding to it, and only when that lowers
                // it: against 40, a value of 25 gives 25, while 50 or -5 leaves 40.
                if (a > 0 && a < defence) defence = a;
            }
            else defence += a;
        }
        return attacker.ApplyAbilities("enemy_defence", defence);
    }

    public int GetCriticalHitChance()
    {
        int chance = ApplyAbilitiesToStat(Characteristic.CriticalHit, 0);
        if (ActiveWeaponSlot is { item: CombatItemData w } slot)
        {
            chance += w.GetStat(Characteristic.CriticalHit, slot.quality);
            if (w.HasTrait(ItemTrait.Rending)) chance += 15;
            if (w.HasTrait(ItemTrait.Power)) chance += 15;
        }
        return chance;
    }

    public float GetRangeDecay()
    {
        var slot = GetRangedItemSlot();
        if (slot?.GetRangedItem() is not { } weapon) return 0f;
        var ammo = GetValidAmmoSlot(weapon)?.GetRangedItem();
        // Fitting ammunition replaces the weapon's own decay, but the quality still comes from the
        // weapon's slot.
        return (ammo ?? weapon).GetRangeDecay(slot.quality, this);
    }

    /// <summary>
    /// Integer division drops the remainder before the abilities apply: initiative 47 gives 4, so
    /// 12 units if no ability changes it.
    /// </summary>
    public float GetAwarenessRange() => ApplyAbilities("awareness", GetInitiative() / 10) * 3f;

    public float GetVisualRange() => Math.Min(48, ApplyAbilities("visual", GetInitiative())) * 3f;

    public int GetItemSpellBonus() => ApplyAbilities("spell_bonus", 0);

    public float GetAttackRange() => GetCombatItem() is { } w ? w.reach * 3f : MAX_ATTACK_RANGE;

    public static float ReachToRange(float reach) => reach * 3f;

    public float GetReach(float value) => GetCombatItem() is { } w ? w.reach * value : value;

    public int GetCoverMod(int modifier) => ApplyAbilities("cover", modifier);

    /// <summary>round((|d − 3| + 0.5 × (point height − own height)) / 2.25), d horizontal, then the "range" abilities.</summary>
    public int GetDistanceToTarget(Vector3 point)
    {
        var own = position;
        float d = Vector2.Distance(new Vector2(own.X, own.Z), new Vector2(point.X, point.Z));
        // A higher point counts as farther, a lower one as nearer: d = 12 and 6 units up give (9 +
        // 3) / 2.25, rounded to 5.
        int steps = RoundToInt((MathF.Abs(d - 3f) + (point.Y - own.Y) * 0.5f) / 2.25f);
        return ApplyAbilities("range", steps);
    }
}
