/*
 * Shows an item's effect and plays its sound once per state length, then finishes the state. Entry
 * on layer 0 resets the run, reads the settings of the held and override items, requests the
 * effect and starts Use. The effect arrives through a callback that fills fireEffect, which Use
 * tests on each pass.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;

/// <summary>
/// Using equipment (switching, throwing, an order): the item's effect at its end point and the equipment sound at
/// the state's pace, then "finish"; only the state marked final ends the action.
/// </summary>
public sealed class EquipmentBehaviour : ActionStateBehaviour
{
    public bool final { get; set; }

    int loopCount;
    int loops;
    float length;
    int stateHash;
    bool burst;
    Transform? endPoint;
    WeaponEffectBase? fireEffect;
    readonly float yOffset = EquipmentAimHeight;

    protected override bool Finishes => final;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (layerIndex != 0) return;
        burst = false;
        loopCount = 0;
        loops = 0;
        length = stateInfo.Length;
        stateHash = stateInfo.FullPathHash;
        fireEffect = null;
        if (Driver(animator) is not { } driver) return;
        var over = SettingsOf(driver.overrideItemVisual as GameObject);
        if (SettingsOf(driver.currentItemVisual) is not { } own)
        {
            GameDebug.LogWarning(string.Format("No effects setting found on: {0}", driver.currentItemVisual?.Name ?? "unknown item"));
            // Without settings on the held item Use is not started, so this run sends no finish of
            // its own.
            return;
        }
        endPoint = own.endPoint;
        // An override counts only with a positive amount: override 0 and own 3 give 3 passes.
        loopCount = over is { fireAmount: > 0 } ? over.fireAmount : own.fireAmount;
        burst = own.burst;
        EffectsManager.Instance?.Request(FireBehaviour.Pick(over?.fireEffect, own.fireEffect), fx =>
        {
            fireEffect = EffectOf(fx);
            if (fireEffect != null) AtMuzzle(fireEffect, endPoint);
        });
        RunPersistent(driver, Use(driver));
    }

    IEnumerator Use(AnimatedCharacter driver)
    {
        bool sounded = false;
        // Passes are timed even while the effect is missing. Three passes of 0.5 s start at 0, 0.5
        // and 1 s and finish at 1.5 s.
        while (loops < loopCount)
        {
            if (fireEffect != null)
            {
                fireEffect.LookAt(driver.fireTargetOriginal + Vector3.UnitY * yOffset);
                fireEffect.Show();
                // A burst item sounds only on the first pass that has an effect.
                if (!(burst && sounded)) driver.PlayEquipmentSound();
                sounded = true;
            }
            yield return new WaitForSeconds(length);
            loops++;
        }
        fireEffect?.CleanUp();
        FinishState(driver, stateHash);
    }
}
