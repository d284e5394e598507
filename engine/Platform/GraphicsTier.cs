namespace Engine.Platform;

/// <summary>Coarse graphics capability: Tier1 is the lowest.</summary>
public enum GraphicsTier
{
    Tier1 = 0,
    Tier2 = 1,
    Tier3 = 2,
}
