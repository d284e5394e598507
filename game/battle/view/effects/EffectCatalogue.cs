using ZR.Util;

/// <summary>The effects manager's catalogue as content ("$type": "EffectCatalogue"): effect names and their bundles.</summary>
public sealed class EffectCatalogue : ContentObject
{
    public List<BundleEffect> effects = new();
}
