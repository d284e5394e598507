using Engine;

/// <summary>Whether the optional decorations of the scenery are made: map detail on, and not a low-end device.</summary>
public static class SceneryDetail
{
    /// <summary>Overrides the device check (tests, tools); null asks the device.</summary>
    public static bool? lowEndDevice;

    public static bool Allowed()
    {
        if (!Map.MAP_DETAIL_ENABLED) return false;
        if (lowEndDevice is bool set) return !set;
        try { return !DisableOnShaderTier1.IsLowEndDevice(); }
        catch (Exception) { return true; }
    }
}
