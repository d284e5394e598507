using System.Collections;
using Engine;
using Engine.Animation;

/// <summary>
/// A melee blow (and a headbutt): the impact effect shows <see cref="hitDelay"/> after entry and then once a state
/// length; with <see cref="overrideIK"/> the left hand lets go while it lasts; leaving it on layer 0 ends the attack.
/// </summary>
public sealed class AttackBehavior : ActionStateBehaviour
{
    public bool overrideIK { get; set; }
    public float hitDelay { get; set; } = 0.2f;

    int loopCount;
    int loops;
    float length;
    MeleeEffectSettings? effectSettings;
    WeaponEffectBase? hitEffect;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (layerIndex != 0) return;
        loopCount = 0;
        loops = 0;
        length = stateInfo.Length;
        if (Driver(animator) is not { } driver) return;
        driver.useIK = !overrideIK;
        // an unarmed blow keeps the settings of the last armed one
        if (driver.currentItemVisual is { IsDestroyed: false } model) effectSettings = model.GetComponentInChildren<MeleeEffectSettings>(true);
        if (effectSettings is not { } settings) return;
        loopCount = settings.fireAmount;
        hitEffect = null;
        EffectsManager.Instance?.Request(settings.hitEffect, fx =>
        {
            hitEffect = EffectOf(fx);
            if (hitEffect == null) return;
            hitEffect.Transform.Position = driver.fireTarget;
            hitEffect.Transform.LookAt(driver.Transform.Position);
        });
        RunPersistent(driver, Blows(driver));
    }

    IEnumerator Blows(Component host)
    {
        while (loops < loopCount)
        {
            if (loops == 0) RunPersistent(host, Hits(hitDelay, length, loopCount));
            yield return new WaitForSeconds(length);
            loops++;
        }
        hitEffect?.CleanUp();
    }

    IEnumerator Hits(float start, float repeat, int times)
    {
        yield return new WaitForSeconds(start);
        for (int i = 0; i < times; i++)
        {
            hitEffect?.Show();
            yield return new WaitForSeconds(repeat);
        }
    }

    public override void OnStateIK(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!overrideIK) return;
        animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 0f);
        animator.SetIKRotationWeight(AvatarIKGoal.LeftHand, 0f);
    }
}
