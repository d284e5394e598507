/*
 * Times the sound and glow of a wind-up while the left hand fades off the weapon. Entry on layer 0
 * switches the driver's useIK and starts Strike, which waits on its own clock. OnStateIK works
 * separately from the state's progress and acts only with overrideIK set.
 */
using System.Collections;
using Engine;
using Engine.Animation;

/// <summary>The wind-up of a blow: the attack sound and the weapon's glow after <see cref="attackSoundDelay"/>; the left hand lets go.</summary>
public sealed class AttackBehaviorRaise : ActionStateBehaviour
{
    public bool overrideIK { get; set; }
    public float startWeight { get; set; } = 1f;
    public float attackSoundDelay { get; set; }

    protected override bool Finishes => false;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (layerIndex != 0) return;
        var driver = Driver(animator);
        if (driver != null) driver.useIK = !overrideIK;
        RunPersistent(animator, Strike(driver));
    }

    IEnumerator Strike(AnimatedCharacter? driver)
    {
        yield return new WaitForSeconds(attackSoundDelay);
        // The driver may be missing at entry or destroyed during the wait, so it is tested here,
        // after the delay, and not before.
        if (driver is not { IsDestroyed: false }) yield break;
        driver.PlayAttackSound();
        driver.ShowEffect();
    }

    public override void OnStateIK(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!overrideIK || Driver(animator) is not { } driver) return;
        // The grip weight falls as the state plays: with startWeight 1 it is 0.75 a quarter of the
        // way in and 0 at the end.
        float w = startWeight - Share(stateInfo);
        animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, w);
        animator.SetIKRotationWeight(AvatarIKGoal.LeftHand, w);
        if (driver.leftTarget is { IsDestroyed: false } t)
        {
            animator.SetIKPosition(AvatarIKGoal.LeftHand, t.Position);
            animator.SetIKRotation(AvatarIKGoal.LeftHand, t.Rotation);
            return;
        }
        string clip = animator.GetCurrentAnimatorClipInfo(layerIndex) is { Count: > 0 } clips ? clips[0].Clip?.Name ?? "null" : "null";
        GameDebug.LogError("Overriding IK but no left target. Current Item: " + (driver.currentItemVisual?.Name ?? "null") + ". Anim: " + clip);
    }
}
