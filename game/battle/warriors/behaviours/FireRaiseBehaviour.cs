using System.Numerics;
using Engine.Animation;

/// <summary>Raising the weapon: the head turns in to the aimed point as the state plays.</summary>
public class FireRaiseBehaviour : ActionStateBehaviour
{
    const float UnknownOffset = AimHeight;

    EffectSettings? effectSettings;
    Vector3 lookat;

    protected override bool Finishes => false;

    /// <summary>The look-at weight at that share of the state.</summary>
    protected virtual float Weight(float share) => share;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        lookat = Vector3.Zero;
        if (Driver(animator) is not { } driver) return;
        if (SettingsOf(driver.currentItemVisual) is { } s) effectSettings = s;
        lookat = effectSettings is { } e
            ? HeadTarget(animator, driver, e.upOffset, e.downOffset)
            : HeadTarget(animator, driver, UnknownOffset, UnknownOffset);
    }

    public override void OnStateIK(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (IsZero(lookat)) return;
        animator.SetLookAtWeight(Weight(Share(stateInfo)), 0.75f, 1f);
        animator.SetLookAtPosition(lookat);
    }
}
