/*
 * Pick checks a landing and keeps it in the warrior's store under "destinationGrapple"; Resolve
 * reads it back, works out the hazards there and submits the record, and ApplyAction takes its
 * costs and damage from such a record without resolving anything again. The object serves every
 * warrior, so the chosen square must stay in that store and not in a field here. Resolve leaves
 * the warrior where it stands, as the move itself happens when the record is presented.
 */
using System.Collections;
using System.Numerics;
using Engine;
using ZR.Pathfinding;

/// <summary>
/// A standing warrior with the grapnel launcher that has spent nothing shoots a line to a visible square up to 27
/// units away and is pulled there: hazards at the landing hurt it as a move would, overwatch may shoot it there.
/// </summary>
public partial class GrappleAction : GameAction
{
    public const string LauncherItem = "grapnel_launcher";
    public const float MaxDistance = 27f;

    public const float LineDelay = 0.75f;

    public readonly List<SpaceType> validTargets = new() { SpaceType.FLOOR, SpaceType.BRIDGE, SpaceType.RUBBLE, SpaceType.LADDER, SpaceType.TOXIC };
    /// <summary>
    /// True from the launch until the landing; the loop that draws the line runs only while it is
    /// set.
    /// </summary>
    public bool grapple;
    GrappleLineController? grappleLineController;

    /// <summary>The line drawer of the scene, found once.</summary>
    GrappleLineController? Line => grappleLineController is { IsDestroyed: false } l ? l : grappleLineController = GrappleLineController.Find();

    /// <summary>
    /// A cost of 2 is affordable only with nothing spent, unless the action is among the warrior's
    /// free actions.
    /// </summary>
    public override int GetActionCost(Character w) => 2;

    public override void StartTurn(Character w) => ShowInCombat(w, false);

    public override void EndTurn(Character w) => ShowInCombat(w, true);

    static bool HasLauncher(Character w) => w.slots.Concat(w.pouchSlots).Any(s => s.item?.name == LauncherItem);

    public override bool CheckAction(Character w) => CanAffordAction(w) && w.stance == Stance.Standing && HasLauncher(w);

    /// <summary>Whether the line may land at the point: in sight, within reach, not the warrior's own node, on a free square of a valid kind.</summary>
    public bool ValidLanding(Character w, Vector3 point)
    {
        // A distance of exactly 27 still passes, and without a ruleset no point does.
        if (battleController?.GetRuleset() is not { } rules || !rules.CanSee(w, point) || Vector3.Distance(w.position, point) > MaxDistance) return false;
        var node = NavGraph.FindNode(point);
        if (node == null || node == NavGraph.FindNode(w.position)) return false;
        // A node that is not a SpaceNode counts as INVALID, which is not in validTargets, so it is
        // refused.
        var kind = node is SpaceNode cell ? cell.type : SpaceType.INVALID;
        return validTargets.Contains(kind) && node.obstacle == NavGraphObstacleState.Empty;
    }

    public override void Pick(Character w, Vector3 point, Collider? collider)
    {
        if (!w.HasAction(name)) return;
        // Cleared before the tests, so a refused pick also removes the line drawn for an earlier
        // one.
        Line?.ResetLine();
        if (Map.Instance is { } map && !map.ActivePick(point)) return;
        if (collider?.GameObject.GetComponentInParent<Character>() is { } tapped && tapped.InPlay()) return;
        if (!ValidLanding(w, point)) return;
        if (w.player is { IsLocal: true } && Line is { } line)
        {
            line.MoveMode();
            line.SetLine(w.position, point);
        }
        w.store.Set("destinationGrapple", point);
        actionMenu?.AddButton(name, "grapple", HandleInput, 2);
        // Loaded at the pick so the launch need not wait for the model; the launch loads it itself
        // if it is still missing.
        if (Launcher == null) Run(LoadLauncher(w));
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        // With nothing stored, the landing is the warrior's own position.
        var landing = w.store.Get("destinationGrapple", w.position);
        var record = new ActionData { type = name, result = true };
        Line?.ResetLine();
        record.AddCharacter(w);
        SpendAction(w);
        var rules = battleController?.GetRuleset();
        rules?.ResolveHazard(record, w, landing);
        record.startPosition = w.position;
        record.endPosition = landing;
        record.willHide = w.player?.WillHide(w, landing, out _) ?? false;
        // The loop walks a copy of the targets, so entries added to the record meanwhile cannot
        // break the enumeration.
        if (rules != null)
            foreach (var e in record.targets.ToList())
                if (e.target is { } v)
                {
                    rules.ResolveDamage(e, v);
                    rules.ApplyNerve(v, landing);
                }
        if (w.isOutOfAction() || w.isStunned()) InvalidateActions(w);
        Submit(record);
        // Checked after Submit, so the grapple is already queued before overwatch is considered.
        if (CheckOverwatch(record)) InvalidateActions(w);
        return record;
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        SpendAction(w);
        if (record.targets.Count == 0 || record.targets[0].target is not { } v) return;
        var e = record.targets[0];
        var rules = battleController?.GetRuleset();
        if (e.HasStatusEffect("pinned")) rules?.ApplyPinned(v);
        if (e.HasStatusEffect("blazed")) v.store.Set("blazed", true);
        // Pinned and blazed are applied above this test, so they hold even when the hazard did no
        // damage.
        if (e.damage <= 0) return;
        rules?.ApplyDamage(e);
        ApplyResult(e, v, null);
        ApplyNerve(e);
    }
}
