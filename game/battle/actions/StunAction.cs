/*
 * Works in two steps: Pick stores a tapped warrior that is in play and offers the button, then
 * Resolve reads it back from the store and deals the damage.
 */
using System.Numerics;
using Engine;

/// <summary>"stun": the tapped warrior (store "target") drops to 0 hit points.</summary>
public sealed class StunAction : DebugAction
{
    public override void Init() => name = "stun";

    public override void RefreshAction(Character warrior) { }

    public override void Pick(Character warrior, Vector3 point, Collider? collider)
    {
        if (!warrior.HasAction(name) || collider?.GameObject.GetComponentInParent<Character>() is not { } v || !v.InPlay()) return;
        if (warrior.player is not { IsLocal: true }) return;
        warrior.store.Set("target", v);
        actionMenu?.AddButton(name, "stun", HandleInput, -1);
    }

    public override ActionData? Resolve(Character warrior, bool free)
    {
        var record = NewRecord(warrior);
        // Without a stored target or a ruleset the record is still submitted, with no entries.
        if (warrior.store.Get<Character?>("target", null) is { } v && battleController?.GetRuleset() is { } rules)
        {
            var e = record.AddTarget(v);
            // Matches the damage to what is left: 3 hit points give 3 damage.
            e.damage = Math.Abs(v.HitPoints);
            rules.ResolveDamage(e, warrior, v);
        }
        Submit(record);
        return record;
    }
}
