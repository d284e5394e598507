/*
 * ResolveKnockback works on a record whose hits are already rolled: for each victim it asks
 * TryKnockback for the destination cell, then writes end positions, status effects and extra
 * damage into that record. Nobody is moved at that point. ApplyAction and Animate serve records of
 * this action's own type, the first applying damage and the second placing the warriors at their
 * end positions.
 */
using System.Numerics;
using ZR.Pathfinding;

/// <summary>
/// "knockback": the rule that pushes every hit victim one cell away from the attacker's "knockbackOrigin" unless it
/// passes a Strength test; a blocked cell slams it (one more damage) and an opening drops it to the floor below, or
/// out of the map. Never offered to a player; only the shove makes a record of this type.
/// </summary>
public class KnockbackAction : GameAction
{
    public const float OutOfMapHeight = -18f;

    public readonly List<SpaceType> validKnockbackSpaces = new() { SpaceType.FLOOR, SpaceType.BRIDGE, SpaceType.RUBBLE };
    public readonly List<SpaceType> holeSpaces = new() { SpaceType.EMPTY, SpaceType.NONE, SpaceType.HOLE };

    /// <summary>
    /// A negative cost matches none of the point rules, so it is always affordable and spends
    /// nothing.
    /// </summary>
    public override int GetActionCost(Character w) => -1;

    public ActionData ResolveKnockback(ActionData record, bool test, bool rebound)
    {
        if (record.character is not { } actor || battleController?.GetRuleset() is not { } rules) return record;
        var rng = rules.GetRNG();
        var origin = actor.store.Get("knockbackOrigin", actor.position);
        // Counted before the loop because the rules calls below are handed the same record;
        // entries appended to it are not pushed in turn.
        int n = record.targets.Count;
        var handled = new List<Character>();
        for (int i = 0; i < n; i++)
        {
            var e = record.targets[i];
            // A hit that was stopped still pushes, while a clean miss does not. A victim listed
            // several times is pushed once.
            if (e.target is not { } x || (e.damage <= 0 && e.stopped < 1) || handled.Contains(x)) continue;
            handled.Add(x);
            var d = new Vector3(x.position.X - origin.X, 0f, x.position.Z - origin.Z);
            // A victim straight above, below or on the origin has no horizontal direction, and
            // normalising a zero vector would give NaN, so it is pushed along Z.
            d = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.UnitZ;
            // The roll must be below Strength to resist: with Strength 40, a 39 holds and a 40
            // does not.
            if (test && rng.Roll() < x.GetStrength())
            {
                e.AddStatusEffect("resistedknockback");
                if (rebound) Rebound(record, x, d);
                continue;
            }
            bool ok = TryKnockback(x.position, d, out var p, out bool dead);
            e.AddStatusEffect("knockback");
            if (ok && dead)
            {
                e.endPosition = p;
                rules.ResolveDeath(record, x).endPosition = p;
            }
            else if (ok)
            {
                e.endPosition = p;
                // The height lost is passed on in units of 2.25, so a drop of 4.5 counts as 2.
                if (x.position.Y > p.Y && rules.ResolveFallDamage(record, x, (x.position.Y - p.Y) / 2.25f)) InvalidateActions(x);
            }
            else if (rebound) Rebound(record, x, d);
            else
            {
                // A blocked push without rebound hurts even after a fully stopped hit: damage 0
                // becomes 1.
                e.AddStatusEffect("knockbackdmg");
                e.damage++;
            }
        }
        return record;
    }

    void Rebound(ActionData record, Character x, Vector3 d)
    {
        // Measured from the victim against the push, so the actor ends one cell from the victim on
        // the side the push came from; if that is blocked, the record stays unchanged.
        if (!TryKnockback(x.position, -d, out var p, out _)) return;
        record.knockback = true;
        record.endPosition = p;
    }

    static SpaceType KindAt(Vector3 p, out NavGraphNode? node)
    {
        node = NavGraph.FindNode(p);
        return node is SpaceNode cell ? cell.type : SpaceType.INVALID;
    }

    /// <summary>The cell one step along the direction, dropping through openings floor by floor; false when it is blocked.</summary>
    public bool TryKnockback(Vector3 position, Vector3 direction, out Vector3 p, out bool dead)
    {
        dead = false;
        p = Map.GridPosition(position + direction * Map.GRID_SIZE);
        var kind = KindAt(p, out var node);
        if (!validKnockbackSpaces.Contains(kind) && !holeSpaces.Contains(kind)) return false;
        // The whole levels below the start limit the drops: from level 2, with openings at 2 and 1
        // and floor at 0, the loop runs twice and ends on the floor.
        int level = (int)(position.Y / MapBuilder.LEVEL_HEIGHT);
        while (holeSpaces.Contains(kind) && level > 0)
        {
            p.Y -= MapBuilder.LEVEL_HEIGHT;
            kind = KindAt(p, out node);
            level--;
        }
        if (kind == SpaceType.INVALID || node == null || node.obstacle != NavGraphObstacleState.Empty) return false;
        // Still an opening with no level left to drop, so the victim leaves the map and the caller
        // resolves its death.
        if (holeSpaces.Contains(kind))
        {
            p.Y = OutOfMapHeight;
            dead = true;
        }
        return true;
    }

    public override void ApplyAction(ActionData record)
    {
        var rules = battleController?.GetRuleset();
        if (rules == null) return;
        foreach (var e in record.targets)
        {
            if (e.target is not { } x) continue;
            if (e.HasStatusEffect("pinned")) rules.ApplyPinned(x);
            rules.ApplyDamage(e);
            // Pinned is applied above even for a harmless hit; result and nerve need damage.
            if (e.damage <= 0) continue;
            ApplyResult(e, x, null);
            ApplyNerve(e);
        }
    }

    public override void Animate(ActionData record)
    {
        if (record.character is { } w) w.position = record.endPosition;
        foreach (var e in record.targets)
            if (e.target is { } x) x.position = e.endPosition;
        if (record.targets.Any(e => e.HasStatusEffect("pinned") || e.damage > 0)) DisplayAttackResult(record, true);
        else Run(DelayedFinish(1f));
    }
}
