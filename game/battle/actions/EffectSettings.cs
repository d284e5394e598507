using Engine;
using Engine.Audio;
using ZR.Util;

/// <summary>
/// The effects of a weapon model: what its shot, bullet and hit show and sound like, how many shots one firing loop
/// makes (the loop ends after them) and where the effect leaves the model. Filled from the pack's "effect_settings"
/// entry of the weapon's item type.
/// </summary>
public class EffectSettings : Component
{
    public const string Bundle = "battle";
    public const string ManifestName = "effect_settings";

    public string fireEffect = "";
    public string bulletEffect = "";
    public string hitEffect = "";
    public string hitFx = "";
    public int fireAmount = 1;
    public bool burst;
    public Transform? endPoint;
    public float upOffset;
    public float downOffset;

    /// <summary>The impact's clip: the battle sound named by <see cref="hitFx"/>; none when no sound has that name.</summary>
    public AudioClip? hitClip;

    /// <summary>The attach point of the model that effects leave from.</summary>
    public const string MuzzlePoint = "muzzle";

    public void Apply(EffectSettingsData data)
    {
        fireEffect = data.fireEffect;
        bulletEffect = data.bulletEffect;
        hitEffect = data.hitEffect;
        hitFx = data.hitFx;
        fireAmount = data.fireAmount;
        burst = data.burst;
        upOffset = data.upOffset;
        downOffset = data.downOffset;
        hitClip = string.IsNullOrEmpty(hitFx) ? null : GameSounds.Effects.FirstOrDefault(e => e.Clip.Name == hitFx)?.Clip;
    }

    /// <summary>Loads the three effects ahead, so that a shot never waits for them.</summary>
    protected override void Start()
    {
        if (EffectsManager.Instance is not { } manager) return;
        manager.Request(fireEffect, null);
        manager.Request(bulletEffect, null);
        manager.Request(hitEffect, null);
    }

    /// <summary>Adds the settings of an entry to a weapon model (melee settings for a melee weapon); none without an entry.</summary>
    public static EffectSettings? AddTo(GameObject model, EffectSettingsData? data)
    {
        if (data == null) return null;
        EffectSettings settings = data.melee ? model.AddComponent<MeleeEffectSettings>() : model.AddComponent<EffectSettings>();
        settings.Apply(data);
        settings.endPoint = EndPointOf(model);
        return settings;
    }

    /// <summary>The model's muzzle: its rig's attach point of that name (or a child so named), else the model itself.</summary>
    public static Transform EndPointOf(GameObject model) =>
        AnimatedCharacter.FindChild(model.Transform, Engine.Animation.ModelRig.AttachPrefix + MuzzlePoint)
        ?? AnimatedCharacter.FindChild(model.Transform, MuzzlePoint) ?? model.Transform;
}
