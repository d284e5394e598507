/*
 * Moves a struck warrior's root to the end position of its own entry in the current record, then
 * triggers the fall's finish; without an entry no flight starts.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;

/// <summary>Knockback flight: the warrior flies to its entry's end point (rising a little, then dropping), then "knockback_fall_finish".</summary>
public sealed class KnockbackBehaviour : ActionStateBehaviour
{
    public float delay { get; set; }
    /// <summary>
    /// Acts as the flight's duration in seconds: 2 makes it last twice as long as 1.
    /// </summary>
    public float speed { get; set; } = 1f;

    protected override bool Finishes => false;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (layerIndex != 0 || Warrior(animator) is not { } w || CurrentRecord()?.FindTarget(w) is not { } entry) return;
        w.StartRoutine(Fly(w.Transform, entry.endPosition, Driver(animator)));
    }

    IEnumerator Fly(Transform root, Vector3 goal, AnimatedCharacter? driver)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        var start = root.LocalPosition;
        for (float t = 0f; t < 1f;)
        {
            t = MathF.Min(1f, t + Time.DeltaTime / speed);
            var flat = Vector3.Lerp(start, goal, t);
            // X and Z move evenly, but the height's ease dips below 0 early on, so a goal lower
            // than the start gives a small rise first, and a level goal gives none.
            root.LocalPosition = new Vector3(flat.X, start.Y + (goal.Y - start.Y) * EaseUtil.EaseInBack(t), flat.Z);
            if (t < 1f) yield return null;
        }
        root.LocalPosition = goal;
        driver?.SetTrigger("knockback_fall_finish");
    }
}
