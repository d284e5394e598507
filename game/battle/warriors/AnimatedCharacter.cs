using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using ZR.Network;
using ZR.Pathfinding;
using ZR.Tech;

/// <summary>
/// The driver of a warrior's model: the one way the game sets its animator's parameters, fires triggers and
/// one-shots, keeps the left hand on the active weapon's grip, records the animation's velocity (the link
/// behaviours move the warrior by it), and reports the end of an action animation exactly once per subscription
/// through <see cref="onFinished"/>.
/// </summary>
public sealed partial class AnimatedCharacter : Component, IAnimatorMove, IAnimatorIK
{
    sealed class Shared
    {
        public GameRandom? rand;
    }

    static readonly WorldLocal<Shared> S = new(() => new Shared());

    /// <summary>The animation generator; none until start-up (or the first driver) creates it.</summary>
    public static GameRandom? rand => S.Value.rand;

    public Animator? anim;
    public AnimationFinishedDelegate? onFinished;
    public bool useIK = true;
    public Vector3 velocity;
    public NavGraphAgent? agent;
    public float agentCrawlSpeed = 4f;
    public float agentMoveSpeed = 9.75f;
    public float agentRunSpeed = 14.4f;
    public Vector3 fireTarget;
    public Vector3 fireTargetOriginal;
    public bool alerted;
    public object? overrideItemVisual;

    readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly List<string> _triggers = new();
    int _finishCount;

    /// <summary>Creates the clock-seeded animation generator of this world.</summary>
    public static void CreateRNG()
    {
        S.Value.rand = new GameRandom();
    }

    public static GameRandom GetRNG() => S.Value.rand ??= new GameRandom();

    /// <summary>Seeds the shared animation generator (the battle's seed + 5).</summary>
    public static void SeedRNG(int seed) => GetRNG().Seed = seed;

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        if (S.Value.rand == null) CreateRNG();
        RefreshAlertLayer();
    }

    protected override void Update()
    {
        if (agent == null) return;
        SetBool("moving", agent.velocity.Length() > 0.5f && agent.remainingDistance > agent.stoppingDistance);
    }

    Character? Warrior => GetComponentInParent<Character>();

    /// <summary>Whether an animator with a controller plays the model; without one no state ever ends an animation.</summary>
    public bool Animates => anim is { Controller: not null, IsActiveAndEnabled: true, IsDestroyed: false };

    /// <summary>Triggers fired so far, oldest first (what the animator was asked to play).</summary>
    public IReadOnlyList<string> Triggers => _triggers;

    /// <summary>How often <see cref="Finished"/> has run.</summary>
    public int FinishCount => _finishCount;

    // Parameters.

    bool Has(string name) => anim is { } a && a.Controller != null && a.HasParameter(name);

    public bool GetBool(string param) => Has(param) ? anim!.GetBool(param) : _bools.TryGetValue(param, out bool v) && v;

    public void SetBool(string param, bool value)
    {
        _bools[param] = value;
        if (Has(param)) anim!.SetBool(param, value);
    }

    public int GetInteger(string param) => Has(param) ? anim!.GetInteger(param) : _ints.GetValueOrDefault(param);

    public void SetInteger(string param, int value)
    {
        _ints[param] = value;
        if (Has(param)) anim!.SetInteger(param, value);
    }

    public float GetFloat(string param) => Has(param) ? anim!.GetFloat(param) : _floats.GetValueOrDefault(param);

    public void SetFloat(string param, float value)
    {
        _floats[param] = value;
        if (Has(param)) anim!.SetFloat(param, value);
    }

    public IdleState idleState
    {
        get => (IdleState)GetIdleState();
        set => SetIdleState(value);
    }

    public void SetIdleState(IdleState state) => SetInteger("idle_state", (int)state);

    public int GetIdleState() => GetInteger("idle_state");

    public void Running(bool value) => SetBool("run", value);

    public void SetTrigger(string trigger)
    {
        _triggers.Add(trigger);
        if (Has(trigger)) anim!.SetTrigger(trigger);
    }

    /// <summary>Fires the named trigger and then "one_shot".</summary>
    public void OneShot(string value)
    {
        SetTrigger(value);
        SetTrigger("one_shot");
    }

    public void PlayOneShot(string value) => OneShot(value);

    public bool HasStateTag(string tag) => anim is { Controller: not null } a && a.GetCurrentAnimatorStateInfo(0).IsTag(tag);

    public void TriggerTaunt()
    {
        SetInteger("tauntType", GetRNG().Range(0, 2));
        OneShot("taunt");
    }

    public void SetLayerWeight(string layerName, float weight)
    {
        if (string.IsNullOrEmpty(layerName) || anim is not { Controller: not null } a) return;
        int index = a.GetLayerIndex(layerName);
        if (index >= 0) a.SetLayerWeight(index, weight);
    }

    public void RefreshAlertLayer() => SetLayerWeight("alert", alerted ? 1f : 0f);

    /// <summary>Hands every waiting handler the end of the animation, once, in the order they were added.</summary>
    public void Finished()
    {
        var handlers = onFinished;
        onFinished = null;
        overrideItemVisual = null;
        _finishCount++;
        handlers?.Invoke();
    }

    /// <summary>Records the animation's velocity; the model itself is never moved by it.</summary>
    public void OnAnimatorMove()
    {
        if (anim != null) velocity = anim.Velocity;
    }

    /// <summary>The animator's velocity at the last root-motion update.</summary>
    public Vector3 GetVelocity() => velocity;

    /// <summary>The left hand on <see cref="leftTarget"/> (the active weapon's grip), or free; nothing while an attack drives it.</summary>
    public void OnAnimatorIK(int layerIndex)
    {
        if (anim == null || !useIK) return;
        var target = leftTarget is { IsDestroyed: false } t ? t : null;
        float weight = target != null ? 1f : 0f;
        anim.SetIKPositionWeight(AvatarIKGoal.LeftHand, weight);
        anim.SetIKRotationWeight(AvatarIKGoal.LeftHand, weight);
        if (target == null) return;
        anim.SetIKPosition(AvatarIKGoal.LeftHand, target.Position);
        anim.SetIKRotation(AvatarIKGoal.LeftHand, target.Rotation);
    }

    // Visibility.

    public void SetVisible(bool visible) => SetPartVisible(GameObject, visible);

    /// <summary>Every renderer below the part on or off, every particle system's object with it.</summary>
    public static void SetPartVisible(GameObject? part, bool visible) => WarriorFigure.SetPartVisible(part, visible);

    public void SetMaterialFloat(string propertyName, float value) => SetMaterialFloat(GameObject, propertyName, value);

    public void SetMaterialColor(string propertyName, Color color) => SetMaterialColor(GameObject, propertyName, color);

    /// <summary>The property on every renderer's own material below the part, inactive renderers included.</summary>
    public static void SetMaterialFloat(GameObject? part, string propertyName, float value) => WarriorFigure.SetMaterialFloat(part, propertyName, value);

    public static void SetMaterialColor(GameObject? part, string propertyName, Color color) => WarriorFigure.SetMaterialColor(part, propertyName, color);
}
