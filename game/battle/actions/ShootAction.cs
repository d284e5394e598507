/*
 * Checks, resolves and replays a ranged attack. CheckAction decides whether the warrior may fire.
 * Resolve picks the slot, uses up ammunition, works out the hit chance and lets at most one
 * resolver, for blast, template or direct fire, fill the record before ResolveOutcome turns its
 * entries into effects. ApplyAction repeats the slot choice, cost and ammunition for a finished
 * record and applies its entries without rolling. The aim comes in through the warrior's store, as
 * rangedTarget and targetPosition.
 */
using System.Text.Json.Serialization;
using System.Numerics;
using Engine;

/// <summary>
/// "shoot" and "aim": fires the warrior's ranged weapon. Blast items land at a point that may scatter, template
/// items hit everyone along a line, smoke items only mark a point, every other item fires one or more shots at one
/// warrior whose missed dice may stray into warriors near the line of fire.
/// </summary>
public partial class ShootAction : GameAction
{
    /// <summary>
    /// One class serves both actions through this flag: when true the cost is one higher, and
    /// Unwieldy weapons and template items are refused.
    /// </summary>
    public bool aiming;
    [JsonIgnore] public List<Character> targets = new();
    public ItemData? currentItem;
    public int aimingBonus;

    public override void Init() => targets = new List<Character>();

    /// <summary>
    /// Unwieldy is tested first, so such a weapon costs 2 even with fastshot. Otherwise fastshot
    /// takes one off: 0 instead of 1, or 1 instead of 2 when aiming.
    /// </summary>
    public override int GetActionCost(Character w)
    {
        if (w.GetRangedItem()?.HasTrait(ItemTrait.Unwieldy) == true) return 2;
        if (w.HasSkill("fastshot")) return aiming ? 1 : 0;
        return aiming ? 2 : 1;
    }

    /// <summary>
    /// Without this, Resolve could pick up a target chosen in an earlier activation.
    /// </summary>
    public override void StartTurn(Character w) => w.store.Set("rangedTarget", null);

    public override bool CheckAction(Character w)
    {
        if (w.GetRangedItemSlot() is not { } weaponSlot || weaponSlot.GetRangedItem() is not { } weapon) return false;
        // Ammunition is counted on the slot that would really be fired: the fitting ammunition
        // slot if there is one, else the weapon's own. Only a count of exactly 0 blocks the shot.
        var fired = w.GetValidAmmoSlot(weapon) ?? weaponSlot;
        if (!aiming && w.HasAction("aim")) return false;
        if (w.isStunned() || w.stance == Stance.Prone || !CanAffordAction(w) || fired.ammo == 0) return false;
        if (aiming && weapon.HasTrait(ItemTrait.Unwieldy)) return false;
        if (w.player is { } side)
        {
            // The bonus sits in the store only while opponents are searched for, and goes back to
            // 0 so that later calculations do not inherit it.
            w.store.Set("rangedBonus", aimingBonus);
            side.FindRangedOpponents(w);
            w.store.Set("rangedBonus", 0);
            // An empty opponent list blocks only items that need a target; others can still be
            // fired at a point.
            if (side.rangedOpponents.Count == 0 && Ruleset.ItemRequiresTarget(fired.item)) return false;
        }
        if (aiming && fired.item?.HasTrait(ItemTrait.Template) == true) return false;
        if (w.inCombat && !EngagedMayFire(w, weapon)) return false;
        if (w.player is { IsLocal: true } && PlayerInfoManager.HintSeen("clearbase") && PlayerInfoManager.HintSeen("missilearmed"))
            HintManager.ShowHint(aiming ? "aiming" : "shooting");
        return true;
    }

    /// <summary>An engaged warrior fires only an unaimed pistol, or a long weapon while nobody is within a cell.</summary>
    bool EngagedMayFire(Character w, RangedItemData weapon)
    {
        // An aimed pistol gives false here, so in close combat it is refused like any other
        // weapon.
        bool pistolShot = weapon.HasTrait(ItemTrait.Pistol) && !aiming;
        if (weapon.reach <= 1f) return pistolShot;
        var rules = battleController?.GetRuleset();
        // One combatant in range is enough to fall back to the pistol rule. Without a ruleset
        // nobody counts as near and the long weapon may fire.
        foreach (var o in w.combatants)
            if (rules != null && rules.OpponentInCombatRange(w.position, Character.ReachToRange(1f), o.position, o.GetRadius()))
                return pistolShot;
        return true;
    }

    /// <summary>The slot fired from: the selected ammunition that fits the weapon, else the weapon's own.</summary>
    CharacterItemSlot? SelectFiredSlot(Character w)
    {
        var weaponSlot = w.GetRangedItemSlot();
        var ammo = weaponSlot?.GetRangedItem() is { } weapon ? w.GetValidAmmoSlot(weapon) : null;
        // Stored as well as returned, so Resolve and ApplyAction both leave the fired slot active
        // on the warrior. It becomes null when there is no ranged slot.
        w.ActiveWeaponSlot = ammo ?? weaponSlot;
        // Null when the weapon fires from its own slot.
        currentItem = ammo?.item;
        return w.ActiveWeaponSlot;
    }

