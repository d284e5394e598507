/*
 * Carries a grenade throw from choice to outcome. Pick tests a map point, keeps it in the
 * warrior's store as "targetPosition" and offers the button; Resolve reads that point back, uses
 * up the shot, rolls hits and effects into an ActionData record and submits it. RollBurst and
 * Knockback fill that record from the burst point, which may differ from the aimed one.
 * ApplyAction takes a finished record instead and repeats the bookkeeping without rolling dice.
 */
using System.Text.Json.Serialization;
using System.Numerics;
using Engine;
using ZR.Pathfinding;

/// <summary>
/// Throws the grenade selected in the pouch at a map point: a blast item bursts over its radius (with scatter), any
/// other item hits every warrior on the point's navigation node.
/// </summary>
public partial class ThrownAction : GameAction
{
    public ItemData? currentItem;
    [JsonIgnore] public object? itemPrefab;

    public override int GetActionCost(Character w) => 1;

    public override bool CheckAction(Character w)
    {
        if (!CanAffordAction(w) || w.stance != Stance.Standing || w.GetActiveItemSlot() is not { } pouch) return false;
        if (pouch.item?.HasTrait(ItemTrait.Grenade) != true || pouch.ammo == 0) return false;
        // Refused while the warrior's ranged weapon accepts the pouch item as ammunition; with no
        // ranged weapon the throw stays open.
        return w.GetRangedItem() is not { } weapon || !weapon.ValidAmmo(pouch.item.name);
    }

    public override void Pick(Character w, Vector3 point, Collider? collider)
    {
        if (!w.HasAction(name) || (Map.Instance is { } map && !map.ActivePick(point))) return;
        var rules = battleController?.GetRuleset();
        // The "is var" pattern matches whatever it is given and only names the chance, for this
        // test and for the panel below. Leaving here keeps the store untouched, so a previously
        // picked point survives a rejected one.
        if (rules == null || rules.GetThrownToHit(w, point) is var chance && chance <= 0 || !rules.CanSee(w, point)) return;
        if (TargetPanel(w) is { } panel)
        {
            // A collider whose warrior is not Visible is handled as bare ground, so the panel does
            // not give a hidden warrior away.
            if (collider?.GameObject.GetComponentInParent<Character>() is { hiddenState: HiddenState.Visible } victim) panel.SetTarget(victim, false);
            else panel.SetTargetPos(point, false);
            panel.ShowThrownHitChance(chance);
        }
        w.store.Set("targetPosition", point);
        if (w.GetActiveItem() is { } item && item.HasTrait(ItemTrait.Grenade))
        {
            EventManager.Trigger("throw_pos", true, point, Ruleset.GetMaxRadius(item));
            actionMenu?.AddButton(name, "throw " + item.name, HandleInput, GetActionCost(w));
        }
    }

