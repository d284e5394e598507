/*
 * Carries the warrior's root in a straight line to the current record's end position, then fires
 * "finish"; the exit on layer 0 reports to the driver kept from entry.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;

/// <summary>Grapple travel: the warrior rides the line to the record's end point, then "finish" ends the state and the action.</summary>
public sealed class GrappleBehaviour : ActionStateBehaviour
{
    public float delay { get; set; }

    AnimatedCharacter? driver;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (layerIndex != 0 || Warrior(animator) is not { } w) return;
        driver = Driver(animator);
        if (CurrentRecord() is { } record) w.StartRoutine(Travel(w.Transform, record.endPosition));
    }

    IEnumerator Travel(Transform root, Vector3 goal)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        var lift = new Vector3(0f, 1.5f, 0f);
        root.LocalPosition += lift;
        // Start and goal are raised alike, so the path keeps its slope and the final snap keeps
        // the lift.
        goal += lift;
        // The loop stops once the rest is no longer than one step, 0.4 at 0.02 s a frame, so the
        // warrior can't overshoot and a zero distance is never normalised.
        while (Vector3.Distance(root.LocalPosition, goal) > 20f * Time.DeltaTime)
        {
            root.LocalPosition += Vector3.Normalize(goal - root.LocalPosition) * 20f * Time.DeltaTime;
            yield return null;
        }
        root.LocalPosition = goal;
        driver?.SetTrigger("finish");
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (layerIndex == 0) driver?.Finished();
    }
}