    public static void TakeShot(Character w, CharacterItemSlot? slot)
    {
        if (slot == null) return;
        slot.ReduceAmmo();
        w.UpdateLimitedAmmo(slot);
        // Triggered after the count has dropped, so listeners read the new amount.
        EventManager.Trigger("ammo_amount", w);
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        targets.Clear();
        var record = new ActionData { type = name };
        record.AddCharacter(w);
        var slot = SelectFiredSlot(w);
        TakeShot(w, slot);
        var target = w.store.Get<Character?>("rangedTarget", null);
        // A stored point wins over the target's position, and the warrior's own position is the
        // last resort.
        var point = w.store.Get("targetPosition", target?.position ?? w.position);
        record.fireTargetOriginal = record.fireTarget = point;
        var rules = battleController?.GetRuleset();
        if (rules != null && slot?.GetCombatItem() is { } item)
        {
            w.store.Set("rangedBonus", aimingBonus);
            int chance = target != null ? rules.GetRangeToHit(w, target) : rules.GetRangeToHit(w, point);
            w.store.Set("rangedBonus", 0);
            // Blast and template resolvers receive the function and can roll again for each
            // victim; the direct shot receives one value, rolled before it starts.
            int dice() => rules.GetDamage(item.GetStrength(slot.quality, w));
            bool reroll = w.ApplyAbilities("reroll", false);
            // The first match wins, so a blast item that also has Smoke still goes off as a blast.
            // A smoke item of neither kind, or a direct shot without a target, adds no entries but
            // still costs ammunition and the action.
            if (Ruleset.IsBlastWeapon(item)) ResolveBlast(rules, record, w, point, chance, dice, reroll);
            else if (Ruleset.IsTemplateWeapon(item)) ResolveTemplate(rules, record, w, point, dice, reroll);
            else if (!item.HasTrait(ItemTrait.Smoke) && target != null) ResolveDirect(rules, record, w, target, item, chance, dice(), reroll);
            ResolveOutcome(rules, record, w);
        }
        w.shotsTaken++;
        SpendAction(w);
        Submit(record);
        rules?.ResolveExplodeOnHit(record);
        Metrics.CustomEvent("damage", new KeyValuePair<string, object?>[]
        {
            new("damage", record.targets.Sum(t => t.damage)),
            new("itemID", w.ActiveWeapon?.name),
            new("action", "ShootAction"),
        });
        return record;
    }

    /// <summary>Pinning, knockback, then every entry's hazard, weapon effects, damage and nerve.</summary>
    static void ResolveOutcome(Ruleset rules, ActionData record, Character w)
    {
        // Iterates over a copy, so entries may be added to the record while pinning is resolved.
        foreach (var e in record.targets.ToList()) rules.ResolvePinned(w, e);
        if (w.ActiveWeapon?.HasTrait(ItemTrait.Knockback) == true && battleController?.GetAction("knockback") is KnockbackAction knockback)
        {
            // Has to be in the store before ResolveKnockback runs, since the origin is not passed
            // as an argument.
            w.store.Set("knockbackOrigin", record.startPosition);
            knockback.ResolveKnockback(record, true, false);
        }
        // The index loop reads Count again on each pass, so entries appended by a step inside it
        // are handled too.
        for (int i = 0; i < record.targets.Count; i++)
        {
            var e = record.targets[i];
            if (e.target is not { } v) continue;
            rules.ResolveHazard(record, v, e.endPosition);
            rules.ResolveGas(e, w, v);
            rules.ResolvePulverise(e, w, v);
            rules.ResolveWeb(e, w, v);
            rules.ResolveGrav(e, w, v);
            rules.ResolveDamage(e, w, v);
            rules.ResolveToxin(e, w, v);
            rules.ResolveBlaze(e, w, v);
            rules.ResolveConcussion(e, w, v);
            rules.ApplyNerve(v, e.endPosition);
        }
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        // Must come before TakeShot, which lowers the ammunition of the slot chosen here.
        var slot = SelectFiredSlot(w);
        SpendAction(w);
        TakeShot(w, slot);
        ApplyEntries(record, w);
        w.shotsTaken++;
    }

    /// <summary>The resolved outcome of every entry, without dice: pinning, hit points, effects, kills and injuries.</summary>
    public static void ApplyEntries(ActionData record, Character w)
    {
        var rules = battleController?.GetRuleset();
        if (rules == null) return;
        // Entries without a target are skipped. The values were settled in Resolve, so nothing is
        // rolled here.
        foreach (var e in record.targets)
        {
            if (e.target is not { } v) continue;
            if (e.HasStatusEffect("pinned")) rules.ApplyPinned(v);
            rules.ApplyDamage(e);
            rules.ApplyStatusEffects(e, w);
            ApplyResult(e, v, w);
            ApplyNerve(e);
        }
    }
}
