using Engine;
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
    }

    /// <summary>Adds the settings of the item's type to a weapon model (melee settings for a melee weapon); none without an entry.</summary>
    public static EffectSettings? AddTo(GameObject model, ItemData item, AssetManifest? manifest)
    {
        if (manifest?.GetEntry<EffectSettingsData>(item.type) is not { } data) return null;
        EffectSettings settings = data.melee ? model.AddComponent<MeleeEffectSettings>() : model.AddComponent<EffectSettings>();
        settings.Apply(data);
        return settings;
    }
}
