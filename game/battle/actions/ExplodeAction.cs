/*
 * Bursts the explosive a warrior carries and takes the carrier out with it. Resolve makes the
 * rolls through the rules and ThrownAction and stores them in the record; ApplyAction repeats the
 * outcome from that record without rolling. Both set currentItem, which Animate needs for the
 * explosion, so one of them has to run first.
 */
using System.Text.Json.Serialization;

/// <summary>
/// "explode": the explosive in the warrior's selected pouch slot bursts at "targetPosition" and the warrior goes out
/// of action. Resolved by the rules when a warrior tagged "explode" is hit, and by exploding creatures.
/// </summary>
public class ExplodeAction : GameAction
{
    public ItemData? currentItem;
    [JsonIgnore] public object? itemPrefab;

    public override int GetActionCost(Character w) => -1;

    public override ActionData? Resolve(Character w, bool free)
    {
        var record = new ActionData { type = name };
        record.AddCharacter(w);
        var point = w.store.Get("targetPosition", w.position);
        record.fireTargetOriginal = record.fireTarget = point;
        // The slot has to be set before ActiveWeapon is read on the next line.
        var slot = w.ActiveWeaponSlot = w.GetActiveItemSlot();
        currentItem = w.ActiveWeapon;
        var rules = battleController?.GetRuleset();
        if (rules != null)
        {
            if (slot?.GetCombatItem() is { } item)
            {
                ThrownAction.RollBurst(rules, record, w, item, slot, point);
                // Pinning is settled before knockback and damage; the copy lets the rules add
                // entries meanwhile.
                foreach (var e in record.targets.ToList()) rules.ResolvePinned(w, e);
                ThrownAction.Knockback(record, w, item);
            }
            // Stands outside the item check, so the carrier goes down even when its slot holds no
            // combat item.
            rules.ResolveDeath(record, w);
            // An index loop reads the count afresh each round, so an entry added on the way would
            // be handled too instead of breaking the loop.
            for (int i = 0; i < record.targets.Count; i++)
            {
                var e = record.targets[i];
                if (e.target is not { } v) continue;
                rules.ResolveGas(e, w, v);
                rules.ResolveDamage(e, w, v);
                rules.ResolveToxin(e, w, v);
                rules.ResolveBlaze(e, w, v);
                // Friends are tested after the victim's damage is resolved, and from the entry's
                // end position, where a knocked-back victim lands.
                rules.ApplyNerve(v, e.endPosition);
            }
        }
        SpendAction(w);
        if (w.isOutOfAction() || w.isStunned()) InvalidateActions(w);
        Submit(record);
        ThrownAction.ReportDamage(record, currentItem, "ExplodeAction");
        return record;
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        w.ActiveWeaponSlot = w.GetActiveItemSlot();
        currentItem = w.ActiveWeapon;
        var rules = battleController?.GetRuleset();
        foreach (var e in record.targets)
        {
            if (e.target is not { } v || rules == null) continue;
            if (e.HasStatusEffect("pinned")) rules.ApplyPinned(v);
            if (e.HasStatusEffect("blazed"))
            {
                v.store.Set("blazed", true);
                // ResolveEffects reads this flag later and shows "smoke_ribbon" instead of
                // "Blazed" for a victim of an acid item.
                if (currentItem?.HasTag("acid") == true) v.store.Set("blaze_override", true);
            }
            rules.ApplyDamage(e);
            ApplyNerve(e);
            // Pinning, fire and nerve above count even without damage; only stun, injury and kill
            // need some.
            if (e.damage <= 0) continue;
            ApplyResult(e, v, w);
        }
        SpendAction(w);
        if (w.isOutOfAction() || w.isStunned()) InvalidateActions(w);
    }

    public override void Reveal(ActionData record, Action callback) => RevealActor(record, callback);

    public override void Animate(ActionData record)
    {
        if (record.character is { } w)
        {
            PrepareEffects(w);
            w.LookAt(record.fireTargetOriginal);
        }
        Run(ThrownAction.Explode(record, currentItem));
    }
}
