using Engine;
using Engine.Platform;
using ZR.Platform;

/// <summary>Switches its decorative object off on low-end devices.</summary>
public sealed class DisableOnShaderTier1 : Component
{
    /// <summary>The lowest graphics tier on a device without instancing.</summary>
    public static bool IsLowEndDevice()
    {
        var platform = DevicePlatform.Current;
        return platform.Quality.ActiveTier == GraphicsTier.Tier1 && !platform.Device.Graphics.SupportsInstancing;
    }

    protected override void Awake()
    {
        if (IsLowEndDevice()) GameObject.SetActive(false);
    }
}
