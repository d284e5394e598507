/*
 * Slides the model, not its root, into cover by means of a routine on the driver. Entry raises
 * "in_cover" and "covering" and works out a goal in the root's local space; Slide then turns the
 * model and, after a delay, moves it. Exit clears "covering" but leaves "in_cover" to the slide
 * back, which CoverExitBehaviour runs.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;

/// <summary>The slide into cover: the model turns to the cover and moves towards it; "in_cover" holds until it is back.</summary>
public sealed class CoverEnterBehaviour : ActionStateBehaviour
{
    public float translationDelay { get; set; } = 0.358028f;
    public float translationDuration { get; set; } = 0.125f;
    public float rotationDuration { get; set; } = 0.0625f;

    protected override bool Finishes => false;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (layerIndex != 0 || Driver(animator) is not { } d) return;
        d.SetBool("in_cover", true);
        d.SetBool("covering", true);
        var model = animator.Transform;
        if (model.Parent is not { } root) return;
        int dir = d.GetInteger("cover_direction");
        float y = root.LocalEulerAngles.Y;
        var axis = dir switch { 0 => Vector3.UnitZ, 1 => Vector3.UnitX, 2 => -Vector3.UnitZ, 3 => -Vector3.UnitX, _ => Vector3.UnitZ };
        // The cover direction is a world axis, while the model moves in its root's space, so the
        // root's yaw is taken off both axis and rotation. With direction 1 and a root yaw of 90,
        // the goal rotation is 0 and the move is along local +Z.
        var direction = Vector3.Transform(axis, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -y * MathF.PI / 180f));
        var goalRotation = QuaternionUtil.Euler(0f, dir * 90f - y, 0f);
        var goal = model.LocalPosition + direction * d.GetFloat("cover_distance");
        d.StartRoutine(Slide(model, goalRotation, goal));
    }

    IEnumerator Slide(Transform model, Quaternion goalRotation, Vector3 goal)
    {
        var fromRotation = model.LocalRotation;
        float t = 0f, waited = 0f;
        bool moving = false;
        var from = Vector3.Zero;
        float u = 0f;
        // Turn and move have separate clocks, and the loop lasts until both reach 1. With the
        // default values the turn is over after 0.0625 s and the move runs from about 0.36 s to
        // 0.48 s.
        while (t < 1f || u < 1f)
        {
            if (model.GameObject.IsDestroyed) yield break;
            if (t < 1f)
            {
                t = MathF.Min(1f, t + Time.DeltaTime / rotationDuration);
                model.LocalRotation = Quaternion.Slerp(fromRotation, goalRotation, t);
            }
            waited += Time.DeltaTime;
            if (!moving && waited >= translationDelay)
            {
                moving = true;
                // The start is taken when the move begins, so the model doesn't jump if it shifted
                // during the delay.
                from = model.LocalPosition;
            }
            if (moving)
            {
                u = MathF.Min(1f, u + Time.DeltaTime / translationDuration);
                model.LocalPosition = Vector3.Lerp(from, goal, u);
            }
            yield return null;
        }
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (layerIndex != 0 || Driver(animator) is not { } d) return;
        d.SetBool("covering", false);
        // A reaction that cuts the cover short skips the exit slide: without this "in_cover" would never clear.
        if (!animator.GetCurrentAnimatorStateInfo(0).IsName("cover exit")) CoverExitBehaviour.ReturnToRoot(d, animator.Transform, translationDuration);
    }
}
