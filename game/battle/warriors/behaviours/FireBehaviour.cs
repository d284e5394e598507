/*
 * Runs a volley from the weapon's effect settings, with an override item's values taking
 * precedence. Entry on layer 0 clears the last run, requests three effects whose callbacks fill
 * the fields, and starts Shots. Shots paces flash, bullet and sound by the state length and starts
 * Hits once, on the first shot, so impacts keep their own clock. When the shots are done it waits
 * for the last effects, cleans them up and finishes the state. OnStateIK meanwhile turns the head
 * towards lookAt.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;

/// <summary>
/// The firing state: each shot's muzzle flash and flying bullet at the state's pace, the impact one flight after the
/// first shot and then once a state length, the fire sound (once a run for a burst weapon), the head turned to the
/// aimed point, then "finish" once the last bullet and impact are over; leaving it on layer 0 ends the shot.
/// </summary>
public sealed class FireBehaviour : ActionStateBehaviour
{
    public const float DefaultHitDelay = 0.2f;

    /// <summary>
    /// Filled from a whole number, so the cast to int for Hits loses nothing.
    /// </summary>
    float loopCount;
    int loops;
    float length;
    int stateHash;
    EffectSettings? effectSettings;
    EffectSettings? overrideEffectSettings;
    WeaponEffectBase? fireEffect, bulletEffect, hitEffect;
    AnimatedCharacter? animatedCharacter;
    bool burst;
    Transform? endPoint;
    /// <summary>
    /// Zero means there is no point to look at, and OnStateIK then leaves the head alone.
    /// </summary>
    Vector3 lookAt;
    readonly float yOffset = AimHeight;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (layerIndex != 0) return;
        animatedCharacter = Driver(animator);
        burst = false;
        loopCount = 0;
        loops = 0;
        length = stateInfo.Length;
        stateHash = stateInfo.FullPathHash;
        effectSettings = null;
        overrideEffectSettings = null;
        lookAt = Vector3.Zero;
        // The fields must be cleared before the requests below, because the callbacks fill them;
        // clearing later could drop an effect already delivered.
        fireEffect = bulletEffect = hitEffect = null;
        if (animatedCharacter is not { } driver) return;
        effectSettings = SettingsOf(driver.currentItemVisual);
        overrideEffectSettings = SettingsOf(driver.overrideItemVisual as GameObject);
        if (effectSettings is not { } own)
        {
            GameDebug.LogWarning(string.Format("No effects setting found on: {0}", driver.currentItemVisual?.Name ?? "unknown item"));
            return;
        }
        endPoint = own.endPoint;
        lookAt = HeadTarget(animator, driver, own.upOffset, own.downOffset);
        var over = overrideEffectSettings;
        loopCount = over is { fireAmount: > 0 } ? over.fireAmount : own.fireAmount;
        burst = own.burst;
        var manager = EffectsManager.Instance;
        manager?.Request(Pick(over?.fireEffect, own.fireEffect), fx => AtMuzzleOf(fx, ref fireEffect));
        manager?.Request(Pick(over?.bulletEffect, own.bulletEffect), fx => AtMuzzleOf(fx, ref bulletEffect));
        manager?.Request(Pick(over?.hitEffect, own.hitEffect), fx =>
        {
            hitEffect = EffectOf(fx);
            if (hitEffect != null) hitEffect.Transform.Position = driver.fireTarget;
        });
        RunPersistent(animator, Shots(driver, own));
    }

    /// <summary>
    /// Stores the delivered effect in the given field, or null if the object carries none, and
    /// places it at the weapon's end point.
    /// </summary>
    void AtMuzzleOf(GameObject fx, ref WeaponEffectBase? slot)
    {
        slot = EffectOf(fx);
        if (slot != null) AtMuzzle(slot, endPoint);
    }

    /// <summary>The override's name when it has one, else the weapon's own.</summary>
    internal static string Pick(string? over, string own) => string.IsNullOrEmpty(over) ? own : over;

    IEnumerator Shots(AnimatedCharacter driver, EffectSettings own)
    {
        bool sounded = false;
        while (loops < loopCount)
        {
            if (fireEffect != null)
            {
                fireEffect.LookAt(driver.fireTargetOriginal + Vector3.UnitY * yOffset);
                fireEffect.Show();
            }
            // The sound needs a flash or a bullet effect to be present. A burst weapon marks it as
            // played, so five shots give one sound; other weapons sound on every such shot.
            if ((fireEffect != null || bulletEffect != null) && !(burst && sounded))
            {
                driver.PlayFireSound();
                sounded = true;
            }
            if (bulletEffect != null)
            {
                var target = driver.fireTarget + Vector3.UnitY * yOffset;
                // Without an end point the flight is measured from the warrior's own position.
                // This call comes before the particle's start lifetime is read below for the first
                // impact, so keep that order.
                bulletEffect.CalcLifetime(target, endPoint?.Position ?? driver.Transform.Position);
                bulletEffect.Transform.LookAt(target);
                bulletEffect.Show();
            }
            if (loops == 0)
            {
                // The first bullet's flight time offsets the whole row of impacts. With a 0.2 s
                // flight and three shots 0.5 s apart, shots fall at 0, 0.5 and 1 s and impacts at
                // 0.2, 0.7 and 1.2 s.
                float start = bulletEffect?.GetParticle() is { } ps ? ps.Main.StartLifetime.Constant : DefaultHitDelay;
                RunPersistent(driver, Hits(driver, own.hitClip, start, length, (int)loopCount));
            }
            yield return new WaitForSeconds(length);
            loops++;
        }
        fireEffect?.CleanUp();
        // The last shot's state length has already passed and is subtracted: lifetimes of 0.2 and
        // 1 s with a length of 0.5 s leave 0.7 s before clean-up.
        yield return new WaitForSeconds(CalcDelay());
        bulletEffect?.CleanUp();
        hitEffect?.CleanUp();
        FinishState(driver, stateHash);
    }

    IEnumerator Hits(AnimatedCharacter driver, Engine.Audio.AudioClip? clip, float start, float repeat, int times)
    {
        yield return new WaitForSeconds(start);
        for (int i = 0; i < times; i++)
        {
            hitEffect?.Show();
            if (clip != null && !driver.IsDestroyed) driver.PlaySound(clip);
            yield return new WaitForSeconds(repeat);
        }
    }

    /// <summary>How long the last bullet and its impact still show after the last shot's state length.</summary>
    public float CalcDelay() => MathF.Max(0f, Lifetime(bulletEffect) + Lifetime(hitEffect) - length);

    public override void OnStateIK(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (IsZero(lookAt)) return;
        animator.SetLookAtWeight(1f, 0.75f, 1f);
        animator.SetLookAtPosition(lookAt);
    }
}
