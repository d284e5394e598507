using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;

/// <summary>The slide out of cover: the model turns back at once and returns to its root; then "in_cover" is false.</summary>
public sealed class CoverExitBehaviour : ActionStateBehaviour
{
    public float translationDuration { get; set; } = 0.125f;

    protected override bool Finishes => false;

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (layerIndex != 0 || Driver(animator) is not { } d) return;
        ReturnToRoot(d, animator.Transform, translationDuration);
    }

    /// <summary>Turns the model back at once, slides it to its root, then clears "in_cover".</summary>
    public static void ReturnToRoot(AnimatedCharacter d, Transform model, float seconds)
    {
        model.LocalRotation = Quaternion.Identity;
        d.StartRoutine(Back(d, model, seconds));
    }

    static IEnumerator Back(AnimatedCharacter d, Transform model, float seconds)
    {
        var from = model.LocalPosition;
        for (float t = 0f; t < 1f;)
        {
            t = MathF.Min(1f, t + Time.DeltaTime / seconds);
            model.LocalPosition = Vector3.Lerp(from, Vector3.Zero, t);
            if (t < 1f) yield return null;
        }
        model.LocalPosition = Vector3.Zero;
        d.SetBool("in_cover", false);
    }
}