    /// <summary>The warriors in play on the point's navigation node, in battle order.</summary>
    public static List<Character> FindTargets(Vector3 point)
    {
        // Victims are matched by navigation node, not by distance: two warriors close together on
        // neighbouring nodes are not hit together. A point without a node yields an empty list,
        // and the thrower is not excluded.
        var node = NavGraph.FindNode(point);
        var rules = battleController?.GetRuleset();
        if (node == null || rules == null) return new List<Character>();
        return rules.Characters.Where(c => c.InPlay() && NavGraph.FindNode(c.position) == node).ToList();
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        var record = new ActionData { type = name };
        record.AddCharacter(w);
        // Without a stored point the throw falls on the warrior's own position.
        var point = w.store.Get("targetPosition", w.position);
        record.fireTargetOriginal = record.fireTarget = point;
        var slot = w.ActiveWeaponSlot = w.GetActiveItemSlot();
        currentItem = w.ActiveWeapon;
        ShootAction.TakeShot(w, slot);
        var rules = battleController?.GetRuleset();
        // With no rules or no item in the slot nothing is rolled, yet the action is still spent
        // and a record without targets is submitted.
        if (rules != null && slot?.GetCombatItem() is { } item)
        {
            int chance = rules.GetThrownToHit(w, record.fireTarget);
            // Only a blast item can have its burst point moved by the chance; fireTargetOriginal
            // keeps the aimed point either way.
            if (Ruleset.IsBlastWeapon(item)) record.fireTarget = rules.ResolveBlastPosition(w, record.fireTarget, chance);
            RollBurst(rules, record, w, item, slot, record.fireTarget);
            // Loops over a copy, so entries added to the record by a call here cannot break the
            // enumeration.
            foreach (var e in record.targets.ToList()) rules.ResolvePinned(w, e);
            // Runs before the effects loop, so a change it makes to an entry is already there when
            // ApplyNerve reads endPosition.
            Knockback(record, w, item);
            // Count is read again on each pass, so entries appended by an effect are resolved too;
            // a foreach would throw on such a change.
            for (int i = 0; i < record.targets.Count; i++)
            {
                var e = record.targets[i];
                if (e.target is not { } v) continue;
                rules.ResolveGas(e, w, v);
                rules.ResolveWeb(e, w, v);
                rules.ResolveGrav(e, w, v);
                rules.ResolveDamage(e, w, v);
                rules.ResolveToxin(e, w, v);
                rules.ResolveBlaze(e, w, v);
                rules.ResolveConcussion(e, w, v);
                rules.ApplyNerve(v, e.endPosition);
            }
        }
        SpendAction(w);
        // Tested after the effects, because the thrower may stand among its own victims.
        if (w.isOutOfAction() || w.isStunned()) InvalidateActions(w);
        Submit(record);
        rules?.ResolveExplodeOnHit(record);
        ReportDamage(record, currentItem, "ThrownAction");
        return record;
    }

    /// <summary>
    /// One draw of dice for the burst; each blast victim's dice fall off from the dice the victim before it was left
    /// with, so that the order of the battle's list decides (as the rules define it for grenades and explosives).
    /// </summary>
    public static void RollBurst(Ruleset rules, ActionData record, Character w, CombatItemData item, CharacterItemSlot slot, Vector3 point)
    {
        bool blast = Ruleset.IsBlastWeapon(item);
        int d = rules.GetDamage(item.GetStrength(slot.quality, w));
        bool reroll = w.ApplyAbilities("reroll", false);
        foreach (var victim in blast ? rules.FindBlastTargets(w, point) : FindTargets(point))
        {
            var e = record.AddTarget(victim);
            // Once the dice are used up, later victims are still recorded, without a hit roll. If
            // d goes from 6 to 4 and then to 0, a fourth victim gets an entry but no roll, and
            // Resolve still runs its effects on it.
            if (d <= 0) continue;
            if (blast) d = rules.GetBlastDamage(w, victim, d, point);
            e.damage = rules.GetHits(d, 100, rules.GetDefence(w, victim, true), out int stopped, reroll, false);
            e.stopped = stopped;
            rules.ResolveCritical(e, w);
        }
    }

    /// <summary>A knockback item pushes its victims away from the burst point.</summary>
    public static void Knockback(ActionData record, Character w, CombatItemData item)
    {
        if (!item.HasTrait(ItemTrait.Knockback) || battleController?.GetAction("knockback") is not KnockbackAction knockback) return;
        // ResolveKnockback is not handed a point, so the origin is stored first; it is the burst
        // point after any scatter.
        w.store.Set("knockbackOrigin", record.fireTarget);
        knockback.ResolveKnockback(record, true, false);
    }

    public static void ReportDamage(ActionData record, ItemData? item, string action) =>
        Metrics.CustomEvent("damage", new KeyValuePair<string, object?>[]
        {
            new("damage", record.targets.Sum(t => t.damage)),
            new("itemID", item?.name),
            new("action", action),
        });

    /// <summary>
    /// Takes the same slot and shot steps as Resolve, but the outcome comes from the record.
    /// ApplyEntries goes before the stun and out-of-action test, so that test sees the recorded
    /// results. Nothing is submitted or reported here.
    /// </summary>
    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        var slot = w.ActiveWeaponSlot = w.GetActiveItemSlot();
        currentItem = w.ActiveWeapon;
        ShootAction.TakeShot(w, slot);
        ShootAction.ApplyEntries(record, w);
        SpendAction(w);
        if (w.isOutOfAction() || w.isStunned()) InvalidateActions(w);
    }
}
