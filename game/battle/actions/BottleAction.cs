/*
 * Tests whether a side breaks. AutoResolve decides whether this warrior takes the test, and
 * Resolve rolls against its leadership, setting up the flight on a failure. ApplyAction copies the
 * outcome from the record, Reveal brings the warrior out of hiding, and Animate shows the spoken
 * line and the flight. Throughout, a true result in the record means that the test failed.
 */
using System.Text.Json.Serialization;
using Engine;
using ZR.Network;

/// <summary>
/// "bottle": the side's rout test, taken by its leader once its morale reserve is spent (by whoever activates first
/// when it has no leader). A failure bottles the side and the leader runs off the field.
/// </summary>
public class BottleAction : GameAction
{
    /// <summary>
    /// Set on a failed test to whether the flee search came back false.
    /// </summary>
    public bool fleePathError;
    /// <summary>
    /// Sides whose test has already been shown; Animate uses it to present a passed test only once
    /// per side.
    /// </summary>
    [JsonIgnore] public readonly List<Player> players = new();

    public override int GetActionCost(Character w) => -1;

    public override void AutoResolve(Character w)
    {
        if (w.player is not { } side || side.IsBottled) return;
        // Cleared first, so a value left from an earlier activation cannot fail the leader's test.
        w.store.Set("forceBottle", false);
        if (!side.TakeBottleTest) return;
        if (side.Leader == w) Resolve(w, false);
        else if (side.Leader == null)
        {
            // With no leader there is no roll: the flag makes Resolve fail at once.
            w.store.Set("forceBottle", true);
            Resolve(w, false);
        }
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        var record = new ActionData { type = "bottle" };
        record.AddCharacter(w);
        // The checks stop at the first that holds, so a forced or stunned warrior fails without
        // using the random generator. With no ruleset the fallback counts as a successful roll,
        // and the side holds.
        bool failed = w.store.Get("forceBottle", false) || w.isStunned()
            || !(battleController?.GetRuleset()?.GetRNG().Chance(w.GetLeadership()) ?? true);
        record.result = failed;
        if (failed)
        {
            w.player?.SetBottled(true);
            w.stance = Stance.Standing;
            fleePathError = !NerveAction.FleeSearch(w);
            NerveAction.SetFlight(record, w);
            w.hasRunAway = true;
            InvalidateActions(w);
        }
        Submit(record);
        return record;
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        // A passed test writes false here, and the return below then leaves the warrior where it
        // stands.
        w.player?.SetBottled(record.result);
        if (w.player?.IsBottled != true) return;
        w.stance = Stance.Standing;
        w.position = record.endPosition;
        w.hasRunAway = true;
        InvalidateActions(w);
    }

    public override void Reveal(ActionData record, Action callback)
    {
        if (record.character is not { } w)
        {
            callback();
            return;
        }
        // The old state is saved before it is overwritten.
        w.lastHidden = w.hidden;
        w.hidden = false;
        w.hiddenState = HiddenState.Visible;
        w.UpdateHiddenVisual();
        w.isNoisy = true;
        Run(RevealEnemy(w, true, callback));
    }

    public override void Animate(ActionData record)
    {
        if (record.character is not { } w || w.player is not { } side)
        {
            Finish();
            return;
        }
        // A failure gets past this check even for a side already shown, because the flight must
        // still be played.
        if (!record.result && players.Contains(side))
        {
            Finish();
            return;
        }
        if (!players.Contains(side)) players.Add(side);
        EventManager.Trigger("update_bars", true);
        CameraController.Instance?.EnableViewCam(w.GameObject, 1f);
        // result set: the side failed the test and breaks
        if (battleController?.GetView() is { } view && view.PickLine(side, record.result ? "bottle_fail" : "bottle_pass", record) is { } line)
            side.ShowMessage(w, Localisation.GetString(line), BattleView.LineSeconds, true);
        if (!record.result)
        {
            // A passed test has no flight to end the action, so a pause leaves time for the line.
            Run(DelayedFinish(3f));
            return;
        }
        w.GetAnimator()?.SetIdleState(IdleState.Standing);
        foreach (var c in side.characters)
            if (c != w && c.InPlay()) c.UpdateMarker();
        Run(NerveAction.Flee(record, w, "t.battle.info.flee", 3f));
    }
}
