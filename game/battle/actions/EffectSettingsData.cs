using ZR.Util;

/// <summary>One entry of the "effect_settings" catalogue, named by the weapon's item type.</summary>
public sealed class EffectSettingsData : ContentObject
{
    public bool melee;
    public string fireEffect = "";
    public string bulletEffect = "";
    public string hitEffect = "";
    public string hitFx = "";
    public int fireAmount = 1;
    public bool burst;
    public float upOffset;
    public float downOffset;
}
