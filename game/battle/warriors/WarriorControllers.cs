using System.Collections.Concurrent;
using Engine.Animation;

/// <summary>
/// The animator controllers of the warrior rigs (content files "humanoid_controller" and "creature_controller",
/// built into the game), compiled once against the humanoid and link clips, and the behaviours and clip events they name.
/// </summary>
public static class WarriorControllers
{
    public const string Humanoid = "humanoid_controller";
    public const string Creature = "creature_controller";

    /// <summary>Clip events the warrior clips raise; the driver answers each.</summary>
    public static readonly string[] ClipEvents = { "FootstepLeft", "FootstepRight", "PlayFallSound", "PlaySoundFromWeapon", "HideItems", "ShowActiveItem" };

    static readonly ConcurrentDictionary<string, AnimatorController?> Cache = new(StringComparer.Ordinal);

    static readonly Lazy<ClipLibrary> SharedClips = new(() => HumanoidClips.CreateLibrary().AddRange(LinkClips.Assets().Concat(WeaponClips.Assets()).Concat(IdleClips.Assets()).Select(AnimationClip.FromAsset)));

    /// <summary>The clips the controllers play: the humanoid set, the link clips, the weapon holds and the idle variants.</summary>
    public static ClipLibrary Clips => SharedClips.Value;
    static int registered;

    /// <summary>Registers the warriors' state behaviours (once per process).</summary>
    public static void RegisterBehaviours()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        StateBehaviourRegistry.Register<FireBehaviour>();
        StateBehaviourRegistry.Register<FireRaiseBehaviour>();
        StateBehaviourRegistry.Register<FireLowerBehaviour>();
        StateBehaviourRegistry.Register<AttackBehavior>();
        StateBehaviourRegistry.Register<AttackBehaviorRaise>();
        StateBehaviourRegistry.Register<AttackBehaviorRecover>();
        StateBehaviourRegistry.Register<EquipmentBehaviour>();
        StateBehaviourRegistry.Register<GrappleBehaviour>();
        StateBehaviourRegistry.Register<CoverEnterBehaviour>();
        StateBehaviourRegistry.Register<CoverExitBehaviour>();
        StateBehaviourRegistry.Register<KnockbackBehaviour>();
        StateBehaviourRegistry.Register<DamageBehaviour>();
        StateBehaviourRegistry.Register<DamageExitBehaviour>();
        StateBehaviourRegistry.Register<IdleBehaviour>();
        StateBehaviourRegistry.Register<HiddenItemBehaviour>();
        StateBehaviourRegistry.Register<RestoreItemBehaviour>();
        StateBehaviourRegistry.Register<LinkAnimBehaviour>();
        StateBehaviourRegistry.Register<ClimbBehaviour>();
        StateBehaviourRegistry.Register<JumpBehaviour>();
        StateBehaviourRegistry.Register<FinishBehaviour>();
    }

    public static AnimatorController? For(WarriorType type) => Load(type == WarriorType.Creature ? Creature : Humanoid);

    /// <summary>The compiled controller of that resource; none (with a logged reason) when it is missing or does not compile.</summary>
    public static AnimatorController? Load(string name) => Cache.GetOrAdd(name, n =>
    {
        RegisterBehaviours();
        if (ReadText(n) is not { } json)
        {
            GameDebug.LogError("missing animator controller " + n);
            return null;
        }
        if (AnimatorController.TryFromJson(json, Clips, out var controller, out var errors)) return controller;
        GameDebug.LogError($"animator controller {n}: {string.Join("; ", errors)}");
        return null;
    });

    public static string? ReadText(string name)
    {
        using var stream = typeof(WarriorControllers).Assembly.GetManifestResourceStream(name);
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
