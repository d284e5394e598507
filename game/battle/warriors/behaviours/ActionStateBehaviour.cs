using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;

/// <summary>
/// Base of the warriors' state behaviours: the driver and warrior of the animator, the record being shown, and for
/// an action state of layer 0 the end of the waiting action's animation when the state is left.
/// </summary>
public abstract class ActionStateBehaviour : StateMachineBehaviour
{
    /// <summary>
    /// Height above an aimed ground point that shots fly to and effects face: a standing figure's chest. (Scaled to
    /// our figures, about 1.8 units tall; a bullet aimed higher would pass over the target's head.)
    /// </summary>
    public const float AimHeight = 1.4f;

    /// <summary>Height above the aimed point that used equipment faces, in the same proportion.</summary>
    public const float EquipmentAimHeight = 0.93f;

    /// <summary>Whether leaving this state on layer 0 finishes the action.</summary>
    protected virtual bool Finishes => true;

    protected static AnimatedCharacter? Driver(Animator animator) => animator.GetComponent<AnimatedCharacter>();

    protected static Character? Warrior(Animator animator) => animator.GetComponentInParent<Character>();

    /// <summary>The record the battle view shows (the test scenes' record without a battle).</summary>
    protected static ActionData? CurrentRecord() => BattleController.Instance?.GetView()?.currentAction ?? ActionData.currentAction;

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (layerIndex == 0 && Finishes) Driver(animator)?.Finished();
    }

    /// <summary>Runs on the persistent scheduler, so the routine outlives the state and the model; on the animator without one.</summary>
    protected static void RunPersistent(Component host, IEnumerator routine)
    {
        if (Scheduler.instance != null) Scheduler.StartRoutine(routine);
        else host.StartRoutine(routine);
    }

    /// <summary>The settings of a weapon model; none without a model or settings.</summary>
    protected static EffectSettings? SettingsOf(GameObject? model) =>
        model is { IsDestroyed: false } ? model.GetComponentInChildren<EffectSettings>(true) : null;

    /// <summary>The effect driver of a pooled effect object, or an error line and none.</summary>
    protected static WeaponEffectBase? EffectOf(GameObject? fx)
    {
        if (fx == null) return null;
        if (fx.GetComponentInChildren<WeaponEffectBase>(true) is { } e) return e;
        GameDebug.LogError(fx.Name + " has no effect script. Add one of the WeaponEffect__ scripts");
        return null;
    }

    /// <summary>A shot or equipment effect at the muzzle: parented to the end point at its local origin.</summary>
    protected static void AtMuzzle(WeaponEffectBase effect, Transform? endPoint)
    {
        effect.Transform.Position = Vector3.Zero;
        effect.Transform.SetParent(endPoint, false);
        effect.Transform.LocalRotation = Quaternion.Identity;
        effect.GameObject.SetActive(true);
    }

    /// <summary>The point the head turns to, or zero when the aimed point is within 0.1 of the model's height.</summary>
    protected static Vector3 HeadTarget(Animator animator, AnimatedCharacter driver, float upOffset, float downOffset)
    {
        float y = animator.Transform.Position.Y;
        var target = driver.fireTargetOriginal;
        if (MathF.Abs(y - target.Y) <= 0.1f) return Vector3.Zero;
        return target + Vector3.UnitY * (y < target.Y ? upOffset : downOffset);
    }

    /// <summary>Normalised time over the state's length in seconds (1 for a state of no length), as the weights ramp.</summary>
    protected static float Share(AnimatorStateInfo info) => info.Length > 0f ? info.NormalizedTime / info.Length : 1f;

    /// <summary>
    /// Fires "finish" while layer 0 still plays the state that asked for it; a state its own transitions already
    /// ended would otherwise leave the trigger set for the next state that tests it.
    /// </summary>
    protected static void FinishState(AnimatedCharacter driver, int stateHash)
    {
        if (driver.IsDestroyed || driver.anim is not { Controller: not null } a) return;
        if (a.GetCurrentAnimatorStateInfo(0).FullPathHash == stateHash) driver.SetTrigger("finish");
    }

    protected static bool IsZero(Vector3 v) => v.LengthSquared() < 1e-8f;

    /// <summary>The main particle system's constant start lifetime; 0 without an effect or particle system.</summary>
    protected static float Lifetime(WeaponEffectBase? effect) => effect?.GetParticle()?.Main.StartLifetime.Constant ?? 0f;
}
