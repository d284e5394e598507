/*
 * Brings the left hand back to the weapon and puts out its glow, both driven by the state's
 * progress in OnStateIK. Entry on layer 0 re-arms the hidden flag, and exit gives useIK back
 * whatever overrideIK was.
 */
using Engine.Animation;

/// <summary>The follow-through of a blow: the left hand comes back to the grip, the weapon's glow goes at half.</summary>
public sealed class AttackBehaviorRecover : ActionStateBehaviour
{
    public bool overrideIK { get; set; }

    bool hidden;

    protected override bool Finishes => false;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (layerIndex != 0 || Driver(animator) is not { } driver) return;
        driver.useIK = !overrideIK;
        hidden = false;
    }

    public override void OnStateIK(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (Driver(animator) is not { } driver) return;
        float share = Share(stateInfo);
        if (overrideIK)
        {
            // The weight is the share itself, so at 0.25 the hand is a quarter of the way back to
            // the grip.
            animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, share);
            animator.SetIKRotationWeight(AvatarIKGoal.LeftHand, share);
            if (driver.leftTarget is { IsDestroyed: false } t)
            {
                animator.SetIKPosition(AvatarIKGoal.LeftHand, t.Position);
                animator.SetIKRotation(AvatarIKGoal.LeftHand, t.Rotation);
            }
        }
        // This stands outside the overrideIK block, so the glow goes out either way; the flag
        // limits HideEffect to one call per entry.
        if (hidden || share < 0.5f) return;
        hidden = true;
        driver.HideEffect();
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (Driver(animator) is { } driver) driver.useIK = true;
    }
}
