using System.Text.Json.Serialization;
using System.Collections;
using System.Numerics;
using Engine;
using ZR.Network;
using ZR.Pathfinding;

/// <summary>
/// "nerve": at the start of its activation a scared warrior, or any warrior of a bottled side, tests its Cool; on a
/// failure it flees at a run, using its whole activation (a bottled side's fleer leaves play as the flight ends).
/// </summary>
public class NerveAction : GameAction
{
    public bool fleePathError;
    [JsonIgnore] public readonly List<Character> charactersToResolve = new();

    public override int GetActionCost(Character w) => 2;

    public override void AutoResolve(Character w)
    {
        bool bottled = w.player?.IsBottled == true;
        if (w.inCombat && !bottled) return;
        if (w.store.Get("scared", false) || bottled) Resolve(w, false);
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        var record = new ActionData { type = "nerve" };
        record.AddCharacter(w);
        bool failed;
        if (w.store.Get("forceNerve", false)) failed = true;
        else
        {
            bool passed = battleController?.GetRuleset()?.CoolTest(w) ?? true;
            failed = !passed || w.isStunned();
        }
        record.result = failed;
        if (failed)
        {
            w.stance = Stance.Standing;
            fleePathError = !FleeSearch(w);
            SetFlight(record, w);
            if (w.player?.IsBottled == true) w.hasRunAway = true;
            SpendAction(w);
        }
        else w.store.Set("scared", false);
        Submit(record);
        return record;
    }

    /// <summary>A place away from the opponents, stored as "destination" with the warrior's whole run; false when there is none.</summary>
    public static bool FleeSearch(Character w)
    {
        var opponents = w.player?.GetOpponents() ?? Array.Empty<Character>();
        if (w.player?.moveGrid is not { } grid) return false;
        // The test runs before the activation's move grid is built: build it for this warrior first.
        grid.Rebuild(w);
        if (!grid.GetFleePosition(w, opponents, out var place)) return false;
        var pathfinder = GameObject.FindWithTag(Pathfinder.PathfinderTag)?.GetComponent<Pathfinder>();
        if (pathfinder == null || w.NavAgent is not { } agent) return false;
        bool error = true;
        NavGraphPath? path = null;
        pathfinder.pathCompleteCallback = (e, p) =>
        {
            error = e;
            path = p;
        };
        pathfinder.SearchPath(agent, w.position, place, 0.5f);
        if (error || path == null) return false;
        var limited = NavGraph.LimitPath(path, w.GetRun() / 3f);
        if (limited.corners.Length == 0) return false;
        w.store.Set("destination", limited.corners[^1]);
        w.store.Set("travelledDistance", w.GetRun());
        return true;
    }

    /// <summary>The record's flight from the store; a warrior that never stored a destination stays where it is.</summary>
    public static void SetFlight(ActionData record, Character w)
    {
        var destination = w.store.Get("destination", w.position);
        record.startPosition = w.position;
        record.endPosition = destination;
        record.moveDistance = (int)w.store.GetFloat("travelledDistance", 0f);
        record.moveRate = MoveRate.Run;
        w.position = destination;
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        // A passed test calms the warrior here too, so a device that later plays it holds the same state.
        if (!record.result)
        {
            w.store.Set("scared", false);
            return;
        }
        w.stance = Stance.Standing;
        w.position = record.endPosition;
        if (w.player?.IsBottled == true) w.hasRunAway = true;
        SpendAction(w);
    }

    public override void Reveal(ActionData record, Action callback) => RevealActor(record, callback);

    public override void Animate(ActionData record)
    {
        if (record.character is not { } w)
        {
            Finish();
            return;
        }
        if (!record.result)
        {
            if (w.player is { IsLocal: true }) w.UpdateMarker();
            Finish();
            return;
        }
        w.GetAnimator()?.SetIdleState(IdleState.Standing);
        if (w.player?.IsBottled != true) HintManager.ShowHint("coolfail");
        Run(Flee(record, w, w.player?.IsBottled == true ? "t.battle.info.flee" : "t.battle.info.panic", 0f));
    }

    /// <summary>After the floating text and a pause the warrior runs to the record's end; the arrival finishes.</summary>
    public static IEnumerator Flee(ActionData record, Character w, string text, float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        InfoDisplay.ShowInfo(Localisation.GetString(text), w.position, InfoType.Critical);
        yield return new WaitForSeconds(2f);
        // Nowhere to run: the flight ends where it starts.
        if (Vector3.Distance(record.startPosition, record.endPosition) < 0.01f) MoveFinished(w.GameObject);
        else MoveAction.SetUpMove(w, record, crawl: false, run: true);
    }
}
