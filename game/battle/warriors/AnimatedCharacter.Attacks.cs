using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;

/// <summary>
/// The attack clips: each fires its trigger and, as the attack state of layer 0 is left, ends in exactly one
/// <see cref="Finished"/>. Until the state behaviours time the clips, the clip's length on the animator clock does.
/// </summary>
public sealed partial class AnimatedCharacter
{
    /// <summary>Seconds of the shot and blow clips at clip scale 1.</summary>
    public const float RangedAttackSeconds = 0.8f;
    public const float MeleeAttackSeconds = 0.9f;

    public void PlayRangedAttackAnimation(Vector3 target, Vector3 targetOriginal)
    {
        fireTarget = target;
        fireTargetOriginal = targetOriginal;
        SetTrigger("fire");
        StartRoutine(LeaveAttackState(RangedAttackSeconds));
    }

    public void PlayAttackAnimation(Vector3 target)
    {
        fireTarget = target;
        fireTargetOriginal = target;
        SetTrigger("attack");
        StartRoutine(LeaveAttackState(MeleeAttackSeconds));
    }

    IEnumerator LeaveAttackState(float clipSeconds)
    {
        float seconds = clipSeconds * (anim?.ClipLengthScale ?? AnimatorSettings.ClipLengthScale);
        if (seconds > 0f) yield return new WaitForSeconds(seconds);
        else yield return null;
        Finished();
    }
}
